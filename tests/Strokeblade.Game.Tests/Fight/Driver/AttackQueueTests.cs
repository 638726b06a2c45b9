/*
 * Checks the order in which queued hits leave the battle's queue and what its clear methods
 * remove. The first test lets a level fixture resolve one hit a frame and reads the order from the
 * fighters' hp; the second uses a bare BattleManager and takes the hits out by hand.
 */
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>The fight's attack queue as the level resolves it: one hit a frame, the player's before the enemies', oldest first.</summary>
public sealed class AttackQueueTests
{
    [Fact]
    public void The_players_hits_are_resolved_first_oldest_first_and_the_enemys_after_them()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f));
        var enemy = f.Enemies[0];
        // Far more hp than the 12 damage queued, so no fighter is defeated midway.
        enemy.hp = enemy.maxHp = 1000f;
        f.Player.hp = f.Player.maxHp = 1000f;
        var battle = f.Data.Battle!;
        // Queued first on purpose: in plain arrival order the player would drop to 993 in the
        // first frame.
        battle.EnqueueEnemyAttack(new AttackData { fromCharacter = enemy, toCharacter = f.Player, damage = 7f });
        battle.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = enemy, damage = 2f });
        battle.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = enemy, damage = 3f });
        Assert.Equal((2, 1, 3), (battle.GetPlayerAttackCount(), battle.GetEnemyAttackCount(), battle.GetTotalAttackCount()));

        var seen = new List<(float Enemy, float Player)>();
        // The damages differ, so the hp tells which hit was resolved: 2 gives 998, 3 gives 995,
        // then 7 takes the player to 993.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(battle.HasPendingAttacks);
            f.Frames(1);
            seen.Add((enemy.hp, f.Player.hp));
        }
        Assert.Equal([(998f, 1000f), (995f, 1000f), (995f, 993f)], seen);
        Assert.False(battle.HasPendingAttacks);
        Assert.Null(battle.DequeueAttack());
    }

    [Fact]
    public void A_missing_hit_is_not_queued_and_each_clear_empties_its_own_side()
    {
        var battle = new BattleManager();
        battle.EnqueuePlayerAttack(null);
        battle.EnqueueEnemyAttack(null);
        Assert.False(battle.HasPendingAttacks);

        // Empty hits are enough, as they are told apart by reference.
        var player = new AttackData();
        var enemy = new AttackData();
        battle.EnqueuePlayerAttack(player);
        battle.EnqueueEnemyAttack(enemy);
        battle.ClearPlayerAttacks();
        Assert.True(battle.HasPendingAttacks);
        // Taking this hit out also leaves the queue empty for the next round.
        Assert.Same(enemy, battle.DequeueAttack());

        battle.EnqueuePlayerAttack(player);
        battle.EnqueueEnemyAttack(enemy);
        battle.ClearEnemyAttacks();
        Assert.Same(player, battle.DequeueAttack());
        // The player's hit would come out first even without the clear, so it is the empty queue
        // that proves the enemy's hit was removed.
        Assert.False(battle.HasPendingAttacks);

        battle.EnqueuePlayerAttack(player);
        battle.EnqueueEnemyAttack(enemy);
        battle.ClearAllAttacks();
        Assert.Equal(0, battle.GetTotalAttackCount());
    }
}
