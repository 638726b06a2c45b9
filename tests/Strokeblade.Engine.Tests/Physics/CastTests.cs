/*
 * Sends rays, spheres and capsules at boxes in known places and compares the reported distance,
 * point, normal and collider with values worked out by hand. No test steps the world: colliders
 * are created and queried at once, so a query must already see them. Layer masks hold one bit per
 * layer, and triggers count only when asked for.
 */
using System.Numerics;
using Strokeblade.Engine.Physics;
using P = Strokeblade.Engine.Physics.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class CastTests
{
    [Fact]
    public void Raycast_Down_HitsGroundTopWithUpNormal()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground(2f, layer: 6);
        // The ray starts at 1000 and the top lies at 2, which gives the 998 expected below.
        Assert.True(P.Raycast(new Vector3(3, 1000, 1), -Vector3.UnitY, out var hit, 5000, 1 << 6));
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.Equal(998f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
    }

    /// <summary>
    /// The water's top is at 2.5, so it is met after 7.5 units and the ground after 10. A null name
    /// means that nothing may be hit.
    /// </summary>
    [Theory]
    [InlineData(1 << 6, false, "Ground")]       // trigger excluded by default
    [InlineData(1 << 6, true, "Water")]         // asked for: the trigger above the ground is hit first
    [InlineData(1 << 3, false, null)]           // mask without the ground layer
    [InlineData(1 << 3 | 1 << 6, false, "Ground")]
    public void Raycast_RespectsMaskAndTriggers(int mask, bool triggers, string? expected)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(0f, layer: 6);
        PhysicsFixture.Box("Water", new Vector3(0, 2, 0), new Vector3(4, 1, 4), layer: 6, trigger: true);
        bool hit = P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.Collider.Name);
    }

    [Fact]
    public void Raycast_BeyondMaxDistance_Misses()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // The ground lies exactly 10 below the start, so the two lengths fall just short of it and
        // just past it.
        Assert.False(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 9.5f));
        Assert.True(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 10.5f));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Assert.True(P.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var hit, 10));
        // Distance is how far the sphere's centre travels, 5 - 0.5, while the point lies on the
        // ground itself.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
    }

    [Fact]
    public void CapsuleCast_Sideways_HitsWallAtItsRadius()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Wall", new Vector3(5.5f, 1, 0), new Vector3(1, 4, 4));
        Assert.True(P.CapsuleCast(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.25f, Vector3.UnitX, out var hit, 20));
        // The wall's near face is at 5.5 - 0.5 = 5, and the capsule's side leads its axis by 0.25.
        // The normal points back towards the caster.
        Assert.Equal(4.75f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.Equal("Wall", hit.Collider.Name);
    }

    [Fact]
    public void SphereCast_IgnoresTriggersUnlessAsked()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        // The zone's top at 2.5 would stop the sphere after 2.3 units; ignoring it, the sphere
        // travels 4.8 to the ground.
        Assert.True(P.SphereCast(new Vector3(0, 5, 0), 0.2f, -Vector3.UnitY, out var a, 10));
        Assert.Equal("Ground", a.Collider.Name);
        Assert.True(P.SphereCast(new Vector3(0, 5, 0), 0.2f, -Vector3.UnitY, out var b, 10, P.AllLayers, hitTriggers: true));
        Assert.Equal("Zone", b.Collider.Name);
    }
}
