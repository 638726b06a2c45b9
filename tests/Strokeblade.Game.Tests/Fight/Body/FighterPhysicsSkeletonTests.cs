/*
 * Checks the fighter's physics skeleton: a second set of bones, each a rigidbody with a collider
 * and a joint, beside the animated ones. The first tests examine how it is built, and the next
 * ones compare it with the animation, by a ray at the striking limb and by the joint limits over
 * the clips. The last ones simulate it, with and without gravity. Tests that simulate or need
 * physics bones placed use RagdollFixture: pose or place the bones, set the joint targets, then
 * simulate. BodyFixture alone serves the others.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Body;

public sealed class FighterPhysicsSkeletonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_bone_has_its_own_body_collider_and_joint_to_its_parent_bone(bool isPlayer)
    {
        using var f = new BodyFixture();
        // The fixture supplies the engine; a further body is built here so that the player and
        // enemy layers can both be checked.
        var root = new GameObject(isPlayer ? "Player" : "Enemy");
        var rig = FighterBody.Build(root, FighterLook.Player, isPlayer);
        // Comparing the sorted list with all enum values shows that there is exactly one physics
        // bone per HumanBone, with none missing or doubled.
        Assert.Equal(Enum.GetValues<HumanBone>(), rig.PhysicsBones.Select(b => b.Bone).Order());
        foreach (var b in rig.PhysicsBones)
        {
            Assert.NotSame(b.Animated, b.Transform);
            Assert.Same(rig.GetAnimatedBone(b.Bone), b.Animated);
            // Physics bones are siblings under one root and not nested like the animated ones, so
            // only the joints link them to each other.
            Assert.Same(rig.PhysicsRoot.Transform, b.Transform.Parent);
            Assert.Equal(b.Bone.ToString(), b.Transform.GameObject.Name);
            Assert.False(b.Body.IsKinematic);
            Assert.Same(b.Body, b.Collider.AttachedRigidbody);
            Assert.False(b.Collider.IsTrigger);
            Assert.Same(b.Transform.GameObject, b.Joint.GameObject);
            var parent = FighterSkeleton.Layout(b.Bone).Parent;
            // A bone without a parent, the hips, is joined to the humanoid body; the others are
            // joined to their parent's physics body.
            Assert.Same(parent is { } p ? rig.GetPhysicsBone(p)!.Body : rig.HumanoidBody, b.Joint.ConnectedBody);
            Assert.Equal(FighterPhysicsSkeleton.FullDrive, b.Joint.SlerpDrive);
            Assert.Equal(LayerData.Puppet(isPlayer), b.Transform.GameObject.Layer);
        }
        Assert.InRange(rig.PhysicsBones.Sum(b => b.Body.Mass), 60f, 70f);
        Assert.Empty(rig.PhysicsRoot.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(LayerData.Humanoid(isPlayer), rig.HumanoidBody.GameObject.Layer);
        Assert.All(rig.AnimatedBones.Values, t => Assert.Equal(LayerData.Humanoid(isPlayer), t.GameObject.Layer));
    }

    /// <summary>
    /// The humanoid body is kinematic, so forces on the ragdoll cannot drag it along. It carries
    /// both the standing capsule and the animated body, and it is the fixed end of the hips' joint.
    /// </summary>
    [Fact]
    public void The_hips_hang_on_the_kinematic_humanoid_body_that_carries_the_standing_capsule()
    {
        using var f = new BodyFixture();
        var rig = f.Rig;
        Assert.Same(rig.HumanoidBody, rig.GetPhysicsBone(HumanBone.Hips)!.Joint.ConnectedBody);
        Assert.True(rig.HumanoidBody.IsKinematic);
        Assert.Same(rig.HumanoidBody, rig.HumanoidCollider.AttachedRigidbody);
        Assert.Same(rig.HumanoidBody.GameObject, rig.HumanoidCollider.GameObject);
        Assert.Same(rig.HumanoidBody.Transform, rig.AnimatedRoot.Transform.Parent); // the animated body moves with it
        var bounds = rig.HumanoidCollider.Bounds;
        Assert.Equal(0f, bounds.Min.Y, 3);
        Assert.Equal(FighterBody.HumanoidHeight, bounds.Max.Y, 3);
    }

    /// <summary>
    /// At each move's strike, a ray sent back at the body from ahead, at the height of each striking joint, first meets
    /// a part that ends or starts at that joint (shin or foot at the ankle, forearm or upper arm at the elbow, the fist),
    /// no nearer to the body than the animated joint: limbs reach as far as they are drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_striking_limb_is_the_first_thing_met_from_ahead_at_its_reach(string move, HumanBone striker)
    {
        using var f = new RagdollFixture();
        var m = Array.Find(FighterClips.Moves, x => x.Clip == move)!;
        f.PlacePhysicsBones(FighterClips.Get(move), m.StrikeTime);
        var at = f.Rig.GetAnimatedBone(striker)!.Position; // the body faces +x
        var chest = f.Rig.GetAnimatedBone(HumanBone.Chest)!.Position;
        Assert.True(at.X - chest.X > 0.25f, $"{move}: {striker} strikes {at.X - chest.X:0.00} ahead of the chest");
        // Only the player's puppet layer is hit, which keeps the standing capsule on the humanoid
        // layer from stopping the ray first.
        int mask = 1 << LayerData.playerPuppet;
        // Starts 3 units ahead of the chest and runs 5 units back along -x, so it ends 2 units
        // behind the chest and cannot fall short of the body.
        Assert.True(Physics.Raycast(new Vector3(chest.X + 3f, at.Y, at.Z), -Vector3.UnitX, out var hit, 5f, mask));
        var bone = f.Rig.PhysicsBones.First(b => b.Collider == hit.Collider).Bone;
        Assert.True(LimbEnd(striker).Contains(bone), $"{move}: met {bone} first");
        Assert.True(hit.Point.X >= at.X - 0.01f, $"{move}: met at {hit.Point.X:0.00}, the limb is at {at.X:0.00}");
    }

    /// <summary>
    /// Gives one row per move and striker, so a move that strikes with two bones is tested twice.
    /// </summary>
    public static TheoryData<string, HumanBone> Strikes()
    {
        var data = new TheoryData<string, HumanBone>();
        foreach (var m in FighterClips.Moves)
            foreach (var s in m.Strikers)
                data.Add(m.Clip, s);
        return data;
    }

    /// <summary>
    /// The parts that meet at the striking joint: the bone itself, its parent and its direct
    /// children. A striker needs a parent, so the hips would throw here.
    /// </summary>
    private static HumanBone[] LimbEnd(HumanBone striker) =>
    [
        striker,
        FighterSkeleton.Layout(striker).Parent!.Value,
        .. FighterSkeleton.Bones.Where(b => b.Parent == striker).Select(b => b.Bone),
    ];

    [Fact]
    public void Every_clip_pose_lies_inside_the_joint_swing_limits()
    {
        using var f = new BodyFixture();
        foreach (var (name, clip) in FighterClips.All)
            for (int i = 0; i <= 40; i++)
            {
                // Samples each clip at 41 evenly spaced times, both ends included.
                f.Pose(clip, i / 40f);
                foreach (var b in f.Rig.PhysicsBones)
                {
                    if (!b.Joint.LimitSwing) continue;
                    // Uses the same parent that the joint connects to: the humanoid body for the
                    // hips, the animated parent bone for the rest.
                    var parent = b.Bone == HumanBone.Hips ? f.Rig.HumanoidBody.Transform : b.Animated.Parent!;
                    var local = Quaternion.Conjugate(parent.Rotation) * b.Animated.Rotation;
                    var axis = Vector3.Normalize(b.Joint.Axis);
                    // Swing is the angle by which the local rotation tilts the joint's axis. A
                    // pure twist about the axis leaves it in place and counts as 0, while a
                    // quarter turn across it gives a dot product of 0 and so 90 degrees. The clamp
                    // is needed because rounding can push the dot product just past 1, where Acos
                    // returns NaN and the comparison below would fail.
                    float swing = MathF.Acos(Math.Clamp(Vector3.Dot(axis, Vector3.Transform(axis, local)), -1f, 1f)) * MathUtil.Rad2Deg;
                    Assert.True(swing <= b.Joint.SwingLimit, $"{name} at {i / 40f:0.00}: {b.Bone} swings {swing:0.0} > {b.Joint.SwingLimit}");
                }
            }
    }

    /// <summary>
    /// Without gravity the full drive alone turns the body from its rest pose into the idle pose and holds it: this
    /// checks each joint's frame and target. (Under gravity 50 N·m per radian cannot carry a 65 kg body; a stiff
    /// body is held on its animated bones by placing them every step.)
    /// </summary>
    [Fact]
    public void With_full_drive_the_body_turns_into_the_targeted_idle_pose_and_holds_it()
    {
        using var f = new RagdollFixture();
        Physics.Gravity = Vector3.Zero;
        f.Body.Pose(FighterClips.Get(FighterClips.Idle), 0f); // physics bones stay in the rest pose they were built in
        // Proves that the body starts far from the target, so the small angles later come from the
        // drive and not from the starting pose.
        Assert.True(f.WorstAngle(out _) > 60f);
        f.TargetAnimatedPose();
        f.Simulate(1f);
        // After one second to settle, 50 further steps are checked one by one, so a body that
        // swings through the pose without holding it fails.
        for (int i = 0; i < 50; i++)
        {
            f.Simulate(RagdollFixture.Dt);
            Assert.True(f.WorstAngle(out var bone) < 3f, $"{bone} is {f.WorstAngle(out _):0.0} degrees off at {1f + (i + 1) * RagdollFixture.Dt:0.00} s");
        }
    }

    /// <summary>
    /// Both cases must collapse: with the drive off, and with the full drive, which is too weak to
    /// carry the body's weight.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_idle_pose_under_gravity_the_body_settles_in_bounds(bool limp)
    {
        using var f = new RagdollFixture();
        // The physics bones start on the idle pose and the targets match it, so what follows is
        // caused by gravity and not by a jump towards the pose.
        f.PlacePhysicsBones(FighterClips.Get(FighterClips.Idle), 0f);
        f.TargetAnimatedPose();
        f.SetDrive(limp ? JointDrive.Off : FighterPhysicsSkeleton.FullDrive);
        float headStart = f.Rig.GetPhysicsBone(HumanBone.Head)!.Body.Position.Y;
        f.Simulate(3f);
        var hips = f.Rig.GetPhysicsBone(HumanBone.Hips)!.Body.Position;
        foreach (var b in f.Rig.PhysicsBones)
        {
            var p = b.Body.Position;
            // NaN in any one component makes the sum NaN, so one test covers all three.
            Assert.False(float.IsNaN(p.X + p.Y + p.Z), $"{b.Bone} is not a number");
            Assert.True(Vector3.Distance(p, hips) < 1.1f, $"{b.Bone} at {p} came apart from the hips at {hips}");
            Assert.True(p.Y > -0.02f, $"{b.Bone} sank to {p.Y:0.00}");
            Assert.True(b.Body.Velocity.Length() < 0.5f, $"{b.Bone} still moves at {b.Body.Velocity.Length():0.00}");
            Assert.True(b.Body.AngularVelocity.Length() < 3f, $"{b.Bone} still turns at {b.Body.AngularVelocity.Length():0.00}");
        }
        // The humanoid body stays where it is, so hips still near standing height would mean that
        // their joint was holding them up.
        Assert.True(hips.Y < 0.5f, $"the hips hang at {hips.Y:0.00}: their joint must let them fall away from the humanoid body");
        Assert.True(f.Rig.GetPhysicsBone(HumanBone.Head)!.Body.Position.Y < headStart - 0.5f, "the body did not collapse");
    }
}
