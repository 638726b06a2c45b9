/*
 * Exercises the rules of Character that player and enemies share: skill chains, damage scaling,
 * death, flashes, hit stop, knockback and the choice of whom to face, with the bone helpers and
 * hit boxes at the end. A test builds a FightFixture, sets fields or lands a blow with Hit (the
 * struck fighter first, then the attacker), and lets time pass with Frames or Seconds. Several
 * tests write timing fields directly, so that a window can be met or missed without playing it
 * out.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class CharacterTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so the chain is built from its
    /// end: with A first, its follow-up B would still be null.
    /// </summary>
    private static readonly Ability C = FightFixture.MadeSkill("C");
    private static readonly Ability B = FightFixture.MadeSkill("B", next: C);
    private static readonly Ability A = FightFixture.MadeSkill("A", next: B);

    /// <summary>
    /// A stroke 0.5 s after the last skill's end is inside the window: counter 1 becomes 2 and
    /// performs B, 2 becomes 3 and performs C. At 0.71 s the window has passed, so the counter
    /// starts over at 1 with A.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 1, "A")]
    [InlineData(5.5f, 5.0f, 1, 2, "B")]
    [InlineData(5.5f, 5.0f, 2, 3, "C")]
    [InlineData(5.71f, 5.0f, 1, 1, "A")]
    public void The_chain_rule_picks_the_follow_up_of_the_window(float input, float end, int combo, int n, string performed)
    {
        using var f = new FightFixture();
        var p = f.Player;
        p.lastInputStartTime = input;
        p.lastAbilityEndTime = end;
        p.combo = combo;
        p.PlayAbility(A);
        Assert.Equal(n, p.combo);
        Assert.Equal(performed, p.currentAbility!.Name);
    }

    [Fact]
    public void A_stroke_while_a_skill_runs_changes_only_the_chain_counter()
    {
        using var f = new FightFixture();
        var p = f.Player;
        p.PlayAbility(A);
        var state = p.stateMachine!.CurrentState;
        f.Frames(2);
        // The gap of 0.2 s is inside the window, so the counter goes from 1 to 2 although the
        // running skill is neither replaced nor restarted.
        p.lastAbilityEndTime = 1f;
        p.lastInputStartTime = 1.2f;
        p.PlayAbility(C);
        Assert.Equal(2, p.combo);
        Assert.Same(state, p.stateMachine.CurrentState);
        Assert.Equal("A", p.currentAbility!.Name);
    }

    [Fact]
    public void A_failed_change_to_the_ability_state_logs_and_keeps_the_counter()
    {
        using var f = new FightFixture();
        // This character has had no LoadLevel and no state asset, so the change of state cannot
        // succeed.
        var bare = new GameObject("Bare").AddComponent<Character>();
        bare.combo = 4;
        bare.PlayAbility(A);
        // The counter may move only together with a successful change; otherwise the next stroke
        // would continue a chain that was never performed.
        Assert.Equal(4, bare.combo);
        Assert.Contains("Failed to change to AbilityState", f.Engine.Errors);
    }

    /// <summary>
    /// The factor is the scale raised to the number of earlier hits, with 0.2 as its floor: 0.5
    /// gives 1, 0.5, 0.25, then 0.125, which is lifted to 0.2. A scale above 1 grows instead, 1.5 *
    /// 1.5 being 2.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 1f, 0.5f, 0.25f, 0.2f, 0.2f })]
    [InlineData(1.5f, new[] { 1f, 1.5f, 2.25f })]
    public void Consecutive_hits_of_one_attacker_scale_the_damage(float scale, float[] factors)
    {
        using var f = new FightFixture();
        var flinch = f.Player.stateAsset!.Flinch!;
        flinch.comboDamageScale = scale;
        flinch.comboDamageScaleMin = 0.2f;
        // Enough health that no hit of the series is cut short at zero, which would falsify the
        // measured loss.
        f.Player.hp = f.Player.maxHp = 1000f;
        foreach (float factor in factors)
        {
            float before = f.Player.hp;
            f.Hit(f.Player, f.Enemy, 10f);
            Assert.Equal(10f * factor, before - f.Player.hp, 3);
            // Five frames keep the next hit inside the window, so it counts as consecutive.
            f.Frames(5);
        }
    }

    [Fact]
    public void A_longer_gap_or_another_attacker_resets_the_incoming_combo()
    {
        using var f = new FightFixture(enemyX: [0.8f, 2f]);
        f.Player.stateAsset!.Flinch!.comboDamageScale = 0.5f;
        f.Player.hp = f.Player.maxHp = 1000f;
        f.Hit(f.Player, f.Enemy);
        f.Seconds(0.8f); // beyond the 0.7 s window
        f.Hit(f.Player, f.Enemy);
        // The count includes the current hit, so 1 means a fresh series.
        Assert.Equal(1, f.Player.IncomingComboCount);
        f.Frames(2);
        // Only two frames later, so time alone would continue the series; it is the change of
        // attacker that starts it over.
        f.Hit(f.Player, f.Data.enemies![1]);
        Assert.Equal(1, f.Player.IncomingComboCount);
    }

    [Fact]
    public void Negative_damage_deals_nothing_and_health_never_goes_below_zero()
    {
        using var f = new FightFixture();
        float hp = f.Player.hp;
        // A negative amount is treated as zero and does not heal.
        f.Hit(f.Player, f.Enemy, -50f);
        Assert.Equal(hp, f.Player.hp);
        f.Hit(f.Player, f.Enemy, hp * 10f);
        Assert.Equal(0f, f.Player.hp);
    }

    /// <summary>
    /// Notes which state the fighter is in at the moment of the call, and so shows whether a hook
    /// runs before or after the change to DeathState.
    /// </summary>
    private sealed class Recorder : Character
    {
        public readonly List<string> Calls = [];
        public override void OnDamaged(Strokeblade.Game.Fight.Mode.GameData? data, AttackData attack) =>
            Calls.Add("damaged:" + stateMachine!.CurrentState!.GetType().Name);
        public override void OnKilled(Strokeblade.Game.Fight.Mode.GameData? data, AttackData attack) =>
            Calls.Add("killed:" + stateMachine!.CurrentState!.GetType().Name);
    }

    [Fact]
    public void A_killing_hit_calls_the_hooks_before_the_death_and_a_dead_fighter_stays_dead()
    {
        using var f = new FightFixture();
        var go = new GameObject("Recorder");
        go.Transform.Position = new Vector3(3f, 0f, 0f);
        var r = go.AddComponent<Recorder>();
        r.stateAsset = f.Player.stateAsset;
        // Starts with 20 health, so the hit of 25 kills at once.
        r.LoadLevel(f.Data, 20f, 0f, false);
        r.stateMachine!.ChangeState<IdleState>();
        f.Hit(r, f.Player, 25f);
        Assert.Equal(["damaged:IdleState", "killed:IdleState"], r.Calls);
        Assert.True(r.IsDead);
        var death = r.stateMachine.CurrentState;
        f.Hit(r, f.Player, 5f);
        // A hit on the dead still reaches OnDamaged, now in DeathState, but not OnKilled a second
        // time; the same state object shows that the death is not restarted.
        Assert.Equal("damaged:DeathState", r.Calls[^1]);
        Assert.Equal(3, r.Calls.Count);
        Assert.Same(death, r.stateMachine.CurrentState);
        Assert.Equal(0f, r.hp);
    }

    [Fact]
    public void Two_flashes_one_frame_apart_end_on_the_living_materials()
    {
        using var f = new FightFixture();
        var renderers = f.Player.HumanoidRenderers!;
        var living = renderers.Select(r => r.Material).ToList();
        f.Player.StartDamageFlash(0.05f);
        f.Frames(1);
        // The second flash starts while the first still shows the killed material. If it took the
        // current materials as the ones to restore, the body would keep the killed look for good.
        f.Player.StartDamageFlash(0.05f);
        Assert.All(renderers, r => Assert.Same(f.Player.humanoidKilledMaterial, r.Material));
        f.Frames(5);
        Assert.Equal(living, renderers.Select(r => r.Material));
    }

    [Fact]
    public void A_death_during_a_flash_keeps_the_killed_look()
    {
        using var f = new FightFixture();
        f.Player.StartDamageFlash(0.5f);
        f.Player.ApplyKilledVisual();
        // Waits well past the flash's 0.5 s, so that its restoring of the living materials would
        // have shown by now.
        f.Seconds(1f);
        Assert.All(f.Player.HumanoidRenderers!, r => Assert.Same(f.Player.humanoidKilledMaterial, r.Material));
        Assert.False(f.Player.ui!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Knockback_goes_away_from_the_attacker_after_the_two_swapped_sides()
    {
        using var f = new FightFixture();
        // The enemy's motor walks past the player; both fighters' own objects stay where they were spawned.
        f.Enemy.locomotion!.MoveX(new Vector3(-2.5f, 0f, 0f));
        f.Frames(1);
        // The enemy's motor now stands to the player's left, so the push has to be to the right,
        // +3. Worked out from the objects' own positions, which still have the enemy on the right,
        // it would be -3.
        f.Player.ApplyDamageImpulse(new AttackData { fromCharacter = f.Enemy, knockbackSpeed = 3f, knockbackDuration = 0.2f });
        f.Player.locomotion!.TickFixed(0.02f);
        Assert.Equal(3f, f.Player.motor!.BaseVelocity.X, 3);
    }

    [Fact]
    public void A_shorter_hit_stop_keeps_the_longer_remaining_one_and_the_dead_take_none()
    {
        using var f = new FightFixture();
        f.Player.StartLocalHitStop(0.15f);
        f.Player.StartLocalHitStop(0.1f);
        // The longer of remaining and new time wins; the two are not added to 0.25.
        Assert.Equal(0.15f, f.Player.LocalHitStopRemaining, 4);
        // Far more than the enemy's health, so the hit stop asked for next meets a dead fighter.
        f.Hit(f.Enemy, f.Player, 1000f);
        f.Enemy.StartLocalHitStop(0.2f);
        Assert.Equal(0f, f.Enemy.LocalHitStopRemaining);
    }

    [Fact]
    public void During_hit_stop_the_states_are_frozen_and_the_effects_restored_afterwards()
    {
        using var f = new FightFixture();
        // A child of the player, so the hit stop finds it. The flag starts as false to tell a
        // restored value from one merely left on.
        var burst = GameObject.Create("Burst", f.Player.Transform).AddComponent<ParticleBurst>();
        burst.UseUnscaledTime = false;
        f.Player.locomotion!.ApplyImpulse(new Vector3(4f, 0f, 0f), 1f);
        f.Player.StartLocalHitStop(0.1f);
        Assert.Equal(0f, f.Player.animationPlayer!.Speed);
        Assert.True(burst.UseUnscaledTime);
        // The impulse of 4 would move the player in this step; the hit stop holds the velocity at
        // zero.
        f.Player.ManualFixedUpdate(f.Data);
        Assert.Equal(Vector3.Zero, f.Player.motor!.BaseVelocity);
        var flinchBefore = f.Player.stateMachine!.CurrentState;
        // Just past the 0.1 s of the hit stop, so speed and effects must be back to what they
        // were.
        f.Seconds(0.12f);
        Assert.Equal(1f, f.Player.animationPlayer.Speed);
        Assert.False(burst.UseUnscaledTime);
        Assert.Same(flinchBefore, f.Player.stateMachine.CurrentState);
    }

    [Fact]
    public void With_no_current_enemy_the_player_faces_the_first_of_two_equally_near()
    {
        // The two places lie 1.6 to either side of -0.8, so distance cannot decide and the order
        // in the list does.
        using var f = new FightFixture(enemyX: [0.8f, -2.4f]);
        f.Data.enemy = null;
        Assert.Same(f.Data.enemies![0].motor!.Transform, f.Player.GetFacingTarget(f.Data));
        // With the first enemy dead, the choice has to pass over it to the second.
        f.Data.enemies[0].hp = 0;
        f.Data.enemies[0].stateMachine!.ChangeState<DeathState>();
        Assert.Same(f.Data.enemies[1].motor!.Transform, f.Player.GetFacingTarget(f.Data));
    }

    [Fact]
    public void A_living_recent_attacker_is_faced_first_and_a_dead_one_is_not()
    {
        using var f = new FightFixture(enemyX: [0.8f, 2.4f]);
        var second = f.Data.enemies![1];
        // The farther enemy strikes, so recency has to outweigh distance here.
        f.Hit(f.Player, second, 1f);
        Assert.Same(second.motor!.Transform, f.Player.GetFacingTarget(f.Data));
        // After 1.6 s the attack no longer counts as recent, and the facing returns to the other
        // enemy.
        f.Seconds(1.6f);
        Assert.Same(f.Enemy.motor!.Transform, f.Player.GetFacingTarget(f.Data));
        // Strikes again to make the attack recent once more, so that only the death can rule this
        // attacker out.
        f.Hit(f.Player, second, 1f);
        second.stateMachine!.ChangeState<DeathState>();
        Assert.Same(f.Enemy.motor!.Transform, f.Player.GetFacingTarget(f.Data));
    }

    [Fact]
    public void GetBones_unions_in_first_seen_order_and_answers_a_new_array()
    {
        // The pair brings LeftHand a second time; it keeps its first place and only RightHand is
        // added, then Body gives Chest.
        Assert.Equal([HumanBone.LeftHand, HumanBone.RightHand, HumanBone.Chest],
            CharacterUtil.GetBones([BoneType.LeftHand, BoneType.LeftHand_RightHand, BoneType.Body]));
        Assert.Empty(CharacterUtil.GetBones((BoneType[]?)null));
        // A value outside the enum falls back to Chest.
        Assert.Equal([HumanBone.Chest], CharacterUtil.GetBones((BoneType)77));
        // A new array per call means that a caller changing its result does not affect another's.
        Assert.NotSame(CharacterUtil.GetBones(BoneType.All), CharacterUtil.GetBones(BoneType.All));
        // Asked for a single bone, a group has to settle on one: Hips for All, the left foot for
        // the pair of feet.
        Assert.Equal(HumanBone.Hips, CharacterUtil.GetBone(BoneType.All));
        Assert.Equal(HumanBone.LeftFoot, CharacterUtil.GetBone(BoneType.LeftFoot_RightFoot));
    }

    [Fact]
    public void A_hit_box_is_active_when_one_of_its_bones_is_an_attack_bone()
    {
        using var f = new FightFixture();
        var boxes = f.Player.hitBoxes!;
        var rightHand = boxes.Single(b => b.boneType == BoneType.RightHand);
        // No attack bones are set yet, so even a valid box is inactive.
        Assert.False(f.Player.IsHitBoxActive(rightHand));
        f.Player.SetAttackBones([HumanBone.RightHand]);
        Assert.True(f.Player.IsHitBoxActive(rightHand));
        Assert.False(f.Player.IsHitBoxActive(boxes.Single(b => b.boneType == BoneType.LeftHand)));
        // A null box is answered with false, not an exception.
        Assert.False(f.Player.IsHitBoxActive(null));
    }
}
