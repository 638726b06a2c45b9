/*
 * Checks the stages of GestureRecognizer one at a time: resampling, scaling, turning, measuring
 * shape, the gates that refuse a stroke, the angle search and the cost functions. Inputs are small
 * paths whose results can be worked out by hand, built inline or with the helpers from Shapes.
 * PreparePoints is tested as a chain of the early stages, and its output then feeds the direction
 * gate and the angle search. Tolerances and limits are passed as arguments, so the tests share no
 * settings and can run in any order.
 */
using System.Numerics;
using Strokeblade.Game.Fight.Input;
using static Strokeblade.Game.Tests.Fight.Shapes;

namespace Strokeblade.Game.Tests.Fight;

public sealed class GestureRecognizerStepsTests
{
    /// <summary>
    /// Half the width of the angle search, 45 degrees in radians, and below it the 2 degree
    /// precision at which the search stops. The factor is pi / 180.
    /// </summary>
    private const float Range = 45f * 0.017453292f;
    private const float Precision = 2f * 0.017453292f;

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The width of 8 is scaled to 1 and the centroid moved to the origin, so x runs from -0.5 to
    /// 0.5 in 63 steps of 1/63. The line is already level, so both values of rotate must give the
    /// same points.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_two_point_horizontal_template_normalises_to_even_points_across_the_unit_width(bool rotate)
    {
        GestureRecognizer.PreparePoints(Line(3, 7, 11, 7), 64, rotate, out List<Vector2> points);

        Assert.Equal(64, points.Count);
        for (int i = 0; i < 64; i++)
            AssertNear(new Vector2(-0.5f + i / 63f, 0f), points[i]);
        Assert.Equal(0f, GestureRecognizer.IndicativeAngle(points), 5);
    }

    /// <summary>
    /// The jitter stays within a thousandth of a unit. Scaling such a tiny box up to unit size
    /// would turn noise into a shape, so the points must collapse to the origin instead.
    /// </summary>
    [Fact]
    public void A_stroke_that_never_leaves_its_first_point_normalises_to_the_origin_and_passes_the_direction_gate()
    {
        List<Vector2> jitter = [new(5, 5), new(5.0006f, 5), new(5, 5.0007f), new(4.9995f, 5.0003f)];

        GestureRecognizer.PreparePoints(jitter, 64, false, out List<Vector2> points);
        GestureRecognizer.PreparePoints(Line(0, 0, 1, 0), 64, false, out List<Vector2> template);

        Assert.Equal(64, points.Count);
        Assert.All(points, p => Assert.Equal(Vector2.Zero, p));
        // Start and end coincide, so the stroke has no direction to compare. It must pass even
        // with a tolerance of zero.
        Assert.True(GestureRecognizer.PassOrientationCheck(template, points, false, 0f));
    }

    /// <summary>
    /// The path is 6 long and 7 points leave 6 gaps, so the spacing is 1. The corner at (3, 0) then
    /// falls on a sample, which is why straight-line distances between neighbours are all 1 even
    /// around the bend.
    /// </summary>
    [Fact]
    public void Resample_spaces_points_evenly_along_a_bent_path_and_inserts_its_splits_into_the_walked_list()
    {
        List<Vector2> path = [new(0, 0), new(3, 0), new(3, 3)];

        List<Vector2> result = GestureRecognizer.Resample(path, 7);

        Assert.Equal(7, result.Count);
        for (int i = 1; i < result.Count; i++)
            Assert.Equal(1f, Vector2.Distance(result[i - 1], result[i]), 4);
        AssertNear(new Vector2(3, 3), result[^1]);
        // Resample writes into the list it is given: the path had 3 points and now has more. A
        // caller that still needs its own points must pass a copy.
        Assert.True(path.Count > 3);
    }

    /// <summary>
    /// A path without length has no spacing to walk by, so one point, or two equal ones, is
    /// repeated until the count is reached. An empty list has no point to repeat and stays empty.
    /// </summary>
    [Fact]
    public void Resample_gives_n_copies_of_a_point_and_nothing_for_nothing()
    {
        Assert.Equal(Enumerable.Repeat(new Vector2(2, 3), 8), GestureRecognizer.Resample([new(2, 3)], 8));
        Assert.Equal(Enumerable.Repeat(new Vector2(2, 3), 8), GestureRecognizer.Resample([new(2, 3), new(2, 3)], 8));
        Assert.Empty(GestureRecognizer.Resample([], 8));
    }

