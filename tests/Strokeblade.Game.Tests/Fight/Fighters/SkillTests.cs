/*
 * Checks how skills are chosen and chained, and how a fighter's skills, health and damage follow
 * the saved progress and balance tables. The selection tests call the static AbilitySystem methods
 * on handmade abilities and need no fight. The others build a FightFixture and set progress
 * through the static Korvexa values, either in the tune callback before the player is read or
 * later, followed by OnUpgrade.
 */
using System.Numerics;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Ability;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class SkillTests
{
    /// <summary>
    /// Both templates equal the stroke, so list order alone decides; swapping the list swaps the
    /// result. Null entries are skipped and an empty list gives null.
    /// </summary>
    [Fact]
    public void A_stroke_two_templates_accept_selects_the_earlier_skill()
    {
        List<Vector3> line = [new(0, 0, 0), new(0.5f, 0, 0), new(1, 0, 0), new(1.5f, 0, 0), new(2, 0, 0)];
        var first = new Ability { Name = "First", matchInputs = line };
        var second = new Ability { Name = "Second", matchInputs = line };
        Assert.Same(first, AbilitySystem.SearchAbility(line, [null, first, second]));
        Assert.Same(second, AbilitySystem.SearchAbility(line, [second, first]));
        Assert.Null(AbilitySystem.SearchAbility(line, []));
    }

    /// <summary>
    /// A leads to B and B back to A. Count 1 gives A and count 2 gives B; count 3 would return to
    /// A, so the walk stops at B. A skill without a follow-up answers for any higher count.
    /// </summary>
    [Fact]
    public void A_chain_that_loops_back_ends_before_repeating_and_a_missing_follow_up_ends_it()
    {
        var a = new Ability { Name = "A" };
        var b = new Ability { Name = "B", NextMove = a };
        a.NextMove = b;
        Assert.Same(a, AbilitySystem.ResolveChainedAbility(a, 1));
        Assert.Same(b, AbilitySystem.ResolveChainedAbility(a, 2));
        Assert.Same(b, AbilitySystem.ResolveChainedAbility(a, 3));
        var single = new Ability { Name = "S" };
        Assert.Same(single, AbilitySystem.ResolveChainedAbility(single, 5));
        Assert.Null(AbilitySystem.ResolveChainedAbility(null, 2));
    }

    [Fact]
    public void The_players_skills_are_the_saved_ones_then_the_one_being_earned()
    {
        using var f = new FightFixture(tune: k =>
        {
            // These are set inside tune so that they are in place when the player builds its skill
            // list. Reward index 1 adds FlyingKick after the saved names.
            Korvexa.SkillNames.Value = ["StraightPunch", "Hook"];
            Korvexa.SkillRewardIdx.Value = 1; // FlyingKick
        });
        Assert.Equal(["StraightPunch", "Hook", "FlyingKick"], f.Player.Abilities.Select(a => a.Name));
    }

    [Fact]
    public void Upgrades_refill_health_to_the_new_row_and_reach_the_next_hit()
    {
        using var f = new FightFixture();
        // The damage taken here shows that the upgrade refills health, not just raises the
        // maximum.
        f.Hit(f.Player, f.Enemy, 30f);
        Korvexa.PlayerHpLevel.Value = 2;
        Korvexa.PlayerAttackLevel.Value = 3;
        f.Player.OnUpgrade();
        var tables = Korvexa.Instance!.gameBalanceData!;
        float health = tables.GetPlayerHealthUpgrade(2)!.value;
        // Guards the test itself: if rows 1 and 2 held the same health, the checks below would
        // pass without any upgrade.
        Assert.NotEqual(tables.GetPlayerHealthUpgrade(1)!.value, health);
        Assert.Equal(health, f.Player.hp);
        Assert.Equal(health, f.Player.maxHp);
        Assert.Equal(tables.GetPlayerAttackUpgrade(3)!.value, f.Player.attackDamage);
    }

    [Fact]
    public void Clearing_the_level_hides_the_markers_and_empties_bones_and_targets()
    {
        using var f = new FightFixture();
        // A bone and a target are added first, so the zero counts afterwards prove that they were
        // cleared.
        f.Player.SetAttackBones([Strokeblade.Engine.Animation.HumanBone.RightHand]);
        f.Player.TryRegisterHitTarget(f.Enemy);
        f.Player.ClearLevel();
        Assert.All(f.Player.skillUis!, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(0, f.Player.GetActiveAttackBonesCount());
        Assert.Equal(0, f.Player.GetAlreadyHitTargetsCount());
        // The markers are hidden but the array keeps its four entries.
        Assert.Equal(4, f.Player.skillUis!.Length);
    }

    [Fact]
    public void An_empty_upgrade_table_is_reported_and_counts_as_zero()
    {
        using var f = new FightFixture(tune: k => k.gameBalanceData!.playerAttackUpgrades.Clear());
        Assert.Contains(f.Engine.Errors, e => e.Contains("PlayerAttackUpgrades"));
        Assert.Equal(0f, f.Player.attackDamage);
        f.Player.OnUpgrade();
        Assert.Equal(100f, f.Player.hp);
        // Nothing is asserted after this hit; the test passes if a blow of zero damage runs
        // without throwing.
        f.Hit(f.Enemy, f.Player, f.Player.attackDamage);
    }
}
