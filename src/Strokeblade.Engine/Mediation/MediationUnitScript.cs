namespace Strokeblade.Engine.Mediation;

/// <summary>
/// What a test or the services file scripts for one ad-unit id: the outcomes of its next loads (taken in order;
/// once used up the fill rate decides), how many of its next shows fail to display, and whether its rewarded
/// advertisement reports itself hidden before it grants the reward.
/// </summary>
public sealed class MediationUnitScript
{
    public Queue<MediationLoadOutcome> Loads { get; } = new();
    public int DisplayFailures { get; set; }
    public bool HiddenBeforeReward { get; set; }
}
