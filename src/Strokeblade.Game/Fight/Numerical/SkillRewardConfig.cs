namespace Strokeblade.Game.Fight.Numerical;

/// <summary>One earned skill, in the order rewards are earned, and the cleared levels it costs.</summary>
public sealed class SkillRewardConfig
{
    public string? skill;
    public int levelCost;
}
