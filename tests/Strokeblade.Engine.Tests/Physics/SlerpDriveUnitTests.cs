using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>A 1 kg rod held out sideways (centre 0.5 units from the pivot) by the slerp drive of its joint to a kinematic pivot.</summary>
public class SlerpDriveUnitTests
{
    private static (RigidBody Rod, ConfigurableJoint Joint) Rod()
    {
        var pivot = PhysicsFixture.Ball("Pivot", new Vector3(0, 2, 0), 0.05f, kinematic: true);
        var rod = new GameObject("Rod");
        rod.Transform.Position = new Vector3(0.5f, 2, 0);
        var rb = rod.AddComponent<RigidBody>();
        rb.Mass = 1f;
        var cap = rod.AddComponent<CapsuleCollider>();
        cap.Radius = 0.05f;
        cap.Height = 0.9f;
        cap.Direction = CapsuleAxis.X;
        var j = rod.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = pivot;
        j.Anchor = new Vector3(-0.5f, 0, 0);
        return (rb, j);
    }

    [Theory]
    [InlineData(50f, 5f)]
    [InlineData(25f, 2.5f)]
    [InlineData(50f, 0f)]
    [InlineData(100f, 20f)]
    public void SpringInNewtonMetresPerRadian_SagIsGravityTorqueOverSpring(float k, float c)
    {
        using var f = new PhysicsFixture();
        var (rb, j) = Rod();
        j.SlerpDrive = new JointDrive(k, c, 1000f);
        f.Steps(200);
        float sag = MathUtil.Angle(rb.Rotation, Quaternion.Identity) * MathUtil.Deg2Rad;
        // Equilibrium: k * sag = m g r cos(sag).
        Assert.Equal(9.81f * 0.5f * MathF.Cos(sag) / k, sag, 2);
        Assert.True(rb.AngularVelocity.Length() < 0.01f);
    }

    [Fact]
    public void MaximumForce_CapsTheTorque()
    {
        using var f = new PhysicsFixture();
        var (rb, j) = Rod();
        j.SlerpDrive = new JointDrive(1000f, 50f, 2f); // 2 N·m cannot hold 4.9 N·m of gravity out straight
        f.Steps(200);
        // Uncapped, spring 1000 would hold it within 0.3 degrees; the cap is approximate (the solver's
        // relaxation pass adds to it), so only the large sag is asserted.
        Assert.True(MathUtil.Angle(rb.Rotation, Quaternion.Identity) > 40f);
    }

    [Fact]
    public void TargetRotation_IsRelativeToTheConnectedBody()
    {
        using var f = new PhysicsFixture();
        var (rb, j) = Rod();
        Strokeblade.Engine.Physics.Physics.Gravity = Vector3.Zero;
        j.SlerpDrive = new JointDrive(50f, 5f, 1000f);
        j.TargetRotation = MathUtil.Euler(0, 0, 30);
        f.Steps(200);
        Assert.True(MathUtil.Angle(rb.Rotation, MathUtil.Euler(0, 0, 30)) < 0.5f);
    }
}