    [Fact]
    public void Scaling_keeps_the_aspect_ratio_and_survives_a_flat_box()
    {
        // The box is 4 wide and 2 high. Both axes are divided by the longer side, 4, so the far
        // corner lands on (1, 0.5) rather than (1, 1).
        List<Vector2> scaled = GestureRecognizer.ScaleToUnitSquare([new(10, 10), new(14, 12)]);
        AssertNear(new Vector2(0, 0), scaled[0]);
        AssertNear(new Vector2(1, 0.5f), scaled[1]);

        // A box with no size would mean dividing by zero; the points must come out as zero, not
        // NaN.
        List<Vector2> flat = GestureRecognizer.ScaleToUnitSquare([new(5, 5), new(5, 5)]);
        Assert.All(flat, p => Assert.Equal(Vector2.Zero, p));
    }

    /// <summary>
    /// The centroid is (1, 1). The corner (0, 0) lies at (-1, -1) from it, a positive quarter turn
    /// makes that (1, -1), and so the corner lands on (2, 0) while the centroid stays put. The
    /// angle from (0, 0) to (1, 1) is 45 degrees.
    /// </summary>
    [Fact]
    public void Rotation_turns_about_the_centroid_and_the_indicative_angle_points_from_the_start_to_it()
    {
        List<Vector2> square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

        List<Vector2> turned = GestureRecognizer.RotateBy(square, MathF.PI / 2);

        AssertNear(new Vector2(2, 0), turned[0]);
        AssertNear(new Vector2(1, 1), GestureRecognizer.Centroid(turned));
        Assert.Equal(MathF.PI / 4, GestureRecognizer.IndicativeAngle(square), 5);
        Assert.Equal(Vector2.Zero, GestureRecognizer.Centroid([]));
    }

