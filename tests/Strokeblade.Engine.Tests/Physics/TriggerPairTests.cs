/*
 * Places colliders that overlap or nearly touch, advances the world a fixed number of steps and
 * compares what the TriggerJournal components recorded. An entry reads owner, event, other, so a
 * list shows who was told, of what and how often. The rigid bodies are kinematic and stay where a
 * test puts them, which makes the exact lists predictable: the first step of an overlap gives
 * Enter, the next gives Stay.
 */
using System.Numerics;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>Which overlaps are trigger contacts: never two solid colliders, never a collider with itself, a trigger pair once.</summary>
public sealed class TriggerPairTests
{
    [Fact]
    public void Two_overlapping_solid_bodies_are_no_trigger_contact()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Ball("A", Vector3.Zero, kinematic: true, gravity: false);
        var b = PhysicsFixture.Ball("B", new Vector3(0.3f, 0, 0), kinematic: true, gravity: false);
        var logA = a.GameObject.AddComponent<TriggerJournal>();
        var logB = b.GameObject.AddComponent<TriggerJournal>();
        PhysicsFixture.Box("Far zone", new Vector3(50, 0, 0), Vector3.One, trigger: true); // so the trigger pass runs at all

        f.Steps(3);

        Assert.Empty(logA.Entries);
        Assert.Empty(logB.Entries);
    }

    [Fact]
    public void A_trigger_alone_is_never_in_contact_with_itself()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        // With a body of its own the zone is both a trigger and something a trigger can detect, so
        // a search for overlaps could find the zone itself.
        var rb = zone.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var log = zone.AddComponent<TriggerJournal>();

        f.Steps(3);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Two_overlapping_triggers_make_one_contact_each_side_hearing_it_once_per_step()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Box("A", Vector3.Zero, Vector3.One, trigger: true);
        // Only A gets a body; B is a bare collider, and both sides must still hear of the contact.
        var body = a.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var b = PhysicsFixture.Box("B", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        var logA = a.AddComponent<TriggerJournal>();
        var logB = b.AddComponent<TriggerJournal>();

        f.Steps(2);

        // Two steps give one Enter and one Stay. If the pair were found once from each side, the
        // entries would appear twice.
        Assert.Equal(["A.Enter:B", "A.Stay:B"], logA.Entries);
        Assert.Equal(["B.Enter:A", "B.Stay:A"], logB.Entries);
    }

    [Fact]
    public void Boxes_touching_face_to_face_do_not_overlap_and_a_sliver_does()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var log = zone.AddComponent<TriggerJournal>();
        // Each box reaches 0.5 from its centre, so the faces meet at a distance of 1: 1.1 leaves a
        // gap of 0.1, and 0.98 below overlaps by 0.02.
        var mover = PhysicsFixture.Box("Mover", new Vector3(1.1f, 0, 0), Vector3.One);
        var rb = mover.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        f.Steps(1);
        Assert.Empty(log.Entries);

        // Moving the transform is enough: the next step must test the overlap at the new pose.
        mover.Transform.Position = new Vector3(0.98f, 0, 0);
        f.Steps(1);
        Assert.Equal(["Zone.Enter:Mover"], log.Entries);
    }
}
