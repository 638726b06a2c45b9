/*
 * Tests a kinematic character motor against box scenes: grounding, snapping, slopes, walls,
 * layers, constraints and triggers. Motor builds the capsule and couples it to a
 * ScriptedController, which the motor asks for velocity and collider filtering in each physics
 * step. Tests first call Engine.Step(1), which runs Start and the first ground probe without a
 * physics step, then advance physics with Steps and read the position and GroundingStatus. The
 * controller's fields must be set before the steps they are to affect.
 */
using System.Numerics;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Tests.Physics;

namespace Strokeblade.Engine.Tests.CharacterMotor;

/// <summary>A controller that moves at a fixed velocity (optionally pulled by gravity) and can refuse colliders by name.</summary>
internal sealed class ScriptedController(KinematicCharacterMotor motor) : ICharacterController
{
    /// <summary>
    /// Used as it stands, Y included, while Gravity is 0. With gravity on, Y counts only on stable
    /// ground.
    /// </summary>
    public Vector3 Velocity;
    public float Gravity;
    public string? Ignore;
    /// <summary>
    /// Gains one entry per grounding update, so its length also tells how many updates ran.
    /// </summary>
    public List<bool> GroundedAtPostGrounding = [];

    public void PostGroundingUpdate(float deltaTime) => GroundedAtPostGrounding.Add(motor.GroundingStatus.IsStableOnGround);
    /// <summary>
    /// Leaving the ref argument untouched keeps the motor's rotation.
    /// </summary>
    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) { }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (Gravity == 0f) { currentVelocity = Velocity; return; }
        // On stable ground the scripted velocity replaces any fall speed built up. In the air only
        // X and Z are scripted and Y accumulates: with Gravity 20, a step of 0.02 s takes 0.4 off
        // it.
        currentVelocity = motor.GroundingStatus.IsStableOnGround
            ? Velocity
            : new Vector3(Velocity.X, currentVelocity.Y - Gravity * deltaTime, Velocity.Z);
    }

    /// <summary>
    /// With Ignore left null, every collider that has a name is accepted.
    /// </summary>
    public bool IsColliderValidForCollisions(Collider collider) => collider.Name != Ignore;
}

public class MotorTests
{
    /// <summary>A motor with a 2-unit capsule of radius 0.4 whose position is its feet.</summary>
    private static (KinematicCharacterMotor, ScriptedController) Motor(Vector3 feet)
    {
        var go = new GameObject("Hero");
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        // Half the height up, so the capsule spans 0 to 2 above the transform.
        capsule.Center = new Vector3(0, 1, 0);
        var motor = go.AddComponent<KinematicCharacterMotor>();
        // The controller needs the motor to read its grounding, and the motor needs the controller
        // to move, so one is constructed first and the link back is set afterwards.
        var controller = new ScriptedController(motor);
        motor.Controller = controller;
        return (motor, controller);
    }

    private static GameObject Ramp(float degrees, float startX = 1f)
    {
        // A long thin plate rotated about z so that it rises from its lower edge at startX.
        var ramp = PhysicsFixture.Box("Ramp", Vector3.Zero, new Vector3(8, 0.2f, 4));
        float a = degrees * MathUtil.Deg2Rad;
        ramp.Transform.Rotation = MathUtil.Euler(0, 0, degrees);
        // The centre lies half the length, 4, up the slope from startX. The top face is 0.1 /
        // cos(a) above the centre line measured vertically, so lowering by that much makes the
        // face's line meet y = 0 at startX. At 45 degrees and startX 1 the centre is about (3.83,
        // 2.69). The angle must stay below 90, where the cosine reaches 0.
        ramp.Transform.Position = new Vector3(startX + 4f * MathF.Cos(a), 4f * MathF.Sin(a) - 0.1f / MathF.Cos(a), 0);
        return ramp;
    }

