using System.Numerics;
using Strokeblade.Game.Fight.Input;
using static Strokeblade.Game.Tests.Fight.Shapes;

namespace Strokeblade.Game.Tests.Fight.Input;

/// <summary>Strokes at the edges of what the recognizer accepts: the shortest, the slightly bent, the turned.</summary>
public sealed class RecognizerEdgeTests : WithGameDataAsset
{
    private const float DegToRad = MathF.PI / 180f;

    [Fact]
    public void A_flick_of_two_points_in_the_world_matches_a_straight_template()
    {
        List<Vector3> template = [new(0, 0, 0), new(2, 0, 0)];

        Assert.True(GestureRecognizer.Recognize(template, [new Vector3(1, 1, 0), new Vector3(3, 1.05f, 0)]));
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(26f, true)]
    [InlineData(40f, false)] // each turn is tiny and the arc is thin, but together it bends more than a straight template allows
    [InlineData(60f, false)]
    public void A_straight_template_takes_a_gently_bowed_stroke_only_while_its_total_turn_is_small(float bendDeg, bool expected)
    {
        // From left to right over the top of a circle, bending by bendDeg in all.
        float half = bendDeg / 2f * DegToRad;
        List<Vector2> bowed = Arc(0, -10, 10, MathF.PI / 2 + half, MathF.PI / 2 - half, 40);

        Assert.Equal(expected, GestureRecognizer.Recognize(Line(0, 0, 63, 0), bowed));
    }

    [Fact]
    public void A_stroke_without_length_matches_nothing_even_right_after_a_match()
    {
        List<Vector2> template = QuestionMark();
        Assert.True(GestureRecognizer.Recognize(template, Rotated(template, 8f)));

        Assert.False(GestureRecognizer.Recognize(template, [new(3, 3), new(3, 3)]));
        Assert.False(GestureRecognizer.Recognize([.. template.Select(p => new Vector3(p, 0))], [new Vector3(3, 3, 0), new Vector3(3, 3, 0)]));
    }

    [Fact]
    public void With_smoothing_on_a_recognition_keeps_nothing_of_the_last_stroke()
    {
        Asset.gestureEnableSmoothing = true;
        GestureTuning tuning = GestureTuning.Read(Asset);
        List<Vector2> template = QuestionMark();
        List<Vector2> stroke = Rotated(QuestionMark(), 8f);
        Costs(template, Line(1000, 1000, 1010, 1000), tuning); // a stroke far from the one that follows
        var first = Costs(template, stroke, tuning);
        Assert.True(first.Item1, "the turned question mark is taken");

        Costs(template, Arc(0, 0, 5, 0, 6, 40), tuning);

        Assert.Equal(first, Costs(template, stroke, tuning));
    }

    /// <summary>The outcome and the bits of both costs (NaN included), so that equal means identical.</summary>
    private static (bool, int, int) Costs(List<Vector2> template, List<Vector2> stroke, GestureTuning tuning)
    {
        bool accepted = GestureRecognizer.Recognize(template, stroke, in tuning, out float cost, out float mirrored);
        return (accepted, BitConverter.SingleToInt32Bits(cost), BitConverter.SingleToInt32Bits(mirrored));
    }

    [Theory]
    [InlineData(-44f)]
    [InlineData(-30f)]
    [InlineData(-12f)]
    [InlineData(6f)]
    [InlineData(25f)]
    [InlineData(38f)]
    [InlineData(44f)]
    public void The_angle_search_finds_the_turn_of_a_question_mark_anywhere_in_its_range(float turnDeg)
    {
        GestureRecognizer.PreparePoints(QuestionMark(), 64, false, out List<Vector2> template);
        List<Vector2> stroke = GestureRecognizer.RotateBy(template, turnDeg * DegToRad);
        float range = 45f * DegToRad;

        float cost = GestureRecognizer.DistanceAtBestAngle(stroke, template, -range, range, 2f * DegToRad, 0f, 20f, false, false, 2f);

        Assert.True(cost < 0.02f, $"cost {cost}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prepared_points_point_from_their_start_along_plus_x_to_their_centroid(bool overload)
    {
        List<Vector2> check = Check();
        List<Vector2> prepared;
        if (overload) GestureRecognizer.PreparePoints(check, 64, out prepared);
        else GestureRecognizer.PreparePoints(check, 64, true, out prepared);

        Assert.Equal(0f, GestureRecognizer.IndicativeAngle(prepared), 4);
        // Turning keeps the shape: the distance from the start to the centroid is that of the unturned form.
        GestureRecognizer.PreparePoints(check, 64, false, out List<Vector2> plain);
        Assert.Equal(Vector2.Distance(plain[0], GestureRecognizer.Centroid(plain)), Vector2.Distance(prepared[0], GestureRecognizer.Centroid(prepared)), 4);
    }

    [Fact]
    public void Resample_spaces_points_evenly_over_segments_shorter_and_longer_than_the_spacing()
    {
        List<Vector2> path = [new(0, 0), new(0.4f, 0), new(0.7f, 0), new(2.5f, 0), new(3, 0)];

        List<Vector2> result = GestureRecognizer.Resample(path, 7);

        Assert.Equal(7, result.Count);
        for (int i = 0; i < result.Count; i++)
        {
            Assert.Equal(0.5f * i, result[i].X, 4);
            Assert.Equal(0f, result[i].Y);
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-60f)]
    public void A_cloud_is_as_thin_drawn_slanting_as_drawn_level(float degrees)
    {
        // Four times as long as wide: the variances across and along are 1/4 and 4 (ratio 1/16) whichever way it lies.
        List<Vector2> level = [new(0, 0), new(4, 0), new(4, 1), new(0, 1)];

        Assert.Equal(1f / 16f, GestureRecognizer.EigenvalueRatio(Rotated(level, degrees)), 4);
    }
}
