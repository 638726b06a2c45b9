/*
 * Checks when trigger contacts are reported, to whom, and for which pairings of static, kinematic
 * and dynamic colliders. Each test opens a PhysicsFixture, places a trigger box and a second box,
 * hangs TriggerJournal components on them and steps the simulation. A journal entry reads owner,
 * event, then the other object, as in Zone.Enter:Mover, so comparing the lists checks order and
 * receiver together. Positions are written straight to the transforms between steps, and a step
 * then reports what changed since the one before.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using P = Strokeblade.Engine.Physics.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Static stands for a collider with no RigidBody; the other two both get one and differ only
    /// in IsKinematic.
    /// </summary>
    public enum Motion { Static, Kinematic, Dynamic }

    /// <summary>A trigger box at the origin and a mover that is carried through it along x, one step at a time.</summary>
    private static (GameObject zone, GameObject mover) Setup(Motion zoneMotion, Motion moverMotion)
    {
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        if (zoneMotion != Motion.Static)
        {
            var rb = zone.AddComponent<RigidBody>();
            rb.IsKinematic = zoneMotion == Motion.Kinematic;
            // Without gravity a dynamic body stays at the height the test gives it, so only the
            // written positions decide the overlap.
            rb.UseGravity = false;
        }
        // The half widths are 0.5 for the zone and 0.25 for the mover, so they overlap while their
        // centres are less than 0.75 apart on x. At -2 the mover starts well clear.
        var mover = PhysicsFixture.Box("Mover", new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        if (moverMotion != Motion.Static)
        {
            var rb = mover.AddComponent<RigidBody>();
            rb.IsKinematic = moverMotion == Motion.Kinematic;
            rb.UseGravity = false;
        }
        return (zone, mover);
    }

    /// <summary>
    /// Every pairing listed has a RigidBody on at least one side; the pairing with none is covered
    /// by TwoStaticColliders_NeverPair.
    /// </summary>
    [Theory]
    [InlineData(Motion.Static, Motion.Dynamic)]
    [InlineData(Motion.Static, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.Static)]
    [InlineData(Motion.Kinematic, Motion.Kinematic)]
    [InlineData(Motion.Dynamic, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.Dynamic)]
    public void PassingThrough_ReportsEnterStayExitToBothSides(Motion zoneMotion, Motion moverMotion)
    {
        using var f = new PhysicsFixture();
        var (zone, mover) = Setup(zoneMotion, moverMotion);
        var zoneLog = zone.AddComponent<TriggerJournal>();
        var moverLog = mover.AddComponent<TriggerJournal>();
        // Move whichever side can move; a static mover stays and the zone comes to it.
        var moving = moverMotion == Motion.Static ? zone : mover;
        var seen = new List<string>();
        for (int i = 0; i <= 8; i++)
        {
            float x = -2f + i * 0.5f; // the mover's x relative to the zone
            // When the zone moves, the mover stays at -2 and the zone goes to -2 - x, which keeps
            // the relative offset at x. For x = 0.5 the zone is at -2.5, and -2 - (-2.5) = 0.5.
            moving.Transform.Position = moving == mover ? new Vector3(x, 0, 0) : new Vector3(-2f - x, 0, 0);
            // Cleared before each step so that every item of seen holds one step's events. The
            // mover's journal is left to pile up and is compared as a whole at the end.
            zoneLog.Entries.Clear();
            f.Steps(1);
            seen.Add(string.Join(",", zoneLog.Entries));
        }
        // Mover centre at x = -2, -1.5 .. 2 relative to the zone: overlapping while |x| < 0.75.
        Assert.Equal(["", "", "", "Zone.Enter:Mover", "Zone.Stay:Mover", "Zone.Stay:Mover", "Zone.Exit:Mover", "", ""], seen);
        Assert.Equal(["Mover.Enter:Zone", "Mover.Stay:Zone", "Mover.Stay:Zone", "Mover.Exit:Zone"], moverLog.Entries);
    }

    [Fact]
    public void TwoStaticColliders_NeverPair()
    {
        using var f = new PhysicsFixture();
        var (zone, _) = Setup(Motion.Static, Motion.Static);
        var log = zone.AddComponent<TriggerJournal>();
        // Puts the zone exactly on the mover, so the empty journal comes from neither side having
        // a body and not from a gap between them.
        zone.Transform.Position = new Vector3(-2, 0, 0);
        f.Steps(3);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ListenerOnTheBodyObject_HearsItsChildCollidersContacts()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var bodyGo = new GameObject("Body");
        var rb = bodyGo.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // The body object has no collider of its own; the only one sits on this child. Body and
        // part are both at the origin, inside the zone, from the first step.
        var part = GameObject.Create("Part", bodyGo.Transform);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var bodyLog = bodyGo.AddComponent<TriggerJournal>();
        var partLog = part.AddComponent<TriggerJournal>();
        f.Steps(1);
        Assert.Same(rb, part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(["Body.Enter:Zone"], bodyLog.Entries);
        // The contact reaches the collider's own object as well as the object holding the body,
        // once each.
        Assert.Equal(["Part.Enter:Zone"], partLog.Entries);
    }

    [Fact]
    public void LayerChangeMidContact_ExitsNextStepAndReentersWhenChangedBack()
    {
        using var f = new PhysicsFixture();
        var (zone, mover) = Setup(Motion.Static, Motion.Kinematic);
        // Switches off triggers between layers 0 and 9 before the mover is on layer 9, so the pair
        // still meets normally at first.
        P.IgnoreLayerTrigger(0, 9);
        mover.Transform.Position = Vector3.Zero;
        var log = zone.AddComponent<TriggerJournal>();
        f.Steps(2);
        mover.Layer = 9;
        // The first of these steps reports the exit although nothing has moved; the second reports
        // nothing, as the pair is already apart.
        f.Steps(2);
        mover.Layer = 0;
        f.Steps(1);
        Assert.Equal(["Zone.Enter:Mover", "Zone.Stay:Mover", "Zone.Exit:Mover", "Zone.Enter:Mover"], log.Entries);
    }

    [Fact]
    public void TriggerCallbacks_RunInsideTheStep()
    {
        using var f = new PhysicsFixture();
        var (zone, mover) = Setup(Motion.Static, Motion.Kinematic);
        mover.Transform.Position = Vector3.Zero;
        var log = zone.AddComponent<TriggerJournal>();
        // Calls Simulate directly, so the entry has to be in the journal by the time it returns; a
        // callback queued for later would leave the list empty.
        P.Simulate(PhysicsFixture.Dt);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void ResizedTrigger_CoversTheNewVolumeAtOnce()
    {
        using var f = new PhysicsFixture();
        var (zone, mover) = Setup(Motion.Static, Motion.Kinematic);
        var log = zone.AddComponent<TriggerJournal>();
        f.Steps(1);
        Assert.Empty(log.Entries);
        var box = zone.GetComponent<BoxCollider>()!;
        // The near face goes from x = -0.5 to -2, while the mover spans -2.25 to -1.75, so they
        // now overlap by 0.25 without either having moved.
        box.Size = new Vector3(4, 1, 1); // the water trick: grow the box; its near face reaches the mover
        f.Steps(1);
        Assert.Equal(["Zone.Enter:Mover"], log.Entries);
    }
}
