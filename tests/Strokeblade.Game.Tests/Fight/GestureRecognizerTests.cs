/*
 * Runs whole recognitions through GestureRecognizer.Recognize and checks which strokes are taken
 * for which templates. A stroke has to pass the gates on length, direction and straightness, and
 * then score at least the threshold; a stroke that fails as drawn may still match as its mirror
 * image. Tests change settings on Asset before they call Recognize, which reads them from there
 * unless a GestureTuning is handed in. Several tests set the threshold to 0 so that a refusal can
 * come only from a gate, not from the score.
 */
using System.Numerics;
using Strokeblade.Game.Fight.Input;
using static Strokeblade.Game.Tests.Fight.Shapes;

namespace Strokeblade.Game.Tests.Fight;

public sealed class GestureRecognizerTests : WithGameDataAsset
{
    /// <summary>
    /// Shared by the tests, which relies on recognition not changing its input. The length of 63
    /// gives 64 resampled points a spacing of exactly 1.
    /// </summary>
    private static readonly List<Vector2> Rightward = Line(0, 0, 63, 0);
    private static readonly List<Vector2> Upward = Line(0, 0, 0, 63);

    /// <summary>
    /// Either side can be null, empty or a single point; the other side is then a valid line, so
    /// the short list alone decides.
    /// </summary>
    public static TheoryData<List<Vector2>?, List<Vector2>?> TooShort => new()
    {
        { null, Rightward },
        { Rightward, null },
        { [], Rightward },
        { Rightward, [] },
        { [new(0, 0)], Rightward },
        { Rightward, [new(5, 0)] },
    };

    [Theory]
    [MemberData(nameof(TooShort))]
    public void Missing_or_single_point_lists_never_match(List<Vector2>? template, List<Vector2>? stroke)
    {
        // With every score good enough, a refusal must come from the check on the lists.
        Asset.gestureAcceptThreshold = 0f;
        Assert.False(GestureRecognizer.Recognize(template, stroke));
    }

    [Fact]
    public void A_recognition_repeats_its_costs_exactly_after_longer_paths_and_for_any_kind_of_list()
    {
        List<Vector2> template = QuestionMark();
        List<Vector2> stroke = Rotated(QuestionMark(), 12f);
        // Read before the asset is changed below, so the later runs use the same settings as the
        // first.
        GestureTuning defaults = GestureTuning.Read(Asset);
        var first = Costs(template, stroke, defaults);

        // Longer paths at the largest resample count grow the recognizer's buffers and fill them.
        Asset.gestureResampleCount = 256;
        Costs(Arc(0, 0, 5, 0, 6, 900), Reversed(Arc(1, 1, 3, 0, 5, 700)), GestureTuning.Read(Asset));

        // Points left over in the buffers from the longer paths would show up here as different
        // bits. The array and the read-only wrapper must take the same path through the numbers as
        // the list.
        Assert.Equal(first, Costs(template, stroke, defaults));
        Assert.Equal(first, Costs(template.ToArray(), stroke.ToArray(), defaults));
        Assert.Equal(first, Costs(template.AsReadOnly(), stroke.AsReadOnly(), defaults));
    }

    /// <summary>The outcome and the bits of both costs (NaN included), so that equal means identical.</summary>
    private static (bool, int, int) Costs(IReadOnlyList<Vector2> template, IReadOnlyList<Vector2> stroke, GestureTuning tuning)
    {
        bool accepted = GestureRecognizer.Recognize(template, stroke, in tuning, out float cost, out float mirrored);
        return (accepted, BitConverter.SingleToInt32Bits(cost), BitConverter.SingleToInt32Bits(mirrored));
    }

    /// <summary>
    /// The stroke is the template moved by (10, 10), with other z values. It matches because
    /// position is normalised away and z is dropped.
    /// </summary>
    [Fact]
    public void World_form_drops_z_and_treats_missing_lists_as_no_match()
    {
        List<Vector3> template = [new(0, 0, 5), new(1, 1, -3), new(2, 0, 9)];
        List<Vector3> stroke = [new(10, 10, 0), new(11, 11, 0), new(12, 10, 0)];

        Assert.True(GestureRecognizer.Recognize(template, stroke));
        Assert.False(GestureRecognizer.Recognize(template, (List<Vector3>?)null));
    }

