/*
 * Checks the static layer matrices twice over: as plain lookups, and through what they do to
 * simulated bodies. The lookup tests never step the world. The other two change a pair of layers,
 * advance the world with Steps and read the result from a ball's height or from the entries of a
 * TriggerJournal.
 */
using System.Numerics;
using P = Strokeblade.Engine.Physics.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>The two layer matrices: symmetric, undone by passing false, range-checked, and read by bodies already touching.</summary>
public sealed class LayerMatrixTests
{
    [Fact]
    public void Ignoring_a_pair_of_layers_works_both_ways_and_is_undone_both_ways()
    {
        using var f = new PhysicsFixture();

        P.IgnoreLayerCollision(3, 5);
        Assert.True(P.GetIgnoreLayerCollision(3, 5) && P.GetIgnoreLayerCollision(5, 3));
        // Layers 3 and 5 are each paired here with a layer outside the ignored pair, so marking a
        // whole layer instead of one pair would fail.
        Assert.False(P.GetIgnoreLayerCollision(3, 4) || P.GetIgnoreLayerCollision(4, 5));
        Assert.False(P.GetIgnoreLayerTrigger(3, 5)); // the trigger matrix is separate

        P.IgnoreLayerCollision(5, 3, false);
        Assert.False(P.GetIgnoreLayerCollision(3, 5) || P.GetIgnoreLayerCollision(5, 3));

        // 0 and 31 are the ends of the accepted range; the pair is set in one order and read in
        // the other.
        P.IgnoreLayerTrigger(0, 31);
        Assert.True(P.GetIgnoreLayerTrigger(31, 0));
        P.IgnoreLayerTrigger(31, 0, false);
        Assert.False(P.GetIgnoreLayerTrigger(0, 31));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        using var f = new PhysicsFixture();

        // The bad layer is passed once as the first and once as the second argument, because each
        // position needs its own check.
        Assert.Throws<ArgumentOutOfRangeException>(() => P.IgnoreLayerCollision(layer, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => P.IgnoreLayerTrigger(0, layer));
        Assert.Throws<ArgumentOutOfRangeException>(() => P.GetIgnoreLayerCollision(0, layer));
    }

    [Fact]
    public void A_ball_resting_on_the_ground_falls_through_once_its_layers_are_ignored_and_is_caught_again_when_undone()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(0f, layer: 6);
        PhysicsFixture.Ground(-5f, layer: 6);
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 0.5f, 0), layer: 7);
        f.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        P.IgnoreLayerCollision(6, 7); // the matrix changes under a pair that already touches
        f.Steps(40);
        // The window proves the ball has left the upper ground but has not yet reached its resting
        // height on the lower one, so undoing the ignore now still leaves time for a catch.
        Assert.True(ball.Transform.Position.Y is < -1.5f and > -4f, $"ball at {ball.Transform.Position.Y}");

        P.IgnoreLayerCollision(7, 6, false); // the lower ground catches it
        f.Steps(150);
        // The ball's centre rests 0.5 above a ground, so the lower one at -5 holds it at -4.5.
        Assert.Equal(-4.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void An_ignored_trigger_pair_reports_nothing_and_reports_again_once_undone()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, Vector3.One, layer: 8, trigger: true);
        var log = zone.AddComponent<TriggerJournal>();
        var mover = PhysicsFixture.Ball("Mover", Vector3.Zero, 0.2f, layer: 9, kinematic: true, gravity: false);
        P.IgnoreLayerTrigger(8, 9);

        f.Steps(3);
        // The mover sits at the zone's centre throughout, so only the ignored pair can keep the
        // journal empty.
        Assert.Empty(log.Entries);

        P.IgnoreLayerTrigger(9, 8, false);
        f.Steps(1);
        // The overlap is older than this step, yet it is reported as an Enter: ignored steps do
        // not count as contact.
        Assert.Equal(["Zone.Enter:Mover"], log.Entries);
        Assert.True(P.GetIgnoreLayerCollision(8, 9) == false && mover.IsKinematic);
    }
}
