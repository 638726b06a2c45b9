/*
 * Checks how a fighter's motor is moved, pushed, turned and kept on the ground. Where exact
 * numbers matter, the tests call the locomotion directly with a tick of 0.02 s and read the
 * position, velocity or rotation it leaves. The rest step the whole fight and watch ground contact
 * and states, because landing and falling come out of the motor and the state machine together.
 * Enemies are moved to 4 where they might get in the way.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Characters.Locomotion;
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class LocomotionTests
{
    /// <summary>The player with its capsule centred on the motor, so the motor stands 0.9 above the capsule's bottom.</summary>
    private static FightFixture Centred()
    {
        var f = new FightFixture();
        // Moves the motor point from the feet to the middle, so the offset to the capsule's bottom
        // becomes 0.9 and shows up in every clamped height.
        f.Player.humanoidCollider!.Center = Vector3.Zero;
        return f;
    }

    [Fact]
    public void A_move_is_raised_to_the_floor_keeps_its_z_and_a_higher_point_stays()
    {
        using var f = Centred();
        Assert.Equal(0.9f, f.Player.GetMotorToBottomOffset(), 3);
        f.Player.MoveXY(new Vector3(3f, -1f, 7f));
        // The lowest height is the floor, 0.2 above the ground, plus the 0.9 offset: 1.1. The
        // asked Z of 7 is dropped for the fighter's own 0.
        FightFixture.Near(new Vector3(3f, 1.1f, 0f), f.Player.BodyPosition);
        f.Player.MoveXY(new Vector3(3f, 2f, 7f));
        FightFixture.Near(new Vector3(3f, 2f, 0f), f.Player.BodyPosition);
    }

    [Fact]
    public void Without_ground_the_last_ground_is_used_and_never_known_ground_leaves_the_move_unclamped()
    {
        using var f = Centred();
        // There is no ground under X = 45, yet the height is still clamped to 1.1 from the last
        // ground found.
        f.Player.MoveXY(new Vector3(45f, -3f, 0f)); // beyond the ground box: the ground found before still counts
        FightFixture.Near(new Vector3(45f, 1.1f, 0f), f.Player.BodyPosition);
        // The last ground is remembered by each locomotion object, so a new one built out here
        // knows none and lets -3 through.
        var fresh = new MotorCharacterLocomotion(f.Player, f.Player.motor); // built where there is no ground
        fresh.MoveXY(new Vector3(46f, -3f, 0f));
        FightFixture.Near(new Vector3(46f, -3f, 0f), f.Player.BodyPosition);
    }

    [Fact]
    public void A_skill_point_on_the_floor_is_kept_for_its_step_and_a_push_outside_a_skill_settles_on_the_ground()
    {
        using var f = new FightFixture(enemyX: [4f]);
        var p = f.Player;
        // This capsule is not centred, so the floor height is 0.2 without the extra 0.9.
        p.MoveXY(new Vector3(-0.8f, 0f, 0f)); // raised to the floor, 0.2 above the ground
        f.Frames(1);
        Assert.Equal(0.2f, p.BodyPosition.Y, 3);
        Assert.True(p.ground);
        // The raised height holds only for the step that follows the move; with no new move the
        // fighter settles to 0.
        f.Frames(1); // no move in this step: back on the ground
        Assert.Equal(0f, p.BodyPosition.Y, 2);
        p.locomotion!.MoveX(new Vector3(-1f, 0f, 0f));
        f.Frames(1);
        Assert.Equal(0f, p.BodyPosition.Y, 2);
        Assert.Equal(-1f, p.BodyPosition.X, 3);
    }

    [Fact]
    public void A_limp_fighter_ignores_moves_but_not_its_yaw()
    {
        // Going limp hands the body to physics, so MoveXY, MoveX and MoveY must leave the position
        // alone, while SetYaw still works.
        using var f = new FightFixture();
        f.Player.activeRagdoll!.SetRagdoll(true);
        var at = f.Player.BodyPosition;
        f.Player.MoveXY(new Vector3(2f, 1f, 0f));
        f.Player.locomotion!.MoveX(new Vector3(2f, 0f, 0f));
        f.Player.locomotion.MoveY(Vector3.Zero, Vector3.One);
        Assert.Equal(at, f.Player.BodyPosition);
        f.Player.locomotion.SetYaw(-90f);
        // Angles read back from 0 to 360, so -90 shows as 270.
        Assert.Equal(270f, MathUtil.ToEuler(f.Player.motor!.TransientRotation).Y, 1);
    }

    /// <summary>
    /// Seven ticks make 0.14 s, still under 0.15; the eighth reaches 0.16 and clears the velocity.
    /// </summary>
    [Fact]
    public void An_impulse_of_fifteen_hundredths_runs_seven_ticks_of_two_hundredths_and_stops_at_the_eighth()
    {
        using var f = new FightFixture();
        var loco = f.Player.locomotion!;
        var v = new Vector3(3f, 0f, 0f);
        loco.ApplyImpulse(v, 0.15f);
        for (int i = 0; i < 7; i++) loco.TickFixed(0.02f);
        Assert.Equal(v, f.Player.motor!.BaseVelocity);
        loco.TickFixed(0.02f);
        Assert.Equal(Vector3.Zero, f.Player.motor.BaseVelocity);
        // A negative duration is already over, so the first tick clears it.
        loco.ApplyImpulse(v, -1f);
        loco.TickFixed(0.02f);
        Assert.Equal(Vector3.Zero, f.Player.motor.BaseVelocity);
    }

    private static float Yaw(Quaternion q) => MathUtil.ToEuler(q).Y;

    [Fact]
    public void Idle_turns_at_720_a_second_a_skill_at_1440_for_its_first_window_then_snaps()
    {
        using var f = new FightFixture();
        var p = f.Player;
        var controller = (MotorCharacterLocomotion)p.locomotion!;
        p.direction = -1;
        var q = MathUtil.Euler(0f, 90f, 0f);
        var start = q;
        controller.UpdateRotation(ref q, 0.02f);
        // 720 degrees a second for 0.02 s is 14.4. From 90 to -90 is exactly half a turn, so the
        // size of the step is checked and not its side.
        Assert.Equal(14.4f, MathUtil.Angle(start, q), 2);

        p.PlayAbility(FightFixture.MadeSkill("Turn"));
        p.direction = -1;
        // Back to 90, so the skill's step of 1440 * 0.02 = 28.8 is measured from the same start.
        q = MathUtil.Euler(0f, 90f, 0f);
        controller.UpdateRotation(ref q, 0.02f);
        Assert.Equal(28.8f, MathUtil.Angle(start, q), 2);
        // Seven frames carry the skill past its first window, after which one call goes all the
        // way to 270.
        f.Seconds(0.14f);
        p.direction = -1;
        controller.UpdateRotation(ref q, 0.02f);
        Assert.Equal(270f, Yaw(q), 2);
    }

    /// <summary>
    /// The target -90 is the same as 270, which is 100 degrees up from 170 but 260 down. One step
    /// therefore gives 170 + 14.4 = 184.4; the long way would give 155.6.
    /// </summary>
    [Fact]
    public void A_turn_from_170_toward_minus_90_goes_the_short_way_through_180()
    {
        using var f = new FightFixture();
        f.Player.direction = -1;
        var q = MathUtil.Euler(0f, 170f, 0f);
        ((MotorCharacterLocomotion)f.Player.locomotion!).UpdateRotation(ref q, 0.02f);
        Assert.Equal(184.4f, Yaw(q), 2);
    }

    [Fact]
    public void A_fighter_in_hit_stop_gets_no_velocity_from_its_knockback()
    {
        using var f = new FightFixture();
        var controller = (MotorCharacterLocomotion)f.Player.locomotion!;
        controller.ApplyImpulse(new Vector3(5f, 0f, 0f), 1f);
        f.Player.StartLocalHitStop(0.2f);
        var v = new Vector3(1f, 1f, 0f);
        // The incoming velocity is overwritten, not added to, so (1, 1, 0) must become zero.
        controller.UpdateVelocity(ref v, 0.02f);
        Assert.Equal(Vector3.Zero, v);
        f.Player.CancelLocalHitStop();
        // Hit stop only holds the impulse back; once it is cancelled the full 5 comes through.
        controller.UpdateVelocity(ref v, 0.02f);
        Assert.Equal(new Vector3(5f, 0f, 0f), v);
    }

    [Fact]
    public void Fighters_stand_grounded_from_the_start_and_never_fall_at_load()
    {
        using var f = new FightFixture();
        Assert.True(f.Player.ground);
        // Checked on every frame, because a fall lasting a single frame would be missed by a look
        // at the end.
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            Assert.IsNotType<FallState>(f.Player.stateMachine!.CurrentState);
            Assert.IsNotType<FallState>(f.Enemy.stateMachine!.CurrentState);
        }
    }

    [Fact]
    public void The_flying_kick_takes_off_and_ends_through_the_boosted_fall()
    {
        using var f = new FightFixture(enemyX: [4f]);
        var p = f.Player;
        var kick = f.Skill("FlyingKick");
        // Spread into a new list, so the running skill does not share the asset's own points.
        p.skillWorldInputs = [.. kick.matchInputs!];
        p.PlayAbility(kick);
        bool airborne = false, boosted = false;
        // Allows 3 s, but leaves as soon as the boosted fall has been seen and the player is idle
        // again.
        for (int i = 0; i < 150 && !(boosted && p.isIdle); i++)
        {
            f.Frames(1);
            // Both flags latch, since each condition holds for only part of the kick.
            airborne |= p.abilityRunning && !p.ground;
            boosted |= p.stateMachine!.CurrentState is FallState { FastFallActive: true };
        }
        Assert.True(airborne, "the kick never left the ground");
        Assert.True(boosted, "the kick did not end in the boosted fall");
        Assert.True(p.isIdle);
        Assert.True(p.ground);
    }

    [Fact]
    public void A_ground_level_skill_stays_on_the_ground_and_ends_in_idle()
    {
        using var f = new FightFixture(enemyX: [4f]);
        var p = f.Player;
        var punch = f.Skill("StraightPunch");
        p.skillWorldInputs = [.. punch.matchInputs!];
        p.PlayAbility(punch);
        Assert.True(f.Until(() => !p.abilityRunning, 3f));
        // Read on the very frame the skill ends, so no fall may come between the punch and idle.
        Assert.True(p.isIdle);
    }
}
