/*
 * Checks the fighter states as they run in a real fight: falling and landing, playing a skill,
 * flinching, and dying. Tests put a fighter into a state by hitting it, playing an ability or
 * calling ChangeState, then advance the fixture frame by frame and read speeds, times and the
 * state that follows. Time limits often allow an extra frame of 0.02 s, since states react on
 * steps. Many tests edit stateAsset or the fighter's health first, to remove clips or keep it
 * alive through several hits.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class StateTests
{
    /// <summary>
    /// Puts the player in the air and enters the fall directly. The fast fall is switched on in the
    /// callback, which runs before the entry, so the starting speed already reflects it when this
    /// returns.
    /// </summary>
    private static FallState Fall(FightFixture f, float height, bool boost, float baseVy = 0f)
    {
        f.Player.motor!.SetPosition(new Vector3(-0.8f, height, 0f));
        f.Player.motor.BaseVelocity = new Vector3(0f, baseVy, 0f);
        // Set by hand because the state is entered before the motor has stepped at the new height.
        f.Player.ground = false; // as the motor reports it in the coming step
        return f.Player.stateMachine!.ChangeState<FallState>(s => { if (boost) s.ActivateFastFall(); })!;
    }

    /// <summary>
    /// At 50 per second squared, each 0.02 s frame adds 1, so 13 frames take -12 to -25. That ends
    /// the boost; the next frame uses the normal fall, whose limit of 20 brings the speed back to
    /// -20, where it stays.
    /// </summary>
    [Fact]
    public void A_boosted_fall_starts_at_twelve_down_falls_at_fifty_to_twenty_five_then_at_twenty_five_to_twenty()
    {
        using var f = new FightFixture();
        var fall = Fall(f, 20f, boost: true);
        Assert.Equal(-12f, fall.VerticalSpeed, 3);
        for (int i = 1; i <= 13; i++)
        {
            f.Frames(1);
            Assert.Equal(-12f - i, fall.VerticalSpeed, 3);
        }
        f.Frames(1);
        Assert.Equal(-20f, fall.VerticalSpeed, 3);
        f.Frames(1);
        Assert.Equal(-20f, fall.VerticalSpeed, 3);
    }

    /// <summary>
    /// Standing still, rising at 3 and sinking at just 0.05 all start at -0.5, so upward speed is
    /// not carried into the fall.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-0.05f)]
    public void A_slow_or_rising_entry_starts_at_half_a_unit_down(float baseVy)
    {
        using var f = new FightFixture();
        Assert.Equal(-0.5f, Fall(f, 20f, boost: false, baseVy).VerticalSpeed, 3);
    }

    [Fact]
    public void Landing_with_a_clip_reaches_idle_at_the_clip_end_and_without_one_at_once()
    {
        using var f = new FightFixture();
        Fall(f, 0.6f, boost: false);
        Assert.True(f.Until(() => f.Player.animationPlayer!.CurrentState?.Clip.Name == FighterClips.Landing, 2f));
        float landed = f.Now;
        Assert.True(f.Until(() => f.Player.isIdle, 3f));
        // Compared to one decimal, which leaves room for the frames between the clip ending and
        // idle being seen.
        Assert.Equal(FighterClips.Get(FighterClips.Landing).Length, f.Now - landed, 1);

        // The same fighter falls again without a landing clip; one frame after touching ground it
        // must already be idle.
        f.Player.stateAsset!.Fall!.landingAnimation = null;
        Fall(f, 0.6f, boost: false);
        Assert.True(f.Until(() => f.Player.ground, 2f));
        f.Frames(1);
        Assert.True(f.Player.isIdle);
    }

    /// <summary>A skill whose runner counts its cancels.</summary>
    private sealed class Counted : Ability
    {
        public int Cancels;
        /// <summary>
        /// Wraps the real runner, so the skill behaves as usual while the cancels are counted on
        /// the ability that the test holds.
        /// </summary>
        public override IAbilityRunner CreateRunner(Character character, IReadOnlyList<Vector3> points) =>
            new Counting(this, base.CreateRunner(character, points));

        private sealed class Counting(Counted owner, IAbilityRunner inner) : IAbilityRunner
        {
            public bool Step(float dt) => inner.Step(dt);
            public void Cancel() { owner.Cancels++; inner.Cancel(); }
            public void UpdateAnimationTime(float t) => inner.UpdateAnimationTime(t);
        }
    }

    /// <summary>
    /// Fades in over zero seconds and ignores the opponent, so neither a blend nor a nearby enemy
    /// can shape when the skill ends. The tests set the path on the fighter through
    /// skillWorldInputs.
    /// </summary>
    private static Counted Skill(string clip, float speed, params Vector3[] path)
    {
        var s = new Counted { Name = "Counted", animation = new ClipTransition(FighterClips.Get(clip), 0f), moveSpeed = speed, stopNearEnemy = false };
        return s;
    }

    [Fact]
    public void A_clip_ending_mid_path_cuts_the_travel_once_where_the_fighter_stands()
    {
        using var f = new FightFixture();
        var skill = Skill("StraightPunch", 1f);
        // The path is 4.2 long and takes over four seconds at speed 1, but idle must come within
        // three, so the clip ends first.
        f.Player.skillWorldInputs = [new(-0.8f, 1f, 0f), new(-5f, 1f, 0f)];
        f.Player.PlayAbility(skill);
        Assert.True(f.Until(() => f.Player.isIdle, 3f));
        Assert.Equal(1, skill.Cancels);
        float x = f.Player.BodyPosition.X;
        // Stopping more than one unit short of the end proves that the path was cut, not
        // completed. The later check shows that no speed is left over.
        Assert.True(x > -5f + 1f);
        f.Seconds(0.3f);
        Assert.Equal(x, f.Player.BodyPosition.X, 3);
    }

    /// <summary>
    /// A looping clip gives no end to wait for, so the skill ends 0.05 s after the travel. With
    /// steps of 0.02 s, 0.04 is too early and the third step, at 0.06, is the first to qualify.
    /// </summary>
    [Fact]
    public void A_looping_clip_ends_the_skill_at_the_first_step_at_least_a_twentieth_after_the_travel()
    {
        using var f = new FightFixture();
        var skill = Skill(FighterClips.Idle, 6f);
        f.Player.skillWorldInputs = [new(-0.8f, 0f, 0f), new(-1.0f, 0f, 0f)];
        f.Player.PlayAbility(skill);
        var state = (AbilityState)f.Player.stateMachine!.CurrentState!;
        Assert.True(f.Until(() => state.MoveFinished, 1f));
        float travelled = f.Now;
        Assert.True(f.Until(() => f.Player.isIdle, 1f));
        Assert.Equal(0.06f, f.Now - travelled, 3); // the finish step runs before the clock of its frame moves on
    }

    [Fact]
    public void Without_a_skill_the_first_step_returns_to_idle()
    {
        using var f = new FightFixture();
        f.Player.stateMachine!.ChangeState<AbilityState>(s => s.SetAbility(null));
        f.Frames(1);
        Assert.True(f.Player.isIdle);
    }

    /// <summary>
    /// Both attempts fail, yet a single warning is logged. The path still runs to its end at -1.4,
    /// so a missing clip does not trap the fighter in the skill.
    /// </summary>
    [Fact]
    public void An_unplayable_animation_is_tried_once_more_then_warned_and_the_travel_ends_the_skill()
    {
        using var f = new FightFixture();
        var skill = new Ability { Name = "Broken", animation = new ClipTransition(null), stopNearEnemy = false };
        f.Player.skillWorldInputs = [new(-0.8f, 0f, 0f), new(-1.4f, 0f, 0f)];
        f.Player.PlayAbility(skill);
        Assert.True(f.Until(() => f.Player.isIdle, 2f));
        Assert.Single(f.Engine.Warnings, w => w == "AbilityState: Failed to play ability animation for 'Broken'.");
        Assert.Equal(-1.4f, f.Player.BodyPosition.X, 2);
    }

    /// <summary>
    /// Notes which state is current and what time it is when the skill ends, before the base class
    /// does its own work.
    /// </summary>
    private sealed class EndRecorder : Character
    {
        public string? StateAtEnd;
        public float EndAt;
        public override void OnEndSkill(GameData? data)
        {
            StateAtEnd = stateMachine!.CurrentState!.GetType().Name;
            EndAt = Time.GameTime;
            base.OnEndSkill(data);
        }
    }

    [Fact]
    public void A_grounded_finish_calls_the_end_of_skill_before_idle_and_records_the_finish_time()
    {
        using var f = new FightFixture();
        var go = new GameObject("Recorder");
        go.Transform.Position = new Vector3(-3f, 0f, 0f);
        var r = go.AddComponent<EndRecorder>();
        // Shares the player's state asset, so this handmade fighter runs the same states without
        // being part of the fixture's pair.
        r.stateAsset = f.Player.stateAsset;
        r.LoadLevel(f.Data, 50f, 0f, true);
        r.stateMachine!.ChangeState<IdleState>();
        f.Frames(2);
        r.PlayAbility(FightFixture.MadeSkill("Punch"));
        Assert.True(f.Until(() => r.isIdle, 3f));
        // Had the change to idle come first, the recorded name would be IdleState. The end time
        // must match exactly, so both come from the same frame.
        Assert.Equal(nameof(AbilityState), r.StateAtEnd);
        Assert.Equal(r.EndAt, r.lastAbilityEndTime);
        go.SetActive(false);
    }

    [Fact]
    public void An_airborne_finish_enters_the_boosted_fall()
    {
        using var f = new FightFixture();
        var skill = Skill("StraightPunch", 20f);
        // Rises 2.5 at speed 20, which takes about an eighth of a second, so the skill finishes in
        // the air.
        f.Player.skillWorldInputs = [new(-0.8f, 0f, 0f), new(-0.8f, 2.5f, 0f)];
        f.Player.PlayAbility(skill);
        Assert.True(f.Until(() => f.Player.stateMachine!.CurrentState is FallState, 3f));
        var fall = (FallState)f.Player.stateMachine!.CurrentState!;
        // Only a boosted entry can be this fast so soon: an unboosted one starts at -0.5 after a
        // rise and gains 0.5 a frame.
        Assert.True(fall.VerticalSpeed <= -12f);
    }

    [Fact]
    public void A_hit_clip_still_fading_in_when_the_hit_stop_ends_plays_on()
    {
        using var f = new FightFixture();
        var attack = f.Hit(f.Player, f.Enemy); // the hit clip starts at weight 0 and fades in
        EffectManager.PlayAttackEffect(f.Data, attack); // the hit-stop freezes the fade
        // Long enough for a clip frozen at weight 0 to be mistaken for a finished one, which would
        // end the flinch early.
        f.Seconds(0.12f);
        Assert.IsType<FlinchState>(f.Player.stateMachine!.CurrentState);
        Assert.True(f.Until(() => f.Player.isIdle, 2f));
    }

    /// <summary>
    /// Counts from the threshold upwards knock down, so 3 against 3 does and 1 against 3 does not.
    /// A threshold of 0 turns the rule off, even at 9.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(5, 3, true)]
    [InlineData(9, 0, false)]
    public void The_attackers_chain_count_knocks_down_from_the_threshold(int chain, int threshold, bool knocksDown)
    {
        using var f = new FightFixture();
        f.Player.stateAsset!.Flinch!.maxComboBeforeKnockdown = threshold;
        f.Enemy.combo = chain;
        f.Hit(f.Player, f.Enemy);
        Assert.Equal(knocksDown ? typeof(KnockdownState) : typeof(FlinchState), f.Player.stateMachine!.CurrentStateType);
    }

    [Fact]
    public void Without_a_hit_clip_the_stun_lasts_the_base_plus_the_bonus_per_chain_step()
    {
        using var f = new FightFixture();
        var s = f.Player.stateAsset!.Flinch!;
        s.hitAnimation = null;
        s.hitLegAnimation = null;
        // Raised above the chain count of 3, so the hit stays a flinch instead of becoming a
        // knockdown.
        s.maxComboBeforeKnockdown = 5;
        s.FallbackStunDuration = 0.25f;
        s.fallbackStunBonusPerHit = 0.1f;
        f.Enemy.combo = 3;
        f.Hit(f.Player, f.Enemy);
        var flinch = (FlinchState)f.Player.stateMachine!.CurrentState!;
        // The bonus counts the steps after the first: 0.25 + 0.1 × (3 - 1) = 0.45. The body is
        // limp meanwhile because there is no clip to show.
        Assert.Equal(0.45f, flinch.FallbackDuration, 4);
        Assert.True(f.Player.activeRagdoll!.ragdollEnabled);
        float start = f.Now;
        Assert.True(f.Until(() => f.Player.isIdle, 2f));
        Assert.InRange(f.Now - start, 0.45f, 0.47f);
    }

    [Fact]
    public void A_flinch_kept_alive_by_hits_ends_two_seconds_after_its_first_hit()
    {
        using var f = new FightFixture();
        var s = f.Player.stateAsset!.Flinch!;
        s.hitAnimation = null;
        s.hitLegAnimation = null;
        // A stun of 5 s, restarted by hits, would outlast the test, so an end near 2 s has to come
        // from the overall limit.
        s.FallbackStunDuration = 5f;
        f.Player.hp = f.Player.maxHp = 1000f;
        f.Hit(f.Player, f.Enemy, 1f);
        float start = f.Now;
        while (f.Player.stateMachine!.CurrentState is FlinchState && f.Now - start < 3f)
        {
            f.Seconds(0.3f);
            // Checked again after the wait, because a hit on a fighter that had already recovered
            // would start a new flinch and hide the end of the first.
            if (f.Player.stateMachine.CurrentState is FlinchState) f.Hit(f.Player, f.Enemy, 1f);
        }
        // The loop looks every 0.3 s, so the end can be noticed up to that much late.
        Assert.InRange(f.Now - start, 2f, 2.31f);
    }

    [Fact]
    public void Hits_of_one_attacker_within_the_window_count_up_and_another_attacker_restarts()
    {
        using var f = new FightFixture(enemyX: [0.8f, 2f]);
        var s = f.Player.stateAsset!.Flinch!;
        s.hitAnimation = null;
        s.hitLegAnimation = null;
        s.FallbackStunDuration = 5f;
        f.Player.hp = f.Player.maxHp = 1000f;
        f.Hit(f.Player, f.Enemy, 1f);
        var flinch = (FlinchState)f.Player.stateMachine!.CurrentState!;
        // A gap of 0.8 s still counts as a chain and gives 2, while the later gap of 1.2 s is too
        // long and starts again at 1.
        f.Seconds(0.8f);
        f.Hit(f.Player, f.Enemy, 1f);
        Assert.Equal(2, flinch.HitCount);
        f.Seconds(1.2f);
        f.Hit(f.Player, f.Enemy, 1f);
        Assert.Equal(1, flinch.HitCount);
        f.Frames(1);
        // Just one frame has passed, so time cannot explain the restart; the count would be 2 if
        // the attacker were ignored.
        f.Hit(f.Player, f.Data.enemies![1], 1f);
        Assert.Equal(1, flinch.HitCount);
    }

    /// <summary>
    /// Toes, foot, lower leg and upper leg count on either side of the body, but the hips, where
    /// the legs join, do not.
    /// </summary>
    [Theory]
    [InlineData(HumanBone.LeftToes, true)]
    [InlineData(HumanBone.RightFoot, true)]
    [InlineData(HumanBone.LeftLowerLeg, true)]
    [InlineData(HumanBone.RightUpperLeg, true)]
    [InlineData(HumanBone.Hips, false)]
    [InlineData(HumanBone.Chest, false)]
    public void A_leg_hit_is_a_hit_on_a_leg_bone(HumanBone bone, bool leg)
    {
        using var f = new FightFixture();
        var body = f.Player.activeRagdoll!.GetRealBoneTransform(bone)!.GameObject.GetComponent<Strokeblade.Engine.Physics.RigidBody>();
        Assert.Equal(leg, FlinchState.IsLegHit(new AttackData { toCharacter = f.Player, toHit = body }));
    }

    [Fact]
    public void A_water_death_goes_limp_at_once_and_a_normal_one_after_its_delay_with_the_killed_look_once()
    {
        using var f = new FightFixture(enemyX: [0.8f, 2f]);
        var water = f.Data.enemies![1];
        water.isWaterDeath = true;
        water.hp = 0;
        // Entered directly with health already at 0, so no hit or flinch comes before the death.
        water.stateMachine!.ChangeState<DeathState>();
        Assert.True(water.activeRagdoll!.ragdollEnabled);
        Assert.True(water.KilledVisualApplied);

        f.Hit(f.Enemy, f.Player, 1000f);
        float start = f.Now;
        // Right after the blow the body is still stiff; it goes limp 0.3 s later, and the range
        // allows for the frame on which that falls.
        Assert.False(f.Enemy.activeRagdoll!.ragdollEnabled);
        Assert.True(f.Until(() => f.Enemy.activeRagdoll.ragdollEnabled, 1f));
        Assert.InRange(f.Now - start, 0.3f, 0.33f);
        Assert.True(f.Enemy.KilledVisualApplied);
        Assert.All(f.Enemy.HumanoidRenderers!, r => Assert.Same(f.Enemy.humanoidKilledMaterial, r.Material));
    }
}
