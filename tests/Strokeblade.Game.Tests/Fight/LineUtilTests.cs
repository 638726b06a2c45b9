/*
 * Checks the spline and resampling helpers, which work on lists of Vector3 points, against inputs
 * small enough to work out by hand. Spline sampling is tested for its count, positions and closing
 * point, and the weights behind it separately, since they explain why a curve shrinks at its ends.
 * BSpline and Resample each have a form that returns a new list and one that fills the caller's
 * list. The last test pins that gesture statistics stay off.
 */
using System.Numerics;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight;

public sealed class LineUtilTests
{
    /// <summary>
    /// A zigzag: x counts up by one while y alternates between 0 and 1.
    /// </summary>
    private static List<Vector3> Points(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(i, i % 2, 0)).ToList();

    [Theory]
    [InlineData(5, 6, 2, false, 19)]  // (N - 2) * div + 1
    [InlineData(5, 6, 1, false, 25)]  // (N - 1) * div + 1
    [InlineData(5, 4, 2, true, 20)]   // N * div, no closing point
    [InlineData(2, 6, 2, false, 2)]   // too few points: a copy
    public void BSpline_samples_div_points_per_span(int count, int div, int degree, bool cyclic, int expected)
    {
        List<Vector3> points = Points(count);

        List<Vector3> result = LineUtil.BSpline(points, div, degree, cyclic);

        Assert.Equal(expected, result.Count);
        // An open curve ends on the exact last input; a cyclic one gets no closing point to
        // compare.
        if (!cyclic)
            Assert.Equal(points[^1], result[^1]);
    }

    [Fact]
    public void Samples_run_along_evenly_spaced_points_at_their_parameter()
    {
        List<Vector3> points = Enumerable.Range(0, 5).Select(i => new Vector3(i, 2 * i, 0)).ToList();

        List<Vector3> linear = LineUtil.BSpline(points, 4, 1, false);
        List<Vector3> quadratic = LineUtil.BSpline(points, 4, 2, false);

        // Degree 1 passes through every sample of the line; degree 2 does where three points surround the sample.
        Assert.Equal(Enumerable.Range(0, 17).Select(k => new Vector3(k / 4f, k / 2f, 0)), linear);
        // Sample k sits at parameter k / 4, so this slice runs from 1.5 to 2.5. At 1.75 points 1,
        // 2 and 3 weigh 0.28125, 0.6875 and 0.03125, which sum to 1 and give x = 1.75.
        Assert.Equal(Enumerable.Range(6, 5).Select(k => new Vector3(k / 4f, k / 2f, 0)), quadratic.Skip(6).Take(5));
    }

    [Fact]
    public void BSpline_fill_form_clears_the_result_first()
    {
        List<Vector3> result = [new(9, 9, 9)];

        LineUtil.BSpline(Points(4), 3, 2, false, result);

        Assert.Equal(7, result.Count);
        Assert.DoesNotContain(new Vector3(9, 9, 9), result);
    }

    /// <summary>
    /// At parameter 0 points 0 and 1 weigh 0.75 and 0.125, and nothing stands in for the missing
    /// neighbour before them: 0.875 * 8 = 7. At parameter 2 the weights sum to 1. Degree 3 yields
    /// the zero vector.
    /// </summary>
    [Fact]
    public void Spline_weights_are_not_normalised_so_the_ends_are_pulled_toward_the_origin()
    {
        var same = Enumerable.Repeat(new Vector3(8, 4, 2), 5).ToList();

        Assert.Equal(new Vector3(7, 3.5f, 1.75f), LineUtil.BSplineEvaluate(same, 0f, 2, false));
        Assert.Equal(new Vector3(8, 4, 2), LineUtil.BSplineEvaluate(same, 2f, 2, false));
        Assert.Equal(Vector3.Zero, LineUtil.BSplineEvaluate(same, 2f, 3, false));
    }

    [Fact]
    public void Degree_one_interpolates_linearly_between_neighbours()
    {
        List<Vector3> points = [new(0, 0, 0), new(2, 4, 0), new(4, 0, 6)];

        Assert.Equal(new Vector3(3, 2, 3), LineUtil.BSplineEvaluate(points, 1.5f, 1, false));
    }

    [Theory]
    [InlineData(0f, 0.75f, 1f)]
    [InlineData(0.25f, 0.6875f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.125f, 0f)]
    [InlineData(1.4f, 0.005f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    public void Basis_weights_fall_off_with_the_distance_from_their_knot(float offset, float quadratic, float linear)
    {
        foreach (float t in new[] { 3f + offset, 3f - offset })
        {
            Assert.Equal(quadratic, LineUtil.BSplineBasisWeight2(3f, t), 5);
            Assert.Equal(linear, LineUtil.BsplineBasisWeight1(3f, t), 5);
        }
    }

    /// <summary>
    /// Spacing is measured along the path, so it carries round the corner: 0.5 is used from x = 2
    /// to 2.5, and the next sample stands 0.5 up the second leg.
    /// </summary>
    [Fact]
    public void Resample_places_a_point_every_distance_and_ends_on_the_last_input()
    {
        List<Vector3> inputs = [new(0, 0, 0), new(2.5f, 0, 0), new(2.5f, 2, 0)];

        List<Vector3> result = LineUtil.Resample(inputs, 1f);

        Assert.Equal(
            [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(2.5f, 0.5f, 0), new(2.5f, 1.5f, 0), new(2.5f, 2, 0)],
            result);
        // The call writes into the caller's list: the corner now holds the last spaced sample.
        // Pass a copy if the input is needed afterwards.
        Assert.Equal(new Vector3(2.5f, 1.5f, 0), inputs[1]);
    }

    [Fact]
    public void Resample_skips_the_end_when_a_sample_already_lies_on_it_and_copies_short_lists()
    {
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)],
            LineUtil.Resample([new(0, 0, 0), new(2, 0, 0)], 1f));
        Assert.Equal([new Vector3(5, 5, 5)], LineUtil.Resample([new(5, 5, 5)], 1f));
    }

    [Fact]
    public void Resample_fill_form_clears_the_result_first()
    {
        List<Vector3> result = [new(9, 9, 9)];

        LineUtil.Resample([new(0, 0, 0), new(2, 0, 0)], 1f, result);

        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], result);
    }

    /// <summary>
    /// NaN has its own row because it compares false with every number, so a plain "distance &lt;=
    /// 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Resample_refuses_a_spacing_that_would_never_advance(float distance) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LineUtil.Resample([new(0, 0, 0), new(1, 0, 0)], distance));

    [Fact]
    public void Recognition_statistics_are_switched_off()
    {
        GesturePerformance.Record(1f, 64, 64, true, 0.9f);

        Assert.False(GesturePerformance.Enabled);
        Assert.Equal("[GesturePerf] Disabled in build.", GesturePerformance.GetSummary());
    }
}
