namespace Strokeblade.Engine.Mediation;

/// <summary>How one scripted load ends.</summary>
public enum MediationLoadOutcome { Fill, NoFill, NetworkError }
