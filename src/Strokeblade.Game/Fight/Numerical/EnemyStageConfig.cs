namespace Strokeblade.Game.Fight.Numerical;

/// <summary>One row of the enemy stage table: every enemy's health and attack in a level, and the pattern they use.</summary>
public sealed class EnemyStageConfig : ILevelRecord
{
    public int level;
    public float hp;
    public float attack;
    public int combo;
    /// <summary>The <see cref="EnemyAttackPattern.name"/> the enemies use.</summary>
    public string? enemyAttackPattern;

    int ILevelRecord.Level => level;

    /// <summary>The pattern this row names, through the active game-data asset's tables; both counts are ignored.</summary>
    public EnemyAttackPattern? GetAttackPattern(int damageCount, int attackCount) =>
        Korvexa.Instance?.gameBalanceData?.GetEnemyAttackPattern(enemyAttackPattern);
}