    /// <summary>
    /// Each row holds points and the smaller variance over the larger. The 4 by 1 rectangle has
    /// variances 4 and 1/4, hence 1/16. Points without any spread count as round (1), so they are
    /// not mistaken for a line.
    /// </summary>
    public static TheoryData<List<Vector2>, float> Spreads => new()
    {
        { [new(0, 0), new(1, 1), new(2, 2), new(5, 5)], 0f },
        { [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 1f },
        { [new(0, 0), new(4, 0), new(4, 1), new(0, 1)], 1f / 16f },
        { [new(3, 3)], 1f },
        { [new(3, 3), new(3, 3)], 1f },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Eigenvalue_ratio_is_zero_for_a_line_and_one_for_a_round_cloud(List<Vector2> points, float expected) =>
        Assert.Equal(expected, GestureRecognizer.EigenvalueRatio(points), 5);

    /// <summary>
    /// The 45 degrees are turned at (2, 1) and the 90 at (2, 2). A two-point path has no inner
    /// point and so no turn: both results must be set to zero, not left at the values of the call
    /// before.
    /// </summary>
    [Fact]
    public void Turn_metrics_sum_the_turns_skip_repeated_points_and_keep_the_largest()
    {
        // The turn at the repeated point is lost with it: 45 + 90 remain.
        List<Vector2> path = [new(0, 0), new(1, 0), new(1, 0), new(2, 1), new(2, 2), new(1, 2)];

        GestureRecognizer.ComputeTurnMetrics(path, out float total, out float largest);

        Assert.Equal(135f, total, 3);
        Assert.Equal(90f, largest, 3);
        GestureRecognizer.ComputeTurnMetrics([new(0, 0), new(1, 0)], out total, out largest);
        Assert.Equal((0f, 0f), (total, largest));
    }

    /// <summary>
    /// The tolerance is 20 degrees. With reverse allowed, a stroke may also be measured against the
    /// opposite direction: 165 degrees is 15 short of 180 and passes, while without reverse even an
    /// exact 180 fails.
    /// </summary>
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(30f, false, false)]
    [InlineData(180f, false, false)]
    [InlineData(180f, true, true)]
    [InlineData(165f, true, true)]
    public void The_direction_gate_compares_start_to_end_directions(float strokeDeg, bool reverse, bool expected)
    {
        List<Vector2> template = Line(0, 0, 1, 0);
        List<Vector2> stroke = Rotated(Line(0, 0, 1, 0), strokeDeg);

        Assert.Equal(expected, GestureRecognizer.PassOrientationCheck(template, stroke, reverse, 20f));
    }

    /// <summary>
    /// With a tolerance of 0.1 the limit is 0.2, and a sum of exactly 0.2 still passes. Distances
    /// are added without sign, so shifts of 0.25 and -0.2 make 0.45 and do not cancel out. The
    /// strokes have two points and therefore no turns, which leaves the endpoints as what the rows
    /// vary.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.15f, true)]
    [InlineData(0f, 0.45f, false)]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0.25f, -0.2f, false)]
    public void A_straight_template_wants_the_strokes_endpoints_near_its_own(float shiftStart, float shiftEnd, bool expected)
    {
        List<Vector2> template = [new(-0.5f, 0), new(0.5f, 0)];
        List<Vector2> stroke = [new(-0.5f, shiftStart), new(0.5f, shiftEnd)];
        // Endpoint error is the sum of both endpoint distances; the limit is twice the tolerance.

        Assert.Equal(expected, GestureRecognizer.PassLinearTemplateConstraints(template, stroke, false, 0.1f, 15f, 30f, 0.2f));
        // With reverse allowed, the same stroke drawn from its other end must get the same
        // verdict.
        Assert.Equal(expected, GestureRecognizer.PassLinearTemplateConstraints(template, Reversed(stroke), true, 0.1f, 15f, 30f, 0.2f));
    }

    /// <summary>
    /// The corner turns 90 degrees at one point; the arc turns about 90 in many small steps, so the
    /// two pair up in either order. Two arcs do not, since one side has to be a corner. The half
    /// circle turns about 180, too far from the corner's 90.
    /// </summary>
    [Fact]
    public void Corner_and_arc_count_as_alike_only_when_their_total_turns_agree()
    {
        List<Vector2> corner = [new(0, 2), new(0, 0), new(2, 0)];
        List<Vector2> arc = Arc(2, 2, 2, MathF.PI, 1.5f * MathF.PI, 40);
        List<Vector2> halfCircle = Arc(2, 2, 2, MathF.PI, 2f * MathF.PI, 80);

        Assert.True(GestureRecognizer.IsCornerArcEquivalent(corner, arc, 60f, 15f, 30f));
        Assert.True(GestureRecognizer.IsCornerArcEquivalent(arc, corner, 60f, 15f, 30f));
        Assert.False(GestureRecognizer.IsCornerArcEquivalent(arc, arc, 60f, 15f, 30f));
        Assert.False(GestureRecognizer.IsCornerArcEquivalent(corner, halfCircle, 60f, 15f, 30f));
    }

    /// <summary>
    /// Turns of 20 and -40 degrees lie within the 45 degree range and can be undone; 90 cannot. The
    /// penalty weight is 0, so the cost is distance alone, and the bound of 0.02 leaves room for
    /// the 2 degree precision.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(-40f, true)]
    [InlineData(90f, false)]
    public void The_angle_search_finds_a_rotation_inside_its_range(float turnDeg, bool found)
    {
        GestureRecognizer.PreparePoints(Check(), 64, false, out List<Vector2> template);
        List<Vector2> stroke = Rotated(template, turnDeg);

        float cost = GestureRecognizer.DistanceAtBestAngle(stroke, template, -Range, Range, Precision, 0f, 20f, false, false, 2f);

        Assert.Equal(found, cost < 0.02f);
    }

    [Theory]
    [InlineData(2f, 1f, 2f, 2f, 1f)]
    [InlineData(-2f, 1f, 2f, 2f, 1f)]     // scales are made positive
    [InlineData(2f, 1f, 1.5f, 1.5f, 1f)]  // x too wide: held to limit * y
    [InlineData(0.5f, 4f, 2f, 0.5f, 1f)]  // y too tall: held to limit * x
    [InlineData(2f, 1f, 0.5f, 1f, 1f)]    // a limit below 1 acts as 1
    [InlineData(1f, 2f, 3f, 1f, 2f)]      // taller within the limit: y alone grows
    [InlineData(4f, 2f, 1.5f, 3f, 2f)]    // x too wide against a grown y: held to limit * y
    [InlineData(2f, 2f, 3f, 2f, 2f)]      // alike on both axes: nothing to hold
    public void The_per_axis_fit_scales_toward_the_target_within_the_ratio_limit(
        float targetX, float targetY, float limit, float expectedX, float expectedY)
    {
        List<Vector2> src = [new(1, 1), new(-1, 2), new(2, -1)];
        // The target is the source scaled per axis, so an unlimited fit would return targetX and
        // targetY themselves. Where a row expects something else, the sign was dropped or the
        // larger scale was pulled down to the limit; the smaller one is never raised.
        var dst = src.Select(p => new Vector2(p.X * targetX, p.Y * targetY)).ToList();

        List<Vector2> fitted = GestureRecognizer.FitAnisotropic(src, dst, limit);

        for (int i = 0; i < src.Count; i++)
            AssertNear(new Vector2(src[i].X * expectedX, src[i].Y * expectedY), fitted[i], 1e-4f);
    }

    /// <summary>
    /// The x scale is the least-squares fit over the two pairs that exist: (1*2 + 2*4) / (1*1 +
    /// 2*2) = 2. All source y are 0, which would divide by zero, so that axis keeps its scale. The
    /// third source point has no partner and is dropped.
    /// </summary>
    [Fact]
    public void The_per_axis_fit_keeps_a_flat_axis_and_stops_at_the_shorter_path()
    {
        List<Vector2> src = [new(1, 0), new(2, 0), new(3, 0)];

        List<Vector2> fitted = GestureRecognizer.FitAnisotropic(src, [new(2, 5), new(4, 5)], 3f);

        Assert.Equal([new Vector2(2, 0), new Vector2(4, 0)], fitted);
        Assert.Equal([new Vector2(0, 2), new Vector2(0, 4)], GestureRecognizer.FitAnisotropic([new(0, 1), new(0, 2), new(0, 3)], [new(5, 2), new(5, 4)], 3f));
        // With no target at all the source comes back whole, not cut down to zero points.
        Assert.Equal(src, GestureRecognizer.FitAnisotropic(src, [], 2f));
    }

    // Indices of a 130-point path on both sides of the 64-point blocks the angle loops work in.
    public static TheoryData<int> AcrossBlocks => [1, 63, 64, 65, 128];

    /// <summary>
    /// Corners 1 and 128 are the first and last points of the path that have a neighbour on both
    /// sides, so the rows also cover the ends of the loop.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcrossBlocks))]
    public void Turn_metrics_find_the_one_corner_of_a_long_path_wherever_it_lies(int corner)
    {
        // 130 points along +x up to the corner, then along +y: one turn of 90 degrees, none elsewhere.
        var path = Enumerable.Range(0, 130).Select(i => i <= corner ? new Vector2(i, 0) : new Vector2(corner, i - corner)).ToList();

        GestureRecognizer.ComputeTurnMetrics(path, out float total, out float largest);

        // Exact equality: the straight points must add nothing at all to the total.
        Assert.Equal(largest, total);
        Assert.Equal(90f, largest, 3);
    }

    [Theory]
    [MemberData(nameof(AcrossBlocks))]
    public void The_tangent_penalty_of_a_long_path_counts_every_point_once(int spike)
    {
        // A spike at one point of b turns b's tangents at its two neighbours across (penalty 1 each);
        // every other tangent agrees with the straight path a.
        var a = Enumerable.Range(0, 130).Select(i => new Vector2(i, 0)).ToList();
        // The tangent at a neighbour of the spike spans about 1000 up or down against 2 across,
        // nearly 90 degrees, and is capped at 1. The tangent at the spike itself joins its two
        // neighbours and stays level. That makes 2 over 130 points.
        var b = a.Select((p, i) => i == spike ? new Vector2(i, 1000) : p).ToList();

        Assert.Equal(2f / 130, GestureRecognizer.AverageTangentAnglePenalty(a, b, 20f, false));
    }

    /// <summary>
    /// With a tolerance of 20 degrees, a turn of 10 costs 10/20 = 0.5, and 90 would cost 4.5 but is
    /// capped at 1. With reverse allowed, opposite tangents count as agreeing.
    /// </summary>
    [Theory]
    [InlineData(90f, false, 1f)]
    [InlineData(10f, false, 0.5f)]
    [InlineData(180f, false, 1f)]
    [InlineData(180f, true, 0f)]
    public void The_tangent_penalty_is_the_angle_over_the_tolerance_capped_at_one(float turnDeg, bool reverse, float expected)
    {
        var a = Enumerable.Range(0, 5).Select(i => new Vector2(i, 0)).ToList();
        List<Vector2> b = Rotated(a, turnDeg);

        Assert.Equal(expected, GestureRecognizer.AverageTangentAnglePenalty(a, b, 20f, reverse), 4);
    }

    /// <summary>
    /// The paths run at right angles, so the mean penalty is 1. It is multiplied by the weight 0.4
    /// and by half the diagonal of the unit square, 0.7071, which puts it on the same scale as the
    /// distance. With weight 0 the cost is the plain distance, bit for bit.
    /// </summary>
    [Fact]
    public void The_combined_cost_adds_the_weighted_penalty_to_the_mean_distance()
    {
        List<Vector2> a = [new(0, 0), new(1, 0), new(2, 0)];
        List<Vector2> b = [new(0, 1), new(0, 2), new(0, 3)];

        Assert.Equal(GestureRecognizer.PathDistance(a, b), GestureRecognizer.CombinedPathCost(a, b, 0f, 20f, false));
        Assert.Equal(GestureRecognizer.PathDistance(a, b) + 0.4f * 0.70710677f,
            GestureRecognizer.CombinedPathCost(a, b, 0.4f, 20f, false), 5);
        // Only paired points count, so (9, 9) is ignored and the mean stays 2. An empty path costs
        // infinity, so it can never look like a perfect match.
        Assert.Equal(2f, GestureRecognizer.PathDistance([new(0, 0), new(0, 0)], [new(0, 2), new(0, 2), new(9, 9)]));
        Assert.Equal(float.PositiveInfinity, GestureRecognizer.PathDistance([], a));
    }

    /// <summary>
    /// Tangents are plain differences, neither halved nor normalised: the inner one is (3, 1) - (0,
    /// 0). A single point has no direction and gives zero.
    /// </summary>
    [Fact]
    public void Tangents_are_forward_at_the_start_central_inside_and_backward_at_the_end()
    {
        List<Vector2> points = [new(0, 0), new(1, 0), new(3, 1)];

        Assert.Equal(new Vector2(1, 0), GestureRecognizer.GetTangent(points, 0));
        Assert.Equal(new Vector2(3, 1), GestureRecognizer.GetTangent(points, 1));
        Assert.Equal(new Vector2(2, 1), GestureRecognizer.GetTangent(points, 2));
        Assert.Equal(Vector2.Zero, GestureRecognizer.GetTangent([new(4, 4)], 0));
        Assert.Equal(new Vector2(1, 0), GestureRecognizer.GetTangent([new(5, 5), new(6, 5)], 0));
    }

    /// <summary>
    /// The mean x is 2, so each x becomes 4 - x, while y and the drawing order stay. An empty list
    /// comes back as the same instance, and null as null.
    /// </summary>
    [Fact]
    public void Mirroring_flips_about_the_mean_x_and_hands_back_missing_or_empty_lists()
    {
        List<Vector2> empty = [];

        Assert.Equal([new Vector2(4, 1), new Vector2(2, 5), new Vector2(0, 0)],
            GestureRecognizer.MirrorHorizontally([new(0, 1), new(2, 5), new(4, 0)]));
        Assert.Same(empty, GestureRecognizer.MirrorHorizontally(empty));
        Assert.Null(GestureRecognizer.MirrorHorizontally(null));
    }
}
