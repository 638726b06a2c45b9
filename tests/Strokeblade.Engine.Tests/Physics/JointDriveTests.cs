/*
 * Checks how the joint drives of a capsule figure hold, sag or let go under gravity. Each test
 * builds a figure, sets one drive for all its joints, steps the world and then measures the bones.
 * WorstError turns a pose into a single angle, which the holding and sagging tests share. Where
 * the limbs alone are of interest the pelvis is made kinematic, so the figure hangs from it and
 * does not fall.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class JointDriveTests
{
    private static readonly JointDrive Full = new(50f, 5f, 1000f);

    /// <summary>Largest angle in degrees between any bone and its drive target (relative to its parent).</summary>
    private static float WorstError(CapsuleFigure h)
    {
        float worst = 0f;
        // Bone 0 is left out; from 1 on, each bone must have a joint with a connected body, or the
        // reads below throw.
        for (int i = 1; i < CapsuleHumanoid.BoneCount; i++)
        {
            var j = h.Joints[i]!;
            // The target is stored relative to the parent, so a parent that has sagged carries its
            // child's target along and its own error is not counted again.
            var wanted = j.ConnectedBody!.Rotation * j.TargetRotation;
            worst = MathF.Max(worst, MathUtil.Angle(h.Bones[i].Rotation, wanted));
        }
        return worst;
    }

    [Fact]
    public void FullDrive_HoldsTheLimbsOnTheirTargetsAgainstGravity()
    {
        using var f = new PhysicsFixture();
        var h = CapsuleHumanoid.Build("Figure", new Vector3(0, 1, 0));
        h.Pelvis.IsKinematic = true; // hung by the pelvis
        // Arms raised sideways: the hardest pose for the drive.
        h.Bones[3].Transform.Rotation = MathUtil.Euler(0, 0, -60);
        h.Bones[5].Transform.Rotation = MathUtil.Euler(0, 0, 60);
        // Comes after the arms are turned, so that the raised pose is the one the drive has to
        // hold.
        h.HoldCurrentPose();
        h.SetDrive(Full);
        f.Steps(150);
        Assert.True(WorstError(h) < 5f, $"worst bone is {WorstError(h)} degrees off: " + string.Join(", ", Enumerable.Range(1, 10).Select(i => $"{CapsuleHumanoid.BoneName(i)} {MathUtil.Angle(h.Bones[i].Rotation, h.Joints[i]!.ConnectedBody!.Rotation * h.Joints[i]!.TargetRotation):F1}")));
        foreach (var b in h.Bones) Assert.True(b.AngularVelocity.Length() < 0.2f, $"{b.Name} still turns");
    }

    [Fact]
    public void ZeroDrive_CollapsesAndSettlesOnTheGround()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var h = CapsuleHumanoid.Build("Figure", Vector3.Zero);
        h.SetDrive(JointDrive.Off);
        f.Steps(250);
        float highest = h.Bones.Max(b => b.Transform.Position.Y);
        Assert.True(highest < 0.45f, $"highest bone at {highest}");
        foreach (var b in h.Bones)
        {
            Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} moves at {b.Velocity.Length()}");
            // Leaves 0.05 for a bone's centre to dip below the ground's surface at 0; more than
            // that counts as sinking.
            Assert.True(b.Transform.Position.Y > -0.05f, $"{b.Name} sank to {b.Transform.Position.Y}");
            Assert.True(MathF.Abs(b.Transform.Position.X) < 2f && MathF.Abs(b.Transform.Position.Z) < 2f, $"{b.Name} flew off");
        }
    }

    [Fact]
    public void HalfDrive_SagsMoreThanFullDrive()
    {
        // Each call opens and disposes its own fixture, so the three drives start from the same
        // pose in a fresh world.
        float Sag(JointDrive d)
        {
            using var f = new PhysicsFixture();
            var h = CapsuleHumanoid.Build("Figure", new Vector3(0, 1, 0));
            h.Pelvis.IsKinematic = true;
            h.Bones[3].Transform.Rotation = MathUtil.Euler(0, 0, -90);
            h.HoldCurrentPose();
            h.SetDrive(d);
            f.Steps(150);
            return WorstError(h);
        }
        // Half means spring, damping and maximum force all halved. Only the order of the three
        // sags is asserted, not their sizes.
        float full = Sag(Full), half = Sag(new JointDrive(25f, 2.5f, 500f)), limp = Sag(JointDrive.Off);
        Assert.True(full < half && half < limp, $"full {full}, half {half}, limp {limp}");
    }

    [Fact]
    public void JointedBones_DoNotCollideWithEachOther()
    {
        using var f = new PhysicsFixture();
        var h = CapsuleHumanoid.Build("Figure", new Vector3(0, 1, 0));
        h.Pelvis.IsKinematic = true;
        h.SetDrive(Full);
        var before = h.Bones.Select(b => b.Transform.Position).ToArray();
        f.Steps(5);
        // Overlapping jointed capsules (hip, knee, neck) would be pushed apart at once.
        for (int i = 0; i < CapsuleHumanoid.BoneCount; i++)
            Assert.True(Vector3.Distance(before[i], h.Bones[i].Transform.Position) < 0.02f, CapsuleHumanoid.BoneName(i));
    }
}
