namespace Strokeblade.Engine.Mediation;

/// <summary>Where a banner sits in the window.</summary>
public enum MediationBannerPosition { BottomCenter, TopCenter }
