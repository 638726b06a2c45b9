namespace Strokeblade.Engine.Mediation;

/// <summary>A callback a test may fire by hand (<see cref="MediationScript.Fire"/>).</summary>
public enum MediationCallback { Loaded, LoadFailed, Displayed, DisplayFailed, Clicked, Hidden, RevenuePaid, ReceivedReward, Expanded, Collapsed }
