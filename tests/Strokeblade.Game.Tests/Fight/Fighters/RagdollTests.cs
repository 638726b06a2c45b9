/*
 * Checks how a fighter's ragdoll turns limp and stiff, recovers over time, maps bodies to bones,
 * swaps collision layers and follows its animation. Each test builds a FightFixture, takes
 * activeRagdoll from a fighter and either calls its methods directly or lets the fixture run
 * frames. The recovery timing tests call StepRecovery by hand, so the elapsed time is known
 * exactly. Drive values are read back through AllDrives, while the motion tests compare transforms
 * and rigid body velocities.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.Ragdoll;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class RagdollTests
{
    /// <summary>
    /// Reads the drive from each physics joint, so a ragdoll flag that changed without reaching the
    /// joints fails here. Force is compared to two decimals because values near 1000 leave a float
    /// less precision.
    /// </summary>
    private static void AllDrives(ActiveRagdoll r, JointDrive expected)
    {
        foreach (var j in r.ragdollJoints)
        {
            var d = j.joint!.SlerpDrive;
            Assert.Equal(expected.PositionSpring, d.PositionSpring, 3);
            Assert.Equal(expected.PositionDamper, d.PositionDamper, 3);
            Assert.Equal(expected.MaximumForce, d.MaximumForce, 2);
        }
    }

    /// <summary>
    /// Untuned settings give 50, 5 and 1000. The second fixture tunes them to 80, 8 and 500, so
    /// drives fixed in code would fail.
    /// </summary>
    [Fact]
    public void Stiff_drives_come_from_the_game_data_and_limp_ones_are_zero()
    {
        using (var f = new FightFixture())
        {
            var r = f.Player.activeRagdoll!;
            // Going limp first makes the next check prove that SetRagdoll(false) writes the stiff
            // drives, not that they were left over from setup.
            r.SetRagdoll(true);
            AllDrives(r, new JointDrive(0, 0, 0));
            r.SetRagdoll(false);
            AllDrives(r, new JointDrive(50, 5, 1000));
        }
        using (var f = new FightFixture(tune: k => (k.ragdollDriveSpring, k.ragdollDriveDamper, k.ragdollDriveMaxForce) = (80, 8, 500)))
        {
            f.Player.activeRagdoll!.SetRagdoll(false);
            AllDrives(f.Player.activeRagdoll, new JointDrive(80, 8, 500));
        }
    }

    [Fact]
    public void The_recovery_waits_its_delay_then_ramps_linearly_and_ends_stiff()
    {
        using var f = new FightFixture(tune: k => (k.ragdollRecoverDelay, k.ragdollRecoverDuration) = (0.5f, 0.6f));
        var r = f.Player.activeRagdoll!;
        r.SetRagdoll(true);
        r.StartGradualRecovery();
        // 0.125 is exact in binary, so the fourth step reaches the 0.5 s delay without rounding
        // drift.
        for (int i = 0; i < 3; i++) r.StepRecovery(0.125f); // 0.375 s
        AllDrives(r, new JointDrive(0, 0, 0));
        r.StepRecovery(0.125f); // 0.5 s: the ramp starts in this frame
        // The frame that reaches the delay counts in full towards the ramp: t is about 0.208,
        // giving a spring near 10.4, a damper near 1.04 and a force near 208.
        float t = 0.125f / 0.6f;
        AllDrives(r, new JointDrive(50 * t, 5 * t, 1000 * t));
        // Ramp time is now 0.5 s of 0.6 s, so the body still counts as a ragdoll. One more step
        // makes 0.625 s and ends the recovery at 1.0 s, earlier than delay plus ramp would
        // suggest.
        for (int i = 0; i < 3; i++) r.StepRecovery(0.125f); // 0.875 s
        Assert.True(r.ragdollEnabled);
        r.StepRecovery(0.125f); // 1.0 s
        Assert.False(r.ragdollEnabled);
        Assert.False(r.IsRecovering);
        AllDrives(r, new JointDrive(50, 5, 1000));
    }

    /// <summary>
    /// A negative delay still leaves the ramp to run. With a zero ramp, the frame that reaches the
    /// delay also ends the recovery, and a zero-length frame finishes nothing while a ramp remains.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.6f, 0.02f, false)]
    [InlineData(0.5f, 0f, 0.6f, true)]
    [InlineData(0f, 0f, 0.02f, true)]
    [InlineData(0f, 0.6f, 0f, false)]
    public void Edge_delays_ramps_and_frames(float delay, float ramp, float dt, bool stiffAfterOneFrame)
    {
        using var f = new FightFixture(tune: k => (k.ragdollRecoverDelay, k.ragdollRecoverDuration) = (delay, ramp));
        var r = f.Player.activeRagdoll!;
        r.SetRagdoll(true);
        r.StartGradualRecovery();
        r.StepRecovery(dt);
        Assert.Equal(!stiffAfterOneFrame, r.ragdollEnabled);
    }

    [Fact]
    public void Going_limp_cancels_a_recovery_so_a_corpse_stays_limp()
    {
        using var f = new FightFixture();
        var r = f.Enemy.activeRagdoll!;
        r.SetRagdoll(true);
        r.StartGradualRecovery();
        // The killing blow lands while a recovery is pending; a recovery that survived it would
        // stiffen the corpse during the next three seconds.
        f.Hit(f.Enemy, f.Player, 1000f);
        f.Seconds(3f);
        Assert.True(r.ragdollEnabled);
        Assert.False(r.IsRecovering);
    }

    [Fact]
    public void A_body_maps_its_own_bones_and_nothing_else()
    {
        using var f = new FightFixture();
        var r = f.Player.activeRagdoll!;
        var foot = r.GetRealBoneTransform(HumanBone.LeftFoot)!.GetComponent<RigidBody>();
        Assert.True(r.TryGetBodyBone(foot, out var bone));
        Assert.Equal(HumanBone.LeftFoot, bone);
        // The enemy's left foot is the same bone on another body, so the lookup must go by body
        // and not by bone. A miss also resets the out value, which still held LeftFoot from the
        // call before.
        Assert.False(r.TryGetBodyBone(f.Enemy.activeRagdoll!.GetRealBoneTransform(HumanBone.LeftFoot)!.GetComponent<RigidBody>(), out bone));
        Assert.Equal((HumanBone)0, bone);
        Assert.False(r.TryGetBodyBone(f.Player.humanoidRigidbody, out _));
    }

    /// <summary>
    /// The layer numbers are written out, so renumbering the layers breaks this test. The left hand
    /// is checked as well, to show that bones outside the list keep their layer.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 8)]
    [InlineData(false, 13, 9)]
    public void Attack_layers_go_on_the_listed_bones_and_back(bool player, int attack, int normal)
    {
        using var f = new FightFixture();
        var c = player ? (Strokeblade.Game.Fight.Characters.Character)f.Player : f.Enemy;
        var r = c.activeRagdoll!;
        var hand = r.joints[HumanBone.RightHand];
        r.SetAttackLayersForBones(player, [HumanBone.RightHand]);
        Assert.Equal(attack, hand.rigidbody!.GameObject.Layer);
        Assert.Equal(attack, hand.collider!.GameObject.Layer);
        Assert.Equal(normal, r.joints[HumanBone.LeftHand].rigidbody!.GameObject.Layer);
        r.SetNormalLayersForBones(player, [HumanBone.RightHand]);
        Assert.Equal(normal, hand.collider.GameObject.Layer);
    }

    [Fact]
    public void A_second_joint_for_one_bone_is_warned_about_and_the_first_kept()
    {
        using var f = new FightFixture();
        var r = f.Player.activeRagdoll!;
        var first = r.joints[HumanBone.Head];
        var extra = GameObject.Create("ExtraHead", r.Transform).AddComponent<ActiveRagdollJoint>();
        extra.targetBone = HumanBone.Head;
        // Appending puts the extra joint after the existing head joint, so the map must keep the
        // entry it met first when Initialize runs again.
        r.ragdollJoints = [.. r.ragdollJoints, extra];
        r.Initialize(f.Data);
        Assert.Same(first, r.joints[HumanBone.Head]);
        Assert.Single(f.Engine.Warnings, w => w.Contains("Head"));
    }

    [Fact]
    public void Stiff_bones_sit_on_the_animated_bones_after_every_step_of_a_clip()
    {
        using var f = new FightFixture();
        var p = f.Player;
        p.animationPlayer!.Play(FighterClips.Get("Hook"), 0f);
        var joints = p.activeRagdoll!.ragdollJoints;
        for (int step = 0; step < 30; step++)
        {
            // Targets are copied before the frame because the physics step uses the old pose;
            // reading them afterwards would compare the bones with a pose they have not been
            // driven to yet.
            var targets = joints.Select(j => (j.targetTransform!.Position, j.targetTransform.Rotation)).ToArray();
            f.Frames(1); // one physics step on the pose of the frame before, then the clip advances
            for (int i = 0; i < joints.Length; i++)
            {
                FightFixture.Near(targets[i].Position, joints[i].Transform.Position, 1e-3f);
                Assert.True(RagdollAngle(targets[i].Rotation, joints[i].Transform.Rotation) < 0.2f, $"{joints[i].targetBone} turned off its clip at step {step}");
            }
        }
    }

    /// <summary>
    /// Angle in degrees between two rotations. Abs treats q and -q as the same rotation, and Min
    /// stops rounding above 1 from making Acos return NaN. A quarter turn has a dot of about 0.707,
    /// which gives 2 × 45 = 90.
    /// </summary>
    private static float RagdollAngle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// Five stiff seconds give any velocity wrongly built up in the held bodies time to show. The
    /// fixed limit of 1 also catches the case where AnimatedVelocity itself is too large.
    /// </summary>
    [Fact]
    public void A_body_held_stiff_for_long_goes_limp_no_faster_than_its_animation()
    {
        using var f = new FightFixture();
        f.Seconds(5f);
        f.Player.activeRagdoll!.SetRagdoll(true);
        foreach (var j in f.Player.activeRagdoll.ragdollJoints)
            Assert.True(j.rigidbody!.Velocity.Length() <= j.AnimatedVelocity.Length() + 1e-3f, $"{j.targetBone} starts at {j.rigidbody.Velocity.Length():0.00}");
        Assert.All(f.Player.activeRagdoll.ragdollJoints, j => Assert.True(j.rigidbody!.Velocity.Length() < 1f));
    }

    [Fact]
    public void A_limp_body_drops_and_comes_to_rest_on_the_ground()
    {
        using var f = new FightFixture();
        f.Player.activeRagdoll!.SetRagdoll(true);
        f.Seconds(3f);
        foreach (var j in f.Player.activeRagdoll.ragdollJoints)
        {
            // Allows 5 hundredths of sinking below ground height 0, since resting contacts may
            // overlap slightly. The hips check at the end proves the body really fell instead of
            // hanging still.
            Assert.True(j.rigidbody!.Position.Y > -0.05f, $"{j.targetBone} sank to {j.rigidbody.Position.Y:0.00}");
            Assert.True(j.rigidbody.Velocity.Length() < 0.5f, $"{j.targetBone} still moves at {j.rigidbody.Velocity.Length():0.00}");
        }
        Assert.True(f.Player.activeRagdoll.joints[HumanBone.Hips].rigidbody!.Position.Y < 0.5f);
    }
}