    /// <summary>
    /// The search narrows in on the best angle without ever trying 0 itself, so even identical
    /// points keep a small cost; the lower bound of 1e-6 pins that. A cost of 0.01 scores about
    /// 0.986, hence the limit of 0.98.
    /// </summary>
    [Fact]
    public void A_stroke_equal_to_the_template_scores_close_to_one_without_hitting_angle_zero_exactly()
    {
        List<Vector2> template = QuestionMark();
        GestureRecognizer.PreparePoints(template, 64, out List<Vector2> prepared);
        float range = 45f * 0.017453292f, precision = 2f * 0.017453292f;

        float cost = GestureRecognizer.DistanceAtBestAngle(prepared, prepared, -range, range, precision,
            0.4f, 20f, true, false, 2f);

        Assert.InRange(cost, 1e-6f, 0.01f);
        Assert.True(GestureRecognizer.Score(cost) > 0.98f);
        Assert.True(GestureRecognizer.Recognize(template, template));
    }

    /// <summary>
    /// The score is 1 - cost / 0.7071, where 0.7071 is half the diagonal of the unit square, and it
    /// is held at 0 for larger costs. An infinite cost must give 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.70710677f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Score_runs_from_one_at_no_cost_to_zero_at_half_the_diagonal(float cost, float expected) =>
        Assert.Equal(expected, GestureRecognizer.Score(cost));

    /// <summary>
    /// 0.1767767 is a quarter of 0.7071, so the score is 1 - 0.25. A score equal to the threshold
    /// is accepted; a cost larger by 0.0000001 already is not.
    /// </summary>
    [Fact]
    public void A_quarter_of_half_the_diagonal_scores_exactly_the_default_threshold_and_is_accepted()
    {
        // In float the score is exactly 0.75; in double it would fall just short.
        Assert.Equal(0.75f, GestureRecognizer.Score(0.1767767f));
        Assert.True(GestureRecognizer.Accepts(0.1767767f, 0.75f));
        Assert.False(GestureRecognizer.Accepts(0.1767768f, 0.75f));
    }

    /// <summary>
    /// Both paths run from (0, 0) to (2, 0), so their directions agree. The first call is refused
    /// for its score alone, which the second call proves by accepting the same pair at threshold 0.
    /// </summary>
    [Fact]
    public void With_threshold_zero_every_stroke_that_passes_the_gates_is_accepted()
    {
        List<Vector2> arch = Arc(1, 0, 1, MathF.PI, 0, 20);
        var zigzag = Enumerable.Range(0, 9).Select(i => new Vector2(i * 0.25f, i % 2 == 0 ? 0f : 0.6f)).ToList();
        Assert.False(GestureRecognizer.Recognize(arch, zigzag));

        Asset.gestureAcceptThreshold = 0f;

        Assert.True(GestureRecognizer.Recognize(arch, zigzag));
    }

    [Fact]
    public void A_straight_stroke_drawn_backwards_matches_when_reverse_is_allowed() =>
        Assert.True(GestureRecognizer.Recognize(Rightward, Reversed(Rightward)));

    /// <summary>
    /// Reversing swaps start and end, so the indicative angle is taken from the other end of the
    /// curve. If the two angles differ by more than the search range of 45 degrees, the search
    /// cannot turn one onto the other.
    /// </summary>
    [Theory]
    [InlineData(false, true)]  // upper arm longer: indicative angles from both ends lie within the search range
    [InlineData(true, false)]  // curl: the angles from its two ends are 81 degrees apart
    public void A_curve_drawn_backwards_matches_only_when_its_two_indicative_angles_are_close(bool questionMark, bool expected)
    {
        List<Vector2> template = questionMark ? QuestionMark() : LopsidedHook();
        Assert.Equal(expected, GestureRecognizer.Recognize(template, Reversed(template)));
    }

    /// <summary>
    /// The mirror image of a leftward line runs to the right and fits Rightward. It is still 90
    /// degrees away from Upward, so there the mirror does not help.
    /// </summary>
    [Fact]
    public void Without_reverse_a_right_to_left_stroke_fails_the_gate_and_matches_through_the_mirror()
    {
        Asset.gestureAllowReverseDirection = false;
        GestureRecognizer.PreparePoints(Rightward, 64, false, out List<Vector2> template);
        GestureRecognizer.PreparePoints(Reversed(Rightward), 64, false, out List<Vector2> stroke);
        Assert.False(GestureRecognizer.PassOrientationCheck(template, stroke, false, 20f));

        Assert.True(GestureRecognizer.Recognize(Rightward, Reversed(Rightward)));
        Assert.False(GestureRecognizer.Recognize(Upward, Reversed(Rightward)));
    }

