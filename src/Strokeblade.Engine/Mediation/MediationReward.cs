namespace Strokeblade.Engine.Mediation;

/// <summary>The reward a rewarded advertisement grants: a label and an amount.</summary>
public readonly record struct MediationReward(string Label, int Amount);
