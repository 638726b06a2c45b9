/*
 * Checks what lines, trails and particle bursts hand over for drawing. Each test builds a
 * component on a new object, steps the engine if time matters, then has RenderCollector fill a
 * fresh DrawList and reads the commands in it. Widths, colours and positions are compared after
 * all blending has been done, so they are the final values for each point.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.Rendering;

public sealed class WorldRendererTests
{
    [Fact]
    public void Line_points_can_be_set_appended_and_read_and_are_drawn_with_widths_and_colours_along_the_length()
    {
        using var engine = new TestEngine();
        var line = new GameObject("Stroke").AddComponent<LineRenderer>();
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        line.WidthCurve = new FloatCurve((0f, 1f), (1f, 0.5f));
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        line.SortingOrder = 3;
        // Setting the count creates the points at zero; point 0 is never written below and is
        // expected to read as zero.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(1, 0, 0));
        // Appends behind the last point and raises the count from 2 to 3.
        line.AddPosition(new Vector3(4, 0, 0));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0)], line.GetPositions());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));

        var list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        var cmd = Assert.Single(list.Lines);
        Assert.Equal(3, cmd.Count);
        Assert.Equal(3, cmd.SortingOrder);
        Assert.Equal(0.2f, cmd.Widths![0], 4);
        // The line is 4 long and this point lies at 1. The start and end widths blend to 0.2 -
        // 0.25 × 0.1 = 0.175, the curve gives 1 - 0.25 × 0.5 = 0.875, and the two are multiplied
        // to about 0.153.
        Assert.Equal((0.2f - 0.025f) * 0.875f, cmd.Widths[1], 4); // a quarter of the length along
        // At the end the two factors are 0.1 and 0.5.
        Assert.Equal(0.05f, cmd.Widths[2], 4);
        // White fades to black by distance along the line and not by point index, which would give
        // 0.5 here.
        Assert.Equal(0.75f, cmd.Colors![1].R, 4);

        line.PositionCount = 1;
        list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        Assert.Empty(list.Lines); // one point draws nothing
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        using var engine = new TestEngine();
        var go = new GameObject("Line");
        go.Transform.Position = new Vector3(0, 2, 0);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        var list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        // The local point (1, 0, 0) is moved by the object's (0, 2, 0), so the collected points
        // are in world space.
        Assert.Equal(new Vector3(1, 2, 0), list.Lines[0].Points[1]);
    }

    [Fact]
    public void A_trail_keeps_the_last_time_seconds_of_path_and_empties_when_it_stops_emitting()
    {
        using var engine = new TestEngine();
        var go = new GameObject("Hand");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        // Runs for 1.5 s, six times the trail's length in time, so old points must have been
        // dropped by the end.
        for (int i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            engine.Step(1, 0.05f);
        }
        // Five frames fit into the time, and the range leaves room for one more point at the edge.
        Assert.InRange(trail.PointCount, 5, 6); // 0.25 s of 0.05 s frames
        var list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        var cmd = Assert.Single(list.Lines);
        Assert.Equal(go.Transform.Position, cmd.Points[0]); // the head sits on the object
        // The last point is the oldest and has faded more than the head.
        Assert.True(cmd.Colors![cmd.Count - 1].A < cmd.Colors[0].A);
        trail.Emitting = false;
        // Six frames make 0.3 s, longer than the 0.25 s a point lives, so the points already laid
        // run out as well.
        engine.Step(6, 0.05f);
        Assert.Equal(0, trail.PointCount);
    }

    [Theory]
    [InlineData(false, false)] // game time frozen: the sparks hold still
    [InlineData(true, true)]   // unscaled: they fly on
    public void Particle_bursts_follow_their_time_switch(bool unscaled, bool expectMoved)
    {
        using var engine = new TestEngine();
        var go = new GameObject("Sparks");
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.UseUnscaledTime = unscaled;
        burst.Count = 8;
        burst.DestroyWhenDone = true;
        go.SetActive(true); // plays on enable
        Assert.Equal(8, burst.ParticleCount);
        // The time scale is static and not part of the component, so it has to go back to 1 below
        // for the scaled burst to age at all.
        Timing.Time.TimeScale = 0f;
        engine.Step(3, 0.05f);
        var list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        Assert.Equal(8, list.Billboards.Count);
        // Particles start at the object's position, the origin, so any other position means that
        // they have moved.
        Assert.Equal(expectMoved, list.Billboards.Exists(b => b.Position != Vector3.Zero));
        Timing.Time.TimeScale = 1f;
        engine.Step(20, 0.05f);
        // One second of normal time is enough for both cases to finish, and DestroyWhenDone then
        // removes the whole object.
        Assert.False(go.IsAlive());
    }
}
