namespace Strokeblade.Game.Fight.Numerical;

/// <summary>One row of the level table: the coins a cleared level pays.</summary>
public sealed class LevelConfig : ILevelRecord
{
    /// <summary>Level number, counted from 1.</summary>
    public int level;
    public int rewardCoin;

    int ILevelRecord.Level => level;
}
