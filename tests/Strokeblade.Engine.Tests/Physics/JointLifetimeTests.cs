using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>A joint's lifetime (switched off, reconnected) and its swing limit, on a one-bone pendulum.</summary>
public sealed class JointLifetimeTests
{
    /// <summary>A kinematic hook at the given point and a ball hanging 1 below it, jointed at the hook.</summary>
    private static (RigidBody Hook, RigidBody Ball, ConfigurableJoint Joint) Pendulum(Vector3 hookAt)
    {
        var hook = PhysicsFixture.Ball("Hook", hookAt, 0.1f, layer: 1, kinematic: true, gravity: false);
        var ball = PhysicsFixture.Ball("Ball", hookAt - Vector3.UnitY, 0.2f, layer: 2);
        var joint = ball.GameObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0, 1, 0); // at the hook
        joint.Axis = Vector3.UnitY;
        joint.ConnectedBody = hook;
        Strokeblade.Engine.Physics.Physics.IgnoreLayerCollision(1, 2);
        return (hook, ball, joint);
    }

    private static float SwingDegrees(RigidBody hook, RigidBody ball) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(hook.Position - ball.Position), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void A_new_joint_has_its_documented_limits()
    {
        using var f = new PhysicsFixture();
        var joint = new GameObject("j").AddComponent<ConfigurableJoint>();

        Assert.Equal((-45f, 45f, 60f), (joint.LowTwistLimit, joint.HighTwistLimit, joint.SwingLimit));
        Assert.Equal(Vector3.UnitX, joint.Axis);
        Assert.False(joint.LimitTwist || joint.LimitSwing);
        Assert.Equal(JointDrive.Off, joint.SlerpDrive);
    }

    [Fact]
    public void A_joint_holds_its_ball_at_the_hook_and_switched_off_lets_it_fall()
    {
        using var f = new PhysicsFixture();
        var (hook, ball, joint) = Pendulum(Vector3.Zero);
        f.Steps(50);
        Assert.True(joint.IsBuilt);
        Assert.Equal(1f, Vector3.Distance(hook.Position, ball.Position), 1);

        joint.Enabled = false;
        f.Steps(50);

        Assert.False(joint.IsBuilt);
        Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
    }

    [Fact]
    public void A_new_connected_body_replaces_the_old_one()
    {
        using var f = new PhysicsFixture();
        var (_, ball, joint) = Pendulum(Vector3.Zero);
        var other = PhysicsFixture.Ball("Other hook", new Vector3(0, 0.5f, 0), 0.1f, layer: 1, kinematic: true, gravity: false);
        f.Steps(20);

        joint.ConnectedBody = other; // rebuilt from the poses of the next step: the ball now hangs from the other hook
        other.Transform.Position = new Vector3(0, -1f, 0);
        f.Steps(100);

        // Joined where the ball's anchor was when it rebuilt: half a unit below the other hook, which then moved down.
        Assert.Equal(1.5f, Vector3.Distance(other.Position, ball.Position), 1);
        Assert.True(ball.Position.Y < -2f, $"ball at {ball.Position}");
    }

    [Theory]
    [InlineData(false, 60f, 180f)] // free: the push swings it far out
    [InlineData(true, 0f, 50f)] // limited to 10°: the soft cone gives, but holds it well inside the free swing
    public void The_swing_limit_holds_a_pushed_ball_back(bool limitSwing, float atLeast, float atMost)
    {
        using var f = new PhysicsFixture();
        var (hook, ball, joint) = Pendulum(Vector3.Zero);
        joint.Axis = Vector3.UnitY; // the rest direction: from the ball up to the hook
        joint.LimitSwing = limitSwing;
        joint.SwingLimit = 10f;
        f.Steps(1);
        ball.Velocity = new Vector3(4f, 0, 0);

        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            widest = MathF.Max(widest, SwingDegrees(hook, ball));
        }

        Assert.InRange(widest, atLeast, atMost);
    }
}
