using System.Numerics;
using System.Runtime.InteropServices;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Input;

/// <summary>
/// Decides whether one drawn stroke matches one skill's stroke template. Runs on the game thread
/// when a stroke is released, once per skill tried. Both paths are resampled to n points, scaled
/// uniformly into the unit square and centred; gates on the overall direction and on straight
/// templates come first, then a golden-section search over the rotation finds the least cost
/// (mean point distance plus an optional tangent-angle term). A stroke that fails is tried once
/// more mirrored left to right.
/// Points are world units on the fight plane; angles are degrees unless a name says radians.
/// All arithmetic is 32-bit float except the covariance and per-axis fit sums, which are double.
/// A recognition works on spans in per-thread buffers (<see cref="RecognizerScratch"/>) and
/// allocates nothing once they have grown; the template is normalised once and shared by the
/// stroke's attempt and its mirrored retry. The public steps return new lists, except Resample,
/// which inserts its split points into the list it walks; they run the same span code as the
/// recognition, so their results are the recognition's. The cost is evaluated 10 times per
/// direction and attempt with the default tuning.
/// </summary>
public static partial class GestureRecognizer
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;
    private const float HalfDiagonal = 0.70710677f;
    private const float Phi = 0.618034f;
    private const float OneMinusPhi = 0.381966f;

    /// <summary>The world-space form: z is dropped from both lists. A missing list never matches.</summary>
    public static bool Recognize(IReadOnlyList<Vector3>? patternPoints, IReadOnlyList<Vector3>? inputPoints)
    {
        if (patternPoints is null || inputPoints is null || patternPoints.Count < 2 || inputPoints.Count < 2)
            return false;
        RecognizerScratch s = RecognizerScratch.ForThread;
        ReadOnlySpan<Vector2> pattern = To2D(patternPoints, RecognizerScratch.Take(ref s.PatternCopy, patternPoints.Count));
        ReadOnlySpan<Vector2> input = To2D(inputPoints, RecognizerScratch.Take(ref s.InputCopy, inputPoints.Count));
        return Recognize(pattern, input, GestureTuning.Current, s, out _, out _);
    }

    /// <summary>True when the stroke <paramref name="inputPoints"/> matches the template <paramref name="patternPoints"/>.</summary>
    public static bool Recognize(IReadOnlyList<Vector2>? patternPoints, IReadOnlyList<Vector2>? inputPoints) =>
        Recognize(patternPoints, inputPoints, GestureTuning.Current, out _, out _);

    /// <summary>
    /// The recognition with the best costs it reached: <paramref name="cost"/> for the stroke as drawn,
    /// <paramref name="mirroredCost"/> for the mirrored retry. A cost is NaN where a gate refused the
    /// attempt or the attempt did not run (a missing or too short list, or no retry after a match).
    /// </summary>
    internal static bool Recognize(IReadOnlyList<Vector2>? patternPoints, IReadOnlyList<Vector2>? inputPoints,
        in GestureTuning tuning, out float cost, out float mirroredCost)
    {
        cost = float.NaN;
        mirroredCost = float.NaN;
        if (patternPoints is null || inputPoints is null || patternPoints.Count < 2 || inputPoints.Count < 2)
            return false;
        RecognizerScratch s = RecognizerScratch.ForThread;
        return Recognize(View(patternPoints, ref s.PatternCopy), View(inputPoints, ref s.InputCopy), in tuning, s,
            out cost, out mirroredCost);
    }

    /// <summary>Both paths have at least 2 points; <paramref name="s"/> holds every buffer the call writes.</summary>
    private static bool Recognize(ReadOnlySpan<Vector2> pattern, ReadOnlySpan<Vector2> input, in GestureTuning tuning,
        RecognizerScratch s, out float cost, out float mirroredCost)
    {
        mirroredCost = float.NaN;
        var template = new PreparedTemplate(pattern, in tuning, s);
        if (Matches(ref template, input, in tuning, s, out cost))
            return true;
        // A stroke that fails is tried once more, mirrored left to right (and only once).
        Span<Vector2> mirrored = RecognizerScratch.Take(ref s.Mirrored, input.Length);
        MirrorHorizontally(input, mirrored);
        return Matches(ref template, mirrored, in tuning, s, out mirroredCost);
    }

    /// <summary>
    /// The template's side of one recognition, the same for the stroke's attempt and its mirrored
    /// retry: the plain normalised form, the form turned to its indicative angle, whether it is a
    /// straight line, and (taken when first needed) its turns and the unit tangents of the turned form.
    /// </summary>
    private ref struct PreparedTemplate
    {
        public readonly ReadOnlySpan<Vector2> Plain;
        public readonly ReadOnlySpan<Vector2> Turned;
        public readonly bool IsLine;
        private readonly RecognizerScratch _scratch;
        private ReadOnlySpan<Vector2> _tangents;
        private bool _hasTangents;
        private bool _hasTurns;
        private float _totalTurn;
        private float _maxTurn;

        public PreparedTemplate(ReadOnlySpan<Vector2> pattern, in GestureTuning t, RecognizerScratch s)
        {
            _scratch = s;
            int n = t.ResampleCount;
            Span<Vector2> plain = Normalise(pattern, n, s, ref s.PatternPlain);
            Span<Vector2> turned = RecognizerScratch.Take(ref s.PatternTurned, plain.Length);
            TurnToIndicativeAngle(plain, turned);
            Plain = plain;
            Turned = turned;
            IsLine = IsLineTemplate(plain, t.LineDetectRatio, t.LineDetectTurnDeg);
        }

        /// <summary>Unit tangents of <see cref="Turned"/>, as the tangent term compares them.</summary>
        public ReadOnlySpan<Vector2> TurnedTangents()
        {
            if (!_hasTangents)
            {
                Span<Vector2> tangents = RecognizerScratch.Take(ref _scratch.PatternTangents, Turned.Length);
                UnitTangents(Turned, tangents);
                _tangents = tangents;
                _hasTangents = true;
            }
            return _tangents;
        }

        /// <summary>Sum and largest turn of <see cref="Plain"/> (degrees).</summary>
        public void Turns(out float totalTurnDeg, out float maxTurnDeg)
        {
            if (!_hasTurns)
            {
                ComputeTurnMetrics(Plain, out _totalTurn, out _maxTurn);
                _hasTurns = true;
            }
            totalTurnDeg = _totalTurn;
            maxTurnDeg = _maxTurn;
        }
    }

    /// <summary>One attempt; <paramref name="d"/> is its best cost, NaN when a gate refuses it.</summary>
    private static bool Matches(ref PreparedTemplate template, ReadOnlySpan<Vector2> input, in GestureTuning t,
        RecognizerScratch s, out float d)
    {
        d = float.NaN;
        int n = t.ResampleCount;
        bool reverse = t.AllowReverseDirection;

        ReadOnlySpan<Vector2> stroke = t.EnableSmoothing ? Smooth(input, in t, s) : input;
        Span<Vector2> inN = Normalise(stroke, n, s, ref s.StrokePlain);

        if (t.OrientationSensitive && !PassOrientationCheck(template.Plain, inN, reverse, t.OrientationToleranceDeg))
            return false;
        bool lineTemplate = template.IsLine;
        if (lineTemplate && !PassLinearTemplateConstraints(template.Plain, inN, reverse, t.LinearLinearityRatioMax,
                t.LinearMaxCornerDeg, t.LinearTotalTurnDeg, t.LinearEndpointTolerance))
            return false;

        Span<Vector2> inR = RecognizerScratch.Take(ref s.StrokeTurned, inN.Length);
        TurnToIndicativeAngle(inN, inR);

        float w;
        if (!t.UseCurveAngleCost || lineTemplate)
            w = 0f;
        else if (t.CornerArcFuzzy && IsCornerArcEquivalent(ref template, inN, t.CornerArcCornerMinDeg,
                     t.CornerArcSmoothMaxDeg, t.CornerArcTotalTurnTolDeg))
            w = 0f;
        else
            w = t.CurveAngleWeight;

        float range = t.AngleRangeDeg * DegToRad;
        float precision = t.AnglePrecisionDeg * DegToRad;
        ReadOnlySpan<Vector2> tangents = w > 0f ? template.TurnedTangents() : default;
        Span<Vector2> atAngle = RecognizerScratch.Take(ref s.AtAngle, inR.Length);
        Span<Vector2> fitted = RecognizerScratch.Take(ref s.Fitted, Math.Min(inR.Length, template.Turned.Length));

        var cost = new AngleCost(inR, template.Turned, tangents, w, t.CurveAngleToleranceDeg, reverse,
            t.AnisotropicFuzzy, t.AnisotropicMaxRatio, atAngle, fitted);
        d = DistanceAtBestAngle(in cost, -range, range, precision);
        if (reverse)
        {
            // The reversed copy keeps the rotation taken from the stroke's own first point.
            Span<Vector2> inRev = RecognizerScratch.Take(ref s.StrokeReversed, inR.Length);
            inR.CopyTo(inRev);
            inRev.Reverse();
            var reversedCost = new AngleCost(inRev, template.Turned, tangents, w, t.CurveAngleToleranceDeg, true,
                t.AnisotropicFuzzy, t.AnisotropicMaxRatio, atAngle, fitted);
            float dRev = DistanceAtBestAngle(in reversedCost, -range, range, precision);
            if (dRev < d)
                d = dRev;
        }

        return Accepts(d, t.AcceptThreshold);
    }

    /// <summary>A best cost accepts when its score reaches the threshold (a score equal to it accepts).</summary>
    internal static bool Accepts(float cost, float threshold) => Score(cost) >= threshold;

    /// <summary>Score 0..1 of a best cost: 1 for identical paths, 0 from half the unit square's diagonal on.</summary>
    internal static float Score(float cost) => Math.Clamp(1f - cost / HalfDiagonal, 0f, 1f);

    /// <summary>The B-spline of the stroke (lifted to z = 0 for the curve code), or the stroke itself when too short.</summary>
    private static ReadOnlySpan<Vector2> Smooth(ReadOnlySpan<Vector2> input, in GestureTuning t, RecognizerScratch s)
    {
        if (input.Length <= t.SmoothingDegree)
            return input;
        List<Vector3> lifted = s.SmoothControl;
        lifted.Clear();
        foreach (Vector2 p in input)
            lifted.Add(new Vector3(p.X, p.Y, 0f));
        List<Vector3> smoothed = s.SmoothCurve;
        LineUtil.BSpline(lifted, t.SmoothingDiv, t.SmoothingDegree, t.SmoothingCyclic, smoothed);
        if (smoothed.Count < 2)
            return input;
        return To2D(smoothed, RecognizerScratch.Take(ref s.Smoothed, smoothed.Count));
    }

    /// <summary>Writes x and y of <paramref name="points"/> into <paramref name="into"/>.</summary>
    private static Span<Vector2> To2D(IReadOnlyList<Vector3> points, Span<Vector2> into)
    {
        for (int i = 0; i < into.Length; i++)
            into[i] = new Vector2(points[i].X, points[i].Y);
        return into;
    }

    /// <summary>The storage of a list or array as it is; any other list copied into <paramref name="copy"/>.</summary>
    private static ReadOnlySpan<Vector2> View(IReadOnlyList<Vector2> points, scoped ref Vector2[] copy)
    {
        if (points is List<Vector2> list)
            return CollectionsMarshal.AsSpan(list);
        if (points is Vector2[] array)
            return array;
        Span<Vector2> into = RecognizerScratch.Take(ref copy, points.Count);
        for (int i = 0; i < into.Length; i++)
            into[i] = points[i];
        return into;
    }

    /// <summary>View for the public steps: a list that needs copying goes into a new array.</summary>
    private static ReadOnlySpan<Vector2> ViewOrCopy(IReadOnlyList<Vector2> points)
    {
        Vector2[] copy = [];
        return View(points, ref copy);
    }

    /// <summary>Mirrors left to right about the mean x. A missing or empty list is handed back as it is.</summary>
    public static IReadOnlyList<Vector2>? MirrorHorizontally(IReadOnlyList<Vector2>? points)
    {
        if (points is null || points.Count == 0)
            return points;
        ReadOnlySpan<Vector2> src = ViewOrCopy(points);
        List<Vector2> result = NewList(src.Length, out Span<Vector2> dst);
        MirrorHorizontally(src, dst);
        return result;
    }

    /// <summary>The mirror image of <paramref name="src"/> (not empty) into <paramref name="dst"/>.</summary>
    private static void MirrorHorizontally(ReadOnlySpan<Vector2> src, Span<Vector2> dst)
    {
        float sum = 0f;
        for (int i = 0; i < src.Length; i++)
            sum += src[i].X;
        float m = sum / src.Length;
        for (int i = 0; i < src.Length; i++)
            dst[i] = new Vector2(2f * m - src[i].X, src[i].Y);
    }

    /// <summary>A new list of <paramref name="count"/> points, written through <paramref name="items"/>.</summary>
    private static List<Vector2> NewList(int count, out Span<Vector2> items)
    {
        var list = new List<Vector2>(count);
        CollectionsMarshal.SetCount(list, count);
        items = CollectionsMarshal.AsSpan(list);
        return list;
    }
}
