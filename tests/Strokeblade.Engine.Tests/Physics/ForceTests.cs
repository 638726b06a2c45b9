using System.Numerics;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>The four ways a force is read, on a 2 kg ball without gravity, and bodies that ignore forces.</summary>
public sealed class ForceTests
{
    [Theory]
    [InlineData(ForceMode.Force, 10f * PhysicsFixture.Dt / 2f)] // 10 N on 2 kg for one step
    [InlineData(ForceMode.Acceleration, 10f * PhysicsFixture.Dt)] // whatever the mass
    [InlineData(ForceMode.Impulse, 10f / 2f)] // 10 N·s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_push_changes_the_velocity_by_its_mode(ForceMode mode, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, gravity: false);
        ball.Mass = 2f;
        f.Steps(1);

        ball.AddForce(new Vector3(10f, 0, 0), mode);
        f.Steps(1);
        var after = ball.Velocity;
        f.Steps(1); // a force acts for one step only; the ball then keeps its speed

        Assert.Equal(expectedSpeed, after.X, 3);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 3);
        Assert.Equal(0f, after.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces()
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, kinematic: true, gravity: false);
        f.Steps(1);

        ball.AddForce(new Vector3(10f, 0, 0), ForceMode.VelocityChange);
        ball.AddForce(new Vector3(10f, 0, 0), ForceMode.Force);
        f.Steps(2);

        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void A_mass_of_zero_or_below_is_held_at_a_tiny_positive_mass()
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, gravity: false);

        ball.Mass = 0f;
        Assert.True(ball.Mass > 0f);
        ball.Mass = -3f;
        Assert.True(ball.Mass > 0f);
        ball.Mass = 4f;
        Assert.Equal(4f, ball.Mass);
    }
}
