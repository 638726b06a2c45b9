/*
 * Checks what the locked, limited and free linear motions of a joint do to a limp figure. Hang
 * builds the figure and joins its root bone to a kinematic carrier, Run slides the carrier
 * sideways and lets the figure settle, and each test then compares the two positions. The carrier
 * never moves in y, so a height difference comes from the pelvis alone. A fixture must be open
 * before Hang is called, and Hang before Run.
 */
using System.Numerics;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class JointMotionTests
{
    /// <summary>
    /// A limp figure standing on the ground whose pelvis is jointed to a kinematic carrier (no collider) at its
    /// standing height; the carrier then slides 1 unit along x and 0.5 along z in the first second and the world runs 5 s.
    /// </summary>
    private static (RigidBody Pelvis, RigidBody Carrier) Hang(ConfigurableJointMotion x, ConfigurableJointMotion y,
        ConfigurableJointMotion z, float limit = 0f)
    {
        PhysicsFixture.Ground();
        var h = CapsuleHumanoid.Build("Figure", Vector3.Zero);
        // With the drives off, the figure cannot stand by itself, so the pelvis stays up only as
        // far as the carrier joint holds it.
        h.SetDrive(JointDrive.Off);
        var carrierGo = new Strokeblade.Engine.Core.GameObject("Carrier");
        // Carrier and root bone start at the same point, so the distance between them later is the
        // joint's own give.
        carrierGo.Transform.Position = h.RootBone.Transform.Position;
        var carrier = carrierGo.AddComponent<RigidBody>();
        carrier.IsKinematic = true;
        var joint = h.RootBone.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = carrier;
        joint.XMotion = x;
        joint.YMotion = y;
        joint.ZMotion = z;
        joint.LinearLimit = limit;
        return (h.RootBone, carrier);
    }

    private static void Run(PhysicsFixture f, RigidBody carrier)
    {
        var start = carrier.Transform.Position;
        for (int i = 1; i <= 50; i++)
        {
            // One small move before each step: at i = 50 the offset is (1, 0, 0.5), reached after
            // 50 steps of 0.02 s.
            carrier.Transform.Position = start + new Vector3(i / 50f, 0, i / 100f);
            f.Steps(1);
        }
        // Another 4 s with the carrier at rest, so that swinging and falling have died down before
        // anything is measured.
        f.Steps(200);
    }

    [Fact]
    public void AllLocked_IsABallSocket_TheLimpFigureHangsFromItsPelvis()
    {
        using var f = new PhysicsFixture();
        var (pelvis, carrier) = Hang(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        Run(f, carrier);
        Assert.True(Vector3.Distance(pelvis.Transform.Position, carrier.Transform.Position) < 0.02f,
            $"pelvis at {pelvis.Transform.Position}, carrier at {carrier.Transform.Position}");
    }

    [Fact]
    public void AllFree_TheLimpFigureFallsToTheGround()
    {
        using var f = new PhysicsFixture();
        var (pelvis, carrier) = Hang(ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free);
        Run(f, carrier);
        Assert.True(pelvis.Transform.Position.Y < 0.3f, $"pelvis at {pelvis.Transform.Position}");
        // Together with the bound above, this tells lying on the ground from falling through it.
        Assert.True(pelvis.Transform.Position.Y > 0f, $"pelvis sank to {pelvis.Transform.Position}");
        Assert.True(pelvis.Velocity.Length() < 0.1f, $"pelvis moves at {pelvis.Velocity}");
    }

    [Fact]
    public void FreeDownOnly_ThePelvisFallsButFollowsTheCarrierAcross()
    {
        using var f = new PhysicsFixture();
        var (pelvis, carrier) = Hang(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Free, ConfigurableJointMotion.Locked);
        Run(f, carrier);
        var p = pelvis.Transform.Position;
        // Locked x and z must have followed the carrier by 1 and 0.5, to two decimals, while y was
        // free to drop.
        Assert.Equal(carrier.Transform.Position.X, p.X, 2);
        Assert.Equal(carrier.Transform.Position.Z, p.Z, 2);
        Assert.True(p.Y < 0.6f, $"pelvis at {p}");
    }

    [Fact]
    public void LimitedDown_ThePelvisDropsByTheLimitAndStops()
    {
        using var f = new PhysicsFixture();
        var (pelvis, carrier) = Hang(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, 0.3f);
        Run(f, carrier);
        // The limit is a distance from the joint's starting point: with 0.3 the pelvis ends 0.3
        // below the carrier. It is compared to one decimal only, x to two.
        Assert.Equal(carrier.Transform.Position.Y - 0.3f, pelvis.Transform.Position.Y, 1);
        Assert.Equal(carrier.Transform.Position.X, pelvis.Transform.Position.X, 2);
    }
}
