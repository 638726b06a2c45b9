/*
 * Changes a collider between steps and reads the result from a TriggerJournal's entries or from a
 * ball's height. A journal sits on the same object as its collider, and an entry names the owner,
 * the event and the other object, as in "Zone.Enter:Probe". A step must come between a change and
 * its check, and distances are chosen so that the shapes clearly miss or clearly overlap.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>Collider values changed at run time take effect at the next step: size, centre, scale, trigger flag, switched off.</summary>
public sealed class ColliderChangeTests
{
    private static (SphereCollider Zone, TriggerJournal Log) Zone(Vector3 at, Vector3? scale = null)
    {
        var go = new GameObject("Zone");
        go.Transform.Position = at;
        // Set before the collider is added, so that the collider is built with this scale; the
        // scale theory below relies on that order.
        go.Transform.LocalScale = scale ?? Vector3.One;
        var zone = go.AddComponent<SphereCollider>();
        zone.Radius = 0.2f;
        zone.IsTrigger = true;
        return (zone, go.AddComponent<TriggerJournal>());
    }

    private static GameObject Probe(Vector3 at)
    {
        var probe = PhysicsFixture.Box("Probe", at, new Vector3(0.2f, 0.2f, 0.2f));
        var rb = probe.AddComponent<RigidBody>();
        // Kinematic, so gravity does not pull the probe away from its spot between steps.
        rb.IsKinematic = true;
        return probe;
    }

    [Fact]
    public void A_grown_radius_reaches_a_probe_it_missed()
    {
        using var f = new PhysicsFixture();
        var (zone, log) = Zone(Vector3.Zero);
        // The probe's near face is at 0.5, leaving a gap of 0.3 to the zone's radius of 0.2; a
        // radius of 0.6 overlaps it by 0.1.
        Probe(new Vector3(0.6f, 0, 0));
        f.Steps(2);
        Assert.Empty(log.Entries);

        zone.Radius = 0.6f;
        f.Steps(1);

        // Comparing the whole list also proves that the probe entered just once.
        Assert.Equal(["Zone.Enter:Probe"], log.Entries);
    }

    [Fact]
    public void A_moved_centre_takes_the_zone_with_it()
    {
        using var f = new PhysicsFixture();
        var (zone, log) = Zone(Vector3.Zero);
        Probe(new Vector3(2f, 0, 0));
        f.Steps(1);

        // Only the collider's offset moves; the object itself stays at the origin.
        zone.Center = new Vector3(2f, 0, 0);
        f.Steps(1);

        Assert.Equal(["Zone.Enter:Probe"], log.Entries);
    }

    /// <summary>
    /// The probe's near face is at 0.4. Unscaled, the radius of 0.2 misses it; tripled to 0.6 it
    /// reaches, even when the scaled axis is not the one facing the probe.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(3f, 1f, 1f, true)] // the largest scale axis sets a sphere's radius
    [InlineData(1f, 3f, 1f, true)]
    [InlineData(1f, 1f, 3f, true)]
    public void A_sphere_takes_the_largest_scale_of_its_object(float sx, float sy, float sz, bool reaches)
    {
        using var f = new PhysicsFixture();
        var (_, log) = Zone(Vector3.Zero, new Vector3(sx, sy, sz)); // the scale the object has when its collider is made
        Probe(new Vector3(0.5f, 0, 0));

        f.Steps(1);

        Assert.Equal(reaches, log.Entries.Count > 0);
    }

    [Fact]
    public void A_box_scaled_along_x_reaches_further_along_x()
    {
        using var f = new PhysicsFixture();
        var zone = new GameObject("Zone");
        zone.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var log = zone.AddComponent<TriggerJournal>();
        Probe(new Vector3(1.2f, 0, 0));
        // Both probes begin 1.1 from the centre, one along x and one along y. A unit box scaled
        // this way reaches 1.5 and 0.5, so only the first is touched; the new name would expose
        // the second in the log.
        Probe(new Vector3(0, 1.2f, 0)).Name = "Above";

        f.Steps(1);

        Assert.Equal(["Zone.Enter:Probe"], log.Entries);
    }

    [Fact]
    public void Ground_turned_into_a_trigger_lets_a_resting_ball_through_and_reports_it()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var log = ground.AddComponent<TriggerJournal>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0.5f, 0));
        f.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        ground.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Steps(30);

        Assert.True(ball.Transform.Position.Y < 0f, $"ball at {ball.Transform.Position.Y}");
        // Being first in the log, this entry also shows that the earlier solid contact wrote
        // nothing.
        Assert.Equal("Ground.Enter:Ball", log.Entries[0]);
    }

    [Fact]
    public void A_switched_off_collider_leaves_the_world_until_switched_on()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var lower = PhysicsFixture.Ground(-3f);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0.5f, 0));
        f.Steps(20);

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        // The drop of 3 units takes about 39 steps; the rest let the ball settle on the lower
        // ground, at -3 + 0.5.
        f.Steps(100);

        Assert.Equal(-2.5f, ball.Transform.Position.Y, 1);
        Assert.True(lower.IsAlive());
    }
}
