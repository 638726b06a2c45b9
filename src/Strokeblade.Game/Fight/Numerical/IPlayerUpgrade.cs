namespace Strokeblade.Game.Fight.Numerical;

/// <summary>A row of an upgrade table: its level, the price in coins of reaching it, and the value it gives.</summary>
public interface IPlayerUpgrade
{
    int Level { get; }
    int Coin { get; }
    float Value { get; }
}

/// <summary>A table row keyed by level; the level lookups of <see cref="GameBalanceData"/> walk these.</summary>
public interface ILevelRecord
{
    int Level { get; }
}
