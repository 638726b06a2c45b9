namespace Strokeblade.Game.Fight.System;

/// <summary>
/// The attack queue of one fight: hits reported by the player's hit boxes and by the enemies', resolved by the level
/// one per frame, the player's oldest first.
/// </summary>
public sealed class BattleManager
{
    public readonly Queue<AttackData> playerAttacks = new();
    public readonly Queue<AttackData> enemyAttacks = new();

    public void EnqueuePlayerAttack(AttackData? attack)
    {
        if (attack != null) playerAttacks.Enqueue(attack);
    }

    public void EnqueueEnemyAttack(AttackData? attack)
    {
        if (attack != null) enemyAttacks.Enqueue(attack);
    }

    /// <summary>The oldest player hit, else the oldest enemy hit, else none.</summary>
    public AttackData? DequeueAttack()
    {
        if (playerAttacks.Count > 0) return playerAttacks.Dequeue();
        if (enemyAttacks.Count > 0) return enemyAttacks.Dequeue();
        return null;
    }

    public bool HasPendingAttacks => playerAttacks.Count > 0 || enemyAttacks.Count > 0;
    public int GetPlayerAttackCount() => playerAttacks.Count;
    public int GetEnemyAttackCount() => enemyAttacks.Count;
    public int GetTotalAttackCount() => playerAttacks.Count + enemyAttacks.Count;
    public void ClearAllAttacks()
    {
        playerAttacks.Clear();
        enemyAttacks.Clear();
    }
    public void ClearPlayerAttacks() => playerAttacks.Clear();
    public void ClearEnemyAttacks() => enemyAttacks.Clear();
}
