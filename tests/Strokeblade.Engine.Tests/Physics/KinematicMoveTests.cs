/*
 * Checks how kinematic bodies are moved by MoveKinematic, how they push and trigger others, how
 * they turn dynamic, and in what order step handlers run. Most moves are made from a StepAction, a
 * handler that the world calls in each step before the solver. Test and handler share a captured
 * step counter: the test's loop advances it and the handler reads it to choose the target. The
 * loops must therefore use that variable and not one of their own.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class KinematicMoveTests
{
    /// <summary>Runs an action in every step's before-solve stage, and notes both stages in a journal.</summary>
    private sealed class StepAction(string name, List<string> journal, Action<float>? before = null) : IPhysicsStepHandler
    {
        public void BeforeSolve(float dt)
        {
            // Noted before the action runs, so the journal keeps the order of the handlers
            // whatever the action does.
            journal.Add($"{name}.before");
            before?.Invoke(dt);
        }

        public void AfterSolve(float dt) => journal.Add($"{name}.after");
    }

    private static RigidBody KinematicBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = PhysicsFixture.Box(name, position, size, trigger: trigger);
        // Box makes only a collider; the body is added here and made kinematic before any step can
        // let it fall.
        var rb = go.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>The pose on a path at step i: 1.5 units per second along x, a bob in y, turning about z and y.</summary>
    private static (Vector3, Quaternion) PathPose(int i, float y) =>
        (new Vector3(-2 + 0.03f * i, y + 0.2f * MathF.Sin(i * 0.1f), 0), MathUtil.Euler(0, i * 2f, i * 5f));

    [Fact]
    public void MovedInsideEachStep_SitsExactlyOnEveryTarget_WithoutBuildingUpVelocity()
    {
        using var f = new PhysicsFixture();
        var a = KinematicBox("A", new Vector3(-2, 1, 0), new Vector3(0.4f, 0.4f, 0.4f));
        var b = KinematicBox("B", new Vector3(2, 1, 0), new Vector3(0.4f, 0.4f, 0.4f)); // crosses A's path
        int step = 0;
        var journal = new List<string>();
        f.World.AddStepHandler(new StepAction("Place", journal, _ =>
        {
            // Uses step + 1 so that the first step already moves: at step 0 the target is x =
            // -1.97, turned 2 degrees about y and 5 about z. The check after the step computes the
            // same pose.
            var (p, q) = PathPose(step + 1, 1f);
            a.MoveKinematic(p, q);
            // The mirror image of A's path, so the two boxes meet near x = 0 at about pose 67 and
            // pass through each other.
            b.MoveKinematic(new Vector3(-p.X, p.Y, p.Z), Quaternion.Conjugate(q));
        }), -100);
        for (step = 0; step < 120; step++)
        {
            f.Steps(1);
            var (p, q) = PathPose(step + 1, 1f);
            // Compared without tolerance: the body must land on the target itself, not near it,
            // and no error may pile up over 120 steps.
            Assert.Equal(p, a.Transform.Position);
            Assert.Equal(p, a.Position);
            Assert.True(MathUtil.Angle(q, a.Transform.Rotation) < 0.01f, $"step {step}: {MathUtil.Angle(q, a.Transform.Rotation)} degrees off");
            Assert.Equal(new Vector3(-p.X, p.Y, p.Z), b.Transform.Position); // kinematic bodies never shove each other
            // The box covers 0.03 per step, or 1.5 units per second, yet must report no velocity
            // once the step is over.
            Assert.Equal(Vector3.Zero, a.Velocity);
            Assert.Equal(Vector3.Zero, a.AngularVelocity);
        }
    }

    [Fact]
    public void AMovingKinematicBody_PushesADynamicBoxInItsWay()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<RigidBody>();
        var pusher = KinematicBox("Pusher", new Vector3(-1, 0.3f, 0), new Vector3(0.4f, 0.6f, 1f));
        f.Steps(10); // the crate settles
        var journal = new List<string>();
        int step = 0;
        // Added only after the settling steps, so that the crate is at rest when the pusher sets
        // off.
        f.World.AddStepHandler(new StepAction("Push", journal, _ =>
            pusher.MoveKinematic(new Vector3(-1 + 0.04f * step, 0.3f, 0), Quaternion.Identity)), -100);
        // Starts at 1 because the target is taken straight from step: the last one is -1 + 0.04 *
        // 50 = 1.
        for (step = 1; step <= 50; step++) f.Steps(1); // 2 units per second for 1 s
        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        float gap = crate.Transform.Position.X - pusher.Transform.Position.X;
        // Half widths of 0.2 and 0.25 put the centres 0.45 apart on contact, so 0.4 allows an
        // overlap of 0.05.
        Assert.True(gap > 0.4f, $"crate at {crate.Transform.Position.X}, pusher at {pusher.Transform.Position.X}");
        // The crate rests at 0.25, so these bounds catch it being pressed into the ground or
        // thrown over the pusher.
        Assert.True(crate.Transform.Position.Y > 0.2f && crate.Transform.Position.Y < 0.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AKinematicTriggerMovedOntoACollider_ReportsEnterThenStay()
    {
        using var f = new PhysicsFixture();
        var target = PhysicsFixture.Box("Target", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var hand = KinematicBox("Hand", new Vector3(-1, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        var heard = hand.GameObject.AddComponent<TriggerJournal>();
        var felt = target.AddComponent<TriggerJournal>();
        // Lets the world run with the two boxes apart, so the Enter below can come only from the
        // move.
        f.Steps(2);
        hand.MoveKinematic(new Vector3(0.9f, 0, 0), Quaternion.Identity); // asked before the step
        f.Steps(1);
        Assert.Equal(["Hand.Enter:Target"], heard.Entries);
        // The target has no RigidBody and is no trigger, yet its listener hears the contact too.
        Assert.Equal(["Target.Enter:Hand"], felt.Entries);
        f.Steps(1);
        Assert.Equal(["Hand.Enter:Target", "Hand.Stay:Target"], heard.Entries);
    }

    [Theory]
    [InlineData(false)] // switched between steps
    [InlineData(true)]  // switched inside the step, before the solver
    public void KinematicToDynamic_StartsWithTheGivenVelocities(bool insideStep)
    {
        using var f = new PhysicsFixture();
        var limb = KinematicBox("Limb", new Vector3(0, 5, 0), new Vector3(0.2f, 0.6f, 0.2f));
        var journal = new List<string>();
        int step = 0;
        var v = new Vector3(2, 3, 0);
        var w = new Vector3(0, 0, 4);
        f.World.AddStepHandler(new StepAction("Let go", journal, _ =>
        {
            // Steps 0 to 4 carry the limb to x = 0.5; in step 5 the handler either lets go or does
            // nothing.
            if (step < 5) limb.MoveKinematic(new Vector3(0.1f * (step + 1), 5, 0), Quaternion.Identity);
            else if (step == 5 && insideStep) limb.MakeDynamic(v, w);
        }), -100);
        // Leaves step at 5, where it stays, so the one step below is the one in which the handler
        // lets go.
        for (; step < 5; step++) f.Steps(1);
        if (!insideStep) limb.MakeDynamic(v, w);
        var start = limb.Transform.Position;
        f.Steps(1);
        Assert.False(limb.IsKinematic);
        // The limb was carried at 0.1 per step, which is 5 units per second; it must start with
        // the given 2 and not with that.
        Assert.Equal(v.X, limb.Velocity.X, 3);
        // One step of gravity is already taken off: 3 - 9.81 * 0.02 = 2.804.
        Assert.Equal(v.Y - 9.81f * PhysicsFixture.Dt, limb.Velocity.Y, 3);
        Assert.Equal(w.Z, limb.AngularVelocity.Z, 2);
        // The new velocity must act in the very step of the switch: 2 * 0.02 = 0.04 along x.
        Assert.Equal(v.X * PhysicsFixture.Dt, limb.Transform.Position.X - start.X, 4);
        Assert.True(limb.Transform.Position.Y > start.Y, "the limb kept its upward speed");
    }

    [Fact]
    public void AnExplicitMoveWinsOverATransformWrite_AndASwitchToDynamicDropsIt()
    {
        using var f = new PhysicsFixture();
        var a = KinematicBox("A", Vector3.Zero, Vector3.One);
        var b = PhysicsFixture.Ball("B", new Vector3(5, 0, 0), kinematic: true, gravity: false);
        var c = PhysicsFixture.Ball("C", new Vector3(-5, 0, 0), kinematic: true, gravity: false);
        f.Steps(2);
        a.MoveKinematic(new Vector3(0.5f, 0, 0), Quaternion.Identity);
        // Written after the move on purpose: the explicit target must win although the transform
        // was set last.
        a.Transform.Position = new Vector3(-0.5f, 0, 0);
        b.MoveKinematic(new Vector3(6, 0, 0), Quaternion.Identity);
        // Switching to dynamic drops the waiting move, and without gravity the ball then stays at
        // x = 5.
        b.IsKinematic = false;
        c.MoveKinematic(new Vector3(-6, 0, 0), Quaternion.Identity);
        c.IsKinematic = false;
        c.IsKinematic = true; // the move went with the switch
        f.Steps(1);
        Assert.Equal(-5f, c.Transform.Position.X, 4);
        Assert.Equal(new Vector3(0.5f, 0, 0), a.Transform.Position);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        b.MoveKinematic(new Vector3(7, 0, 0), Quaternion.Identity); // dynamic bodies ignore it
        f.Steps(1);
        Assert.Equal(5f, b.Transform.Position.X, 4);
    }

    [Fact]
    public void StepHandlers_RunByAscendingOrder_EqualOrdersAsAdded_AroundTheSolver()
    {
        using var f = new PhysicsFixture();
        var journal = new List<string>();
        var world = f.World;
        world.AddStepHandler(new StepAction("Motor", journal));
        world.AddStepHandler(new StepAction("Bones", journal), -100);
        world.AddStepHandler(new StepAction("Fighters", journal), -300);
        world.AddStepHandler(new StepAction("PushApart", journal), -200);
        var late = new StepAction("Late", journal);
        world.AddStepHandler(late, PhysicsWorld.MotorStepOrder);
        // Neither moves Late to the front nor adds it twice, which would show as a different order
        // or as extra entries below.
        world.AddStepHandler(late, -1000); // already there: keeps its place
        f.Steps(1);
        // The after stage runs in the same ascending order as the before stage, not in reverse.
        Assert.Equal(
        [
            "Fighters.before", "PushApart.before", "Bones.before", "Motor.before", "Late.before",
            "Fighters.after", "PushApart.after", "Bones.after", "Motor.after", "Late.after",
        ], journal);
        journal.Clear();
        world.RemoveStepHandler(late);
        f.Steps(1);
        Assert.DoesNotContain("Late.before", journal);
        // Four handlers are left, with two entries each.
        Assert.Equal(8, journal.Count);
    }
}