    [Fact]
    public void GroundingIsKnownBeforeTheFirstStep()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (motor, c) = Motor(Vector3.Zero);
        f.Engine.Step(1); // Start runs; no physics step is taken
        Assert.Equal(0, f.World.StepCount);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(1f, motor.GroundingStatus.GroundNormal.Y, 3);
        f.Steps(1);
        // Exactly one entry: the probe made at Start did not go through the controller, and the
        // single step did.
        Assert.Equal([true], c.GroundedAtPostGrounding);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.7f, false)]
    public void StandingMotor_SnapsToGroundWithinHalfAUnitBelow(float drop, bool snaps)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (motor, _) = Motor(Vector3.Zero);
        f.Engine.Step(1);
        // Settles the motor on the ground first, since the case under test is a standing motor
        // that is then lifted.
        f.Steps(2);
        motor.SetPosition(new Vector3(0, drop, 0));
        f.Steps(1);
        Assert.Equal(snaps, motor.GroundingStatus.IsStableOnGround);
        // Velocity and gravity are both 0, so a motor that does not snap hovers at the height it
        // was set to instead of falling.
        Assert.Equal(snaps ? 0f : drop, motor.Transform.Position.Y, 1);
    }

    [Fact]
    public void WithoutSnapAfterPositionSet_APositionSetIsKeptForItsStepAndStillGrounded()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (motor, _) = Motor(Vector3.Zero);
        motor.SnapAfterPositionSet = false;
        f.Engine.Step(1);
        f.Steps(2);
        motor.SetPosition(new Vector3(0, 0.3f, 0));
        f.Steps(1);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(0.3f, motor.Transform.Position.Y, 3);
        f.Steps(1); // no position set: the snap resumes
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
        motor.SetPosition(new Vector3(0, 0.7f, 0)); // beyond the snap distance: off the ground
        f.Steps(1);
        Assert.False(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(0.7f, motor.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(45f, true)]
    [InlineData(59f, true)]
    [InlineData(70f, false)]
    public void WalksSlopesUpToSixtyDegrees(float degrees, bool climbs)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Ramp(degrees);
        var (motor, c) = Motor(Vector3.Zero);
        // The velocity is purely horizontal, so any height gained comes from the motor turning it
        // along the slope.
        c.Velocity = new Vector3(2, 0, 0);
        c.Gravity = 20f;
        f.Engine.Step(1);
        f.Steps(100);
        var p = motor.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 1f, $"height {p.Y} at x {p.X}");
            Assert.True(motor.GroundingStatus.IsStableOnGround);
        }
        else Assert.True(p.X < 1.2f && p.Y < 0.2f, $"at {p}");
    }

    [Theory]
    [InlineData(0f, -20f)]
    [InlineData(20f, 0f)]
    public void NeverTunnelsAtTwentyUnitsPerSecond(float vx, float vy)
    {
        using var f = new PhysicsFixture();
        // The floor's top is at y = 0, and floor and wall are only 0.05 thick. At 20 units a
        // second a step of 0.02 s covers 0.4, so testing only the end position of each move could
        // miss them.
        PhysicsFixture.Box("Floor", new Vector3(0, -0.025f, 0), new Vector3(40, 0.05f, 4));
        PhysicsFixture.Box("Wall", new Vector3(3, 5, 0), new Vector3(0.05f, 20, 4));
        var (motor, c) = Motor(new Vector3(0, vy < 0 ? 6 : 0.5f, 0));
        c.Velocity = new Vector3(vx, vy, 0);
        f.Engine.Step(1);
        for (int i = 0; i < 50; i++)
        {
            f.Steps(1);
            var p = motor.Transform.Position;
            Assert.True(p.Y > -0.01f, $"below the floor at step {i}: {p}");
            // The capsule's axis must stay its radius of 0.4 short of the wall, whose middle is at
            // x = 3. It is checked after each step so that a brief crossing is caught too.
            Assert.True(p.X < 3f - 0.4f + 0.01f, $"through the wall at step {i}: {p}");
        }
    }

    [Fact]
    public void FilteredColliders_AreWalkedThrough()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Ghost", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4));
        var (motor, c) = Motor(Vector3.Zero);
        c.Velocity = new Vector3(4, 0, 0);
        c.Ignore = "Ghost";
        f.Engine.Step(1);
        f.Steps(50);
        // The box spans x 1.75 to 2.25, so passing 3.5 means the motor went through it, and the
        // height of 0 below rules out climbing over.
        Assert.True(motor.Transform.Position.X > 3.5f);
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
    }

    [Fact]
    public void CollidableLayers_LeaveOtherLayersOut()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(0f, layer: 6);
        PhysicsFixture.Box("Other", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4), layer: 9);
        var (motor, c) = Motor(Vector3.Zero);
        // Shifts bind tighter than |, so this mask holds bits 6 and 0. The box on layer 9 is in
        // neither mask.
        motor.CollidableLayers = 1 << 6 | 1 << 0;
        motor.StableGroundLayers = 1 << 6;
        c.Velocity = new Vector3(4, 0, 0);
        f.Engine.Step(1);
        f.Steps(50);
        Assert.True(motor.Transform.Position.X > 3.5f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void StableGroundLayers_OtherGroundIsFoundButNotStable()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(0f, layer: 3);
        var (motor, _) = Motor(Vector3.Zero);
        motor.StableGroundLayers = 1 << 6;
        f.Engine.Step(1);
        Assert.True(motor.GroundingStatus.FoundAnyGround);
        Assert.False(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void PlanarConstraint_KeepsTheMotorInItsPlane()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var wall = PhysicsFixture.Box("Slant", new Vector3(3, 1, 0), new Vector3(0.5f, 4, 6));
        wall.Transform.Rotation = MathUtil.Euler(0, 40, 0); // would deflect a free capsule along z
        // Starts away from z = 0, so the test shows that the constraint keeps the motor's own
        // plane and does not pull it to the origin.
        var (motor, c) = Motor(new Vector3(0, 0, 0.5f));
        motor.HasPlanarConstraint = true;
        motor.PlanarConstraintAxis = Vector3.UnitZ;
        // The z part pushes out of the plane directly, in addition to the sideways push from the
        // slanted wall.
        c.Velocity = new Vector3(3, 0, 2);
        f.Engine.Step(1);
        f.Steps(60);
        Assert.Equal(0.5f, motor.Transform.Position.Z, 4);
    }

    [Fact]
    public void ForceUnground_LeavesTheGroundForTheGivenTime()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (motor, c) = Motor(Vector3.Zero);
        f.Engine.Step(1);
        f.Steps(1);
        // One step's rise is far less than the half-unit snap reach, so without this the motor
        // could be drawn straight back down.
        motor.ForceUnground(0.1f);
        c.Velocity = new Vector3(0, 3, 0);
        f.Steps(1);
        Assert.False(motor.GroundingStatus.IsStableOnGround);
        Assert.True(motor.Transform.Position.Y > 0.05f);
    }

    [Fact]
    public void TangentDirection_FollowsTheSlopeKeepingTheHeading()
    {
        using var f = new PhysicsFixture();
        var (motor, _) = Motor(Vector3.Zero);
        var n = Vector3.Normalize(new Vector3(-1, 1, 0)); // a 45 degree slope rising toward +x
        // A pure calculation on its arguments: no ground is built and no step is taken. Heading +x
        // on this normal gives about (0.707, 0.707, 0).
        var t = motor.GetDirectionTangentToSurface(Vector3.UnitX, n);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)).X, t.X, 4);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)).Y, t.Y, 4);
    }

    [Fact]
    public void MovingMotor_EntersTriggers()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(2, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var log = zone.AddComponent<TriggerJournal>();
        var (_, c) = Motor(Vector3.Zero);
        c.Velocity = new Vector3(3, 0, 0);
        f.Engine.Step(1);
        f.Steps(60);
        // The zone covers x 1.5 to 2.5 and the motor walks right through, so the enter must come
        // first and the exit last; entries in between are not checked.
        Assert.Equal("Zone.Enter:Hero", log.Entries[0]);
        Assert.Equal("Zone.Exit:Hero", log.Entries[^1]);
    }
}