    /// <summary>
    /// The mirrored attempt must work whether or not reverse is allowed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stroke_mirrored_left_to_right_matches(bool reverse)
    {
        Asset.gestureAllowReverseDirection = reverse;
        List<Vector2> check = Check();
        var mirrored = (List<Vector2>)GestureRecognizer.MirrorHorizontally(check)!;

        Assert.True(GestureRecognizer.Recognize(check, mirrored));
    }

    /// <summary>
    /// The first call fails both as drawn and mirrored. Anything it left behind, such as a mark
    /// that a mirrored attempt is under way, would keep the second call from trying its own mirror.
    /// </summary>
    [Fact]
    public void A_failed_mirrored_attempt_leaves_the_next_recognition_free_to_retry()
    {
        Asset.gestureAllowReverseDirection = false;
        Assert.False(GestureRecognizer.Recognize(Upward, Reversed(Rightward)));

        Assert.True(GestureRecognizer.Recognize(Rightward, Reversed(Rightward)));
    }

    /// <summary>
    /// The rows close in on a limit between 14 and 16 degrees for a single turn. The stroke is 21 +
    /// 42 = 63 long, so the samples lie 1 apart and the bend is sample 21; between two samples it
    /// would be split into two smaller turns.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    [InlineData(25f, false)]
    public void A_straight_template_rejects_a_stroke_with_one_sharp_turn_whatever_its_score(float kinkDeg, bool expected)
    {
        // The bend lies on a resampled point (a third of the way along), so the stroke has one turn of kinkDeg.
        Asset.gestureAcceptThreshold = 0f;
        float a = kinkDeg * MathF.PI / 180f;
        List<Vector2> kinked = [new(0, 0), new(21, 0), new(21 + 42 * MathF.Cos(a), 42 * MathF.Sin(a))];

        Assert.Equal(expected, GestureRecognizer.Recognize(Rightward, kinked));
    }

    /// <summary>
    /// The L is 2 long, and 65 points make 64 gaps, so the corner is sample 32. With 64 points it
    /// would fall midway between two samples and become two turns of 45 degrees. The arc shares
    /// both endpoints with the L.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_corner_arc_exception_lets_a_quarter_arc_match_a_right_angle(bool cornerArc, bool expected)
    {
        // 65 points put the corner of the L on a resampled point, so it is one turn of 90 degrees.
        Asset.gestureResampleCount = 65;
        Asset.gestureCornerArcFuzzy = cornerArc;
        List<Vector2> corner = [new(0, 1), new(0, 0), new(1, 0)];
        List<Vector2> quarterArc = Arc(1, 1, 1, MathF.PI, 1.5f * MathF.PI, 40);

        Assert.Equal(expected, GestureRecognizer.Recognize(corner, quarterArc));
    }

    [Fact]
    public void Smoothing_skips_a_two_point_stroke_and_pulls_longer_ones_toward_the_world_origin()
    {
        // The spline weights are not normalised, so samples near the stroke's start shrink toward (0, 0):
        // far from the origin a straight stroke turns into a diagonal and fails the direction gate.
        Asset.gestureEnableSmoothing = true;

        // Both strokes trace the same level line far from the origin; the middle point of the
        // second is what lets smoothing act on it.
        Assert.True(GestureRecognizer.Recognize(Rightward, Line(1000, 1000, 1010, 1000)));
        Assert.False(GestureRecognizer.Recognize(Rightward, [new(1000, 1000), new(1005, 1000), new(1010, 1000)]));
    }

    /// <summary>
    /// The copies are taken before the call. Resample inserts points into the list it walks, so
    /// recognition has to work on points of its own.
    /// </summary>
    [Fact]
    public void Recognition_leaves_the_callers_lists_unchanged()
    {
        List<Vector2> template = QuestionMark();
        List<Vector2> stroke = Rotated(QuestionMark(), 10f);
        var templateBefore = template.ToArray();
        var strokeBefore = stroke.ToArray();

        GestureRecognizer.Recognize(template, stroke);

        Assert.Equal(templateBefore, template);
        Assert.Equal(strokeBefore, stroke);
    }
}
