namespace Strokeblade.Engine.Mediation;

/// <summary>Where one ad unit of a full-screen format is: nothing asked, loading, loaded, last load failed, or on screen.</summary>
public enum MediationUnitState { Idle, Loading, Loaded, Failed, Showing }
