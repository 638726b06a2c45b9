/*
 * Runs rigid bodies through a physics world and checks how they move: falling, damping, mass,
 * constraints, kinematic motion, layer changes and the end of a scene. Each test opens a
 * PhysicsFixture before it builds any body, because the static Physics calls and the fixture share
 * the current world. Starting values are set, the world is stepped a fixed number of times, and
 * only then are transforms and velocities read. Expected numbers are worked out for steps of 0.02
 * s.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using P = Strokeblade.Engine.Physics.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void AutomaticSimulationOff_NothingMovesUntilAStepIsTaken()
    {
        using var f = new PhysicsFixture(autoSimulation: false);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 5, 0));
        // The engine runs 30 steps, yet the world's own count must stay at 0, since only Simulate
        // may advance it in this mode.
        f.Engine.Step(30);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
        Assert.Equal(0, f.World.StepCount);
        P.Simulate(0.02f);
        P.Simulate(0.02f); // Jitter2 puts a new body to work from its second step on
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void AutomaticSimulationOn_StepsOncePerFixedStep()
    {
        using var f = new PhysicsFixture(autoSimulation: true);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 5, 0));
        f.Engine.Step(6, 0.02f);
        Assert.Equal(6, f.World.StepCount);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Ball_FallsAndRestsOnGround()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 3, 0));
        // Falling 2.5 units takes about 0.71 s, or 36 steps; the remaining steps let the ball
        // settle with its centre one radius, 0.5, above the ground.
        f.Steps(150);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Each step divides a velocity by 1 + damping * 0.02. The last two rows damp one kind of
    /// motion each, so they also show that neither setting leaks into the other.
    /// </summary>
    [Theory]
    // Spin keeps 0.999 a step of its own (the world's slight angular damping): 0.951 after 50 steps.
    [InlineData(0f, 0f, 1f, 0.951f)]
    [InlineData(1f, 0f, 0.3715f, 0.951f)] // 1 / 1.02^50 after 50 steps of 0.02 s
    [InlineData(0f, 2f, 1f, 0.1338f)] // 0.951 / 1.04^50
    public void Damping_SlowsTheBodysOwnMotionPerSecond(float linear, float angular, float keptLinear, float keptAngular)
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero, gravity: false);
        ball.LinearDamping = linear;
        ball.AngularDamping = angular;
        f.Steps(1); // a new body starts moving on its second step
        // Set only after the warm-up step, so that exactly 50 damped steps act on these
        // velocities.
        ball.Velocity = new Vector3(1, 0, 0);
        ball.AngularVelocity = new Vector3(0, 0, 1);
        f.Steps(50);
        Assert.Equal(keptLinear, ball.Velocity.X, 2);
        Assert.Equal(keptAngular, ball.AngularVelocity.Z, 2);
    }

    [Fact]
    public void Damping_LeavesKinematicBodiesAlone()
    {
        using var f = new PhysicsFixture();
        var mover = PhysicsFixture.Ball("Mover", Vector3.Zero, kinematic: true, gravity: false);
        // Strong enough to show: a damped body would keep only 1 / 1.2^10, about 0.16, of its
        // speed over the ten steps below.
        mover.LinearDamping = 10f;
        f.Steps(1);
        mover.Velocity = new Vector3(1, 0, 0);
        f.Steps(10);
        Assert.Equal(1f, mover.Velocity.X, 3);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(2f, 5f)]
    [InlineData(0f, 3f)]
    public void OwnGravityAsAcceleration_IsIndependentOfMass(float scale, float mass)
    {
        using var f = new PhysicsFixture();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 100, 0), gravity: false);
        ball.Mass = mass;
        f.Steps(1); // a new body starts moving on its second step
        for (int i = 0; i < 50; i++)
        {
            // The push is added again before each step and must count for that step only. Fifty
            // steps make 1 s, so scale 2 ends at -19.62 whatever the mass, and scale 0 stays at
            // rest.
            ball.AddForce(new Vector3(0, -9.81f * scale, 0), ForceMode.Acceleration);
            f.Steps(1);
        }
        Assert.Equal(-9.81f * scale, ball.Velocity.Y, 1); // after 1 s
    }

    [Fact]
    public void FightPlaneConstraint_KeepsZAndPlanarRotation()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var go = PhysicsFixture.Box("Crate", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        var rb = go.AddComponent<RigidBody>();
        rb.Constraints = RigidbodyConstraints.FightPlane;
        // The z speed here, and the x and y spin below, are motions the constraint must cancel; x
        // speed and z spin remain allowed.
        rb.Velocity = new Vector3(1, 0, 3);
        rb.AngularVelocity = new Vector3(2, 2, 2);
        // A tilted plank below knocks it sideways in z as well.
        var plank = PhysicsFixture.Box("Plank", new Vector3(0, 0.5f, 0), new Vector3(3, 0.2f, 3));
        plank.Transform.Rotation = MathUtil.Euler(30, 0, 20);
        f.Steps(100);
        Assert.Equal(0f, go.Transform.Position.Z, 4);
        // Turning about z leaves the forward axis at (0, 0, 1), so any tilt about x or y would
        // lower its z part.
        var fwd = go.Transform.Forward;
        Assert.Equal(1f, fwd.Z, 3); // only rotation about z
    }

    [Fact]
    public void KinematicBody_FollowsItsTransformAndPushesDynamicOnes()
    {
        using var f = new PhysicsFixture();
        var pusher = PhysicsFixture.Ball("Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: false);
        for (int i = 1; i <= 20; i++)
        {
            // Moves 0.1 a step from x = -2 to 0. Both radii are 0.5, so contact starts near x = -1
            // and the ball must end about 1 ahead; 0.9 allows a little overlap.
            pusher.Transform.Position = new Vector3(-2 + i * 0.1f, 0.5f, 0);
            f.Steps(1);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void LayerChangeMidContact_IgnoredPairStopsTouchingNextStep()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(0f, layer: 6);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0.5f, 0));
        // Has no effect yet, as the ball is not on layer 7 and still rests on the ground. Once it
        // changes layer, 40 steps of free fall cover about 3 units, well past -1.
        P.IgnoreLayerCollision(6, 7);
        f.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        ball.GameObject.Layer = 7;
        f.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void SceneUnload_DisposesItsWorld()
    {
        using var f = new PhysicsFixture();
        f.Engine.Core.Scenes.Register("A", _ => PhysicsFixture.Ball("Ball", Vector3.Zero));
        f.Engine.Core.Scenes.Register("B", _ => { });
        f.Engine.Core.Scenes.LoadScene("A");
        // World and body are both fetched while scene A is loaded, because loading B replaces the
        // world and the test needs the old references to inspect.
        var world = P.World;
        var ball = GameObject.FindObjectOfType<RigidBody>()!;
        f.Engine.Core.Scenes.LoadScene("B");
        Assert.True(world.Jitter.IsDisposed);
        Assert.Null(ball.Body);
        Assert.NotSame(world, P.World);
    }
}
