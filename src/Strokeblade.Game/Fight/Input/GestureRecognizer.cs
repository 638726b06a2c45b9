using System.Numerics;
using System.Runtime.InteropServices;

namespace Strokeblade.Game.Fight;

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
public static class GestureRecognizer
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

    // ---- Normalisation ----

    /// <summary>Normalises a path and turns it to its indicative angle.</summary>
    public static void PreparePoints(IReadOnlyList<Vector2> src, int n, out List<Vector2> result) =>
        PreparePoints(src, n, true, out result);

    /// <summary>
    /// Drops points within 0.001 of the last kept one, resamples to n points, scales into the unit
    /// square, centres on the centroid and, when <paramref name="rotate"/> is set, turns the path so
    /// that the direction from its first point to its centroid lies along +x.
    /// </summary>
    public static void PreparePoints(IReadOnlyList<Vector2> src, int n, bool rotate, out List<Vector2> result)
    {
        var kept = new List<Vector2>(src.Count + n);
        CollectionsMarshal.SetCount(kept, src.Count);
        CollectionsMarshal.SetCount(kept, KeepDistinct(ViewOrCopy(src), CollectionsMarshal.AsSpan(kept)));

        // The steps after resampling work in place on the resampled list, which becomes the result.
        result = Resample(kept, n);
        Span<Vector2> points = CollectionsMarshal.AsSpan(result);
        ScaleToUnitSquare(points, points);
        TranslateToOrigin(points, points);
        if (rotate)
        {
            // IndicativeAngle on the list, so that an empty result fails as the list does.
            float radians = -IndicativeAngle(result);
            RotateAbout(points, Centroid(points), radians, points);
        }
    }

    /// <summary>
    /// The recognition's normalisation of <paramref name="src"/> into <paramref name="buffer"/>:
    /// PreparePoints without rotation, with the resampling done by <see cref="ResampleInto"/>.
    /// </summary>
    private static Span<Vector2> Normalise(ReadOnlySpan<Vector2> src, int n, RecognizerScratch s, scoped ref Vector2[] buffer)
    {
        Span<Vector2> kept = RecognizerScratch.Take(ref s.Kept, src.Length);
        kept = kept[..KeepDistinct(src, kept)];
        Span<Vector2> points = RecognizerScratch.Take(ref buffer, n);
        points = points[..ResampleInto(kept, n, points)];
        ScaleToUnitSquare(points, points);
        TranslateToOrigin(points, points);
        return points;
    }

    /// <summary>Copies the points that lie more than 0.001 from the last one copied; returns how many.</summary>
    private static int KeepDistinct(ReadOnlySpan<Vector2> src, Span<Vector2> kept)
    {
        if (src.Length == 0)
            return 0;
        Vector2 last = src[0];
        kept[0] = last;
        int count = 1;
        for (int i = 1; i < src.Length; i++)
        {
            Vector2 p = src[i];
            if (Vector2.DistanceSquared(p, last) > 1e-6f)
            {
                kept[count++] = p;
                last = p;
            }
        }
        return count;
    }

    /// <summary>Turns <paramref name="src"/> about its centroid so that its indicative angle becomes 0 (may be the same span as <paramref name="dst"/>).</summary>
    private static void TurnToIndicativeAngle(ReadOnlySpan<Vector2> src, Span<Vector2> dst)
    {
        Vector2 c = Centroid(src);
        RotateAbout(src, c, -IndicativeAngle(src[0], c), dst);
    }

    /// <summary>
    /// Resamples to n points evenly spaced along the path. Inserts each split point into
    /// <paramref name="points"/> so that the next segment starts there.
    /// </summary>
    public static List<Vector2> Resample(List<Vector2> points, int n)
    {
        var output = new List<Vector2>(Math.Max(n, 0) + 1);
        if (points.Count == 0)
            return output;

        float length = PathLength(points);
        if (points.Count == 1 || length <= 1e-6f)
        {
            for (int i = 0; i < n; i++)
                output.Add(points[0]);
            return output;
        }

        float interval = length / (n - 1);
        float walked = 0f;
        output.Add(points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1];
            Vector2 b = points[i];
            float d = Vector2.Distance(a, b);
            if (walked + d >= interval)
            {
                Vector2 q = a + (interval - walked) / d * (b - a);
                output.Add(q);
                points.Insert(i, q);
                walked = 0f;
            }
            else
            {
                walked += d;
            }
        }

        if (output.Count < n)
            output.Add(points[^1]);
        else if (output.Count > n)
            output.RemoveRange(n, output.Count - n);
        return output;
    }

    /// <summary>
    /// <see cref="Resample"/> for n of at least 1 without touching the walked path: the segment that
    /// Resample would start at an inserted split point starts at <c>from</c> here, with the same
    /// arithmetic. Stops at the n-th point, since Resample drops any after it. Returns the count
    /// written to <paramref name="output"/> (n long), at most n and fewer only when rounding leaves
    /// the walk short.
    /// </summary>
    private static int ResampleInto(ReadOnlySpan<Vector2> points, int n, Span<Vector2> output)
    {
        if (points.Length == 0)
            return 0;

        float length = PathLength(points);
        if (points.Length == 1 || length <= 1e-6f)
        {
            output[..n].Fill(points[0]);
            return n;
        }

        float interval = length / (n - 1);
        float walked = 0f;
        output[0] = points[0];
        int count = 1;
        Vector2 from = points[0];
        for (int i = 1; i < points.Length && count < n;)
        {
            Vector2 b = points[i];
            float d = Vector2.Distance(from, b);
            if (walked + d >= interval)
            {
                Vector2 q = from + (interval - walked) / d * (b - from);
                output[count++] = q;
                from = q;
                walked = 0f;
            }
            else
            {
                walked += d;
                from = b;
                i++;
            }
        }

        if (count < n)
            output[count++] = points[^1];
        return count;
    }

    /// <summary>Scales uniformly so the larger side of the bounding box becomes 1; the box's corner goes to the origin.</summary>
    public static List<Vector2> ScaleToUnitSquare(List<Vector2> points)
    {
        List<Vector2> result = NewList(points.Count, out Span<Vector2> dst);
        ScaleToUnitSquare(CollectionsMarshal.AsSpan(points), dst);
        return result;
    }

    /// <summary>The scaling of <paramref name="src"/> into <paramref name="dst"/> (may be the same span).</summary>
    private static void ScaleToUnitSquare(ReadOnlySpan<Vector2> src, Span<Vector2> dst)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (Vector2 p in src)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        float width = MathF.Max(max.X - min.X, 1e-6f);
        float height = MathF.Max(max.Y - min.Y, 1e-6f);
        float s = MathF.Max(width, height);
        for (int i = 0; i < src.Length; i++)
            dst[i] = new Vector2((src[i].X - min.X) / s, (src[i].Y - min.Y) / s);
    }

    public static List<Vector2> TranslateToOrigin(List<Vector2> points)
    {
        List<Vector2> result = NewList(points.Count, out Span<Vector2> dst);
        TranslateToOrigin(CollectionsMarshal.AsSpan(points), dst);
        return result;
    }

    /// <summary>Moves the centroid of <paramref name="src"/> to the origin, into <paramref name="dst"/> (may be the same span).</summary>
    private static void TranslateToOrigin(ReadOnlySpan<Vector2> src, Span<Vector2> dst)
    {
        Vector2 c = Centroid(src);
        for (int i = 0; i < src.Length; i++)
            dst[i] = src[i] - c;
    }

    /// <summary>Mean of the points; the origin for an empty list.</summary>
    public static Vector2 Centroid(List<Vector2> points) => Centroid(CollectionsMarshal.AsSpan(points));

    private static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0)
            return Vector2.Zero;
        float sx = 0f, sy = 0f;
        foreach (Vector2 p in points)
        {
            sx += p.X;
            sy += p.Y;
        }
        return new Vector2(sx / points.Length, sy / points.Length);
    }

    /// <summary>Angle in radians of the direction from the first point to the centroid.</summary>
    public static float IndicativeAngle(List<Vector2> points)
    {
        Vector2 c = Centroid(points);
        return IndicativeAngle(points[0], c);
    }

    private static float IndicativeAngle(Vector2 first, Vector2 centroid) =>
        MathF.Atan2(centroid.Y - first.Y, centroid.X - first.X);

    /// <summary>Turns every point about the centroid by <paramref name="radians"/> (counter-clockwise).</summary>
    public static List<Vector2> RotateBy(List<Vector2> points, float radians)
    {
        List<Vector2> result = NewList(points.Count, out Span<Vector2> dst);
        ReadOnlySpan<Vector2> src = CollectionsMarshal.AsSpan(points);
        RotateAbout(src, Centroid(src), radians, dst);
        return result;
    }

    /// <summary>Turns <paramref name="src"/> about <paramref name="c"/> into <paramref name="dst"/> (may be the same span).</summary>
    private static void RotateAbout(ReadOnlySpan<Vector2> src, Vector2 c, float radians, Span<Vector2> dst)
    {
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        for (int i = 0; i < src.Length; i++)
        {
            float dx = src[i].X - c.X;
            float dy = src[i].Y - c.Y;
            dst[i] = new Vector2(c.X + dx * cos - dy * sin, c.Y + dx * sin + dy * cos);
        }
    }

    public static float PathLength(List<Vector2> points) => PathLength(CollectionsMarshal.AsSpan(points));

    private static float PathLength(ReadOnlySpan<Vector2> p)
    {
        float length = 0f;
        for (int i = 1; i < p.Length; i++)
            length += Vector2.Distance(p[i - 1], p[i]);
        return length;
    }

    // ---- Gates ----

    /// <summary>
    /// True when the start-to-end directions of template and stroke differ by at most
    /// <paramref name="toleranceDeg"/>; with <paramref name="reverse"/> opposite directions count as equal.
    /// </summary>
    public static bool PassOrientationCheck(List<Vector2> template, List<Vector2> stroke, bool reverse, float toleranceDeg)
    {
        // Indexed on the lists first, so that an empty list fails as the list does.
        _ = template[^1];
        _ = stroke[^1];
        return PassOrientationCheck(CollectionsMarshal.AsSpan(template), CollectionsMarshal.AsSpan(stroke), reverse, toleranceDeg);
    }

    private static bool PassOrientationCheck(ReadOnlySpan<Vector2> template, ReadOnlySpan<Vector2> stroke, bool reverse, float toleranceDeg)
    {
        Vector2 u = template[^1] - template[0];
        Vector2 v = stroke[^1] - stroke[0];
        float lu = u.Length();
        float lv = v.Length();
        if (lu <= 1e-5f || lv <= 1e-5f)
            return true;
        float c = Vector2.Dot(u / lu, v / lv);
        if (reverse)
            c = MathF.Abs(c);
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * RadToDeg <= toleranceDeg;
    }

    /// <summary>A template is a straight line when it is thin (eigenvalue ratio) and hardly turns.</summary>
    public static bool IsLineTemplate(List<Vector2> template, float ratioLimit, float turnLimitDeg) =>
        IsLineTemplate(CollectionsMarshal.AsSpan(template), ratioLimit, turnLimitDeg);

    private static bool IsLineTemplate(ReadOnlySpan<Vector2> template, float ratioLimit, float turnLimitDeg)
    {
        if (EigenvalueRatio(template) > ratioLimit)
            return false;
        ComputeTurnMetrics(template, out float totalTurn, out _);
        return totalTurn <= turnLimitDeg;
    }

    /// <summary>
    /// The stricter test for straight templates: the stroke must be thin, without a sharp corner,
    /// hardly turning, and its endpoints must lie near the template's (positions in the normalised square).
    /// </summary>
    public static bool PassLinearTemplateConstraints(List<Vector2> template, List<Vector2> stroke,
        bool reverse, float linearityLimit, float cornerLimitDeg, float totalTurnLimitDeg, float endpointTolerance) =>
        PassLinearTemplateConstraints(CollectionsMarshal.AsSpan(template), CollectionsMarshal.AsSpan(stroke), reverse,
            linearityLimit, cornerLimitDeg, totalTurnLimitDeg, endpointTolerance);

    private static bool PassLinearTemplateConstraints(ReadOnlySpan<Vector2> template, ReadOnlySpan<Vector2> stroke,
        bool reverse, float linearityLimit, float cornerLimitDeg, float totalTurnLimitDeg, float endpointTolerance)
    {
        if (EigenvalueRatio(stroke) > linearityLimit)
            return false;
        ComputeTurnMetrics(stroke, out float totalTurn, out float maxTurn);
        if (maxTurn > cornerLimitDeg)
            return false;
        if (totalTurn > totalTurnLimitDeg)
            return false;

        float e = Vector2.Distance(stroke[0], template[0]) + Vector2.Distance(stroke[^1], template[^1]);
        if (reverse)
            e = MathF.Min(e, Vector2.Distance(stroke[0], template[^1]) + Vector2.Distance(stroke[^1], template[0]));
        return e <= 2f * endpointTolerance;
    }

    /// <summary>True when the turns add up alike but one path has a corner where the other bends smoothly.</summary>
    public static bool IsCornerArcEquivalent(List<Vector2> a, List<Vector2> b,
        float cornerMinDeg, float smoothMaxDeg, float totalTurnToleranceDeg)
    {
        ComputeTurnMetrics(a, out float totalA, out float maxA);
        ComputeTurnMetrics(b, out float totalB, out float maxB);
        return IsCornerArcEquivalent(totalA, maxA, totalB, maxB, cornerMinDeg, smoothMaxDeg, totalTurnToleranceDeg);
    }

    /// <summary>The test above with the template's turns taken once per recognition.</summary>
    private static bool IsCornerArcEquivalent(ref PreparedTemplate template, scoped ReadOnlySpan<Vector2> stroke,
        float cornerMinDeg, float smoothMaxDeg, float totalTurnToleranceDeg)
    {
        template.Turns(out float totalA, out float maxA);
        ComputeTurnMetrics(stroke, out float totalB, out float maxB);
        return IsCornerArcEquivalent(totalA, maxA, totalB, maxB, cornerMinDeg, smoothMaxDeg, totalTurnToleranceDeg);
    }

    private static bool IsCornerArcEquivalent(float totalA, float maxA, float totalB, float maxB,
        float cornerMinDeg, float smoothMaxDeg, float totalTurnToleranceDeg)
    {
        if (MathF.Abs(totalA - totalB) > totalTurnToleranceDeg)
            return false;
        return (maxA >= cornerMinDeg && maxB <= smoothMaxDeg) || (maxB >= cornerMinDeg && maxA <= smoothMaxDeg);
    }

    /// <summary>
    /// Smaller over larger eigenvalue of the points' covariance: 0 for a perfect line, 1 for a cloud
    /// without a main direction (and for fewer than 2 points). Sums are taken in double.
    /// </summary>
    public static float EigenvalueRatio(List<Vector2> points) => EigenvalueRatio(CollectionsMarshal.AsSpan(points));

    private static float EigenvalueRatio(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 2)
            return 1f;
        Vector2 c = Centroid(p);
        double sxx = 0, syy = 0, sxy = 0;
        foreach (Vector2 q in p)
        {
            double dx = q.X - c.X;
            double dy = q.Y - c.Y;
            sxx += dx * dx;
            syy += dy * dy;
            sxy += dx * dy;
        }
        sxx /= p.Length;
        syy /= p.Length;
        sxy /= p.Length;

        double trace = sxx + syy;
        double root = Math.Sqrt(Math.Max(0.0, trace * trace - 4.0 * (sxx * syy - sxy * sxy)));
        double larger = (trace + root) / 2.0;
        if (larger <= 1e-12)
            return 1f;
        return Math.Clamp((float)((trace - root) / 2.0 / larger), 0f, 1f);
    }

    /// <summary>Sum and largest of the turns (degrees) at the interior points; zero-length segments are skipped.</summary>
    public static void ComputeTurnMetrics(List<Vector2> points, out float totalTurnDeg, out float maxTurnDeg) =>
        ComputeTurnMetrics(CollectionsMarshal.AsSpan(points), out totalTurnDeg, out maxTurnDeg);

    private static void ComputeTurnMetrics(ReadOnlySpan<Vector2> p, out float totalTurnDeg, out float maxTurnDeg)
    {
        totalTurnDeg = 0f;
        maxTurnDeg = 0f;
        // Two passes per block of points: the clamped cosines of the turns, then their angles,
        // summed in point order. Apart from the order of evaluation this is the plain loop.
        Span<float> cosines = stackalloc float[CosineBlock];
        for (int start = 1; start < p.Length - 1; start += CosineBlock)
        {
            int end = Math.Min(start + CosineBlock, p.Length - 1);
            int count = 0;
            for (int i = start; i < end; i++)
            {
                Vector2 incoming = p[i] - p[i - 1];
                Vector2 outgoing = p[i + 1] - p[i];
                float li = incoming.Length();
                float lo = outgoing.Length();
                if (li <= 1e-6f || lo <= 1e-6f)
                    continue;
                cosines[count++] = Math.Clamp(Vector2.Dot(incoming / li, outgoing / lo), -1f, 1f);
            }
            foreach (float c in cosines[..count])
            {
                float turn = MathF.Acos(c) * RadToDeg;
                totalTurnDeg += turn;
                if (turn > maxTurnDeg)
                    maxTurnDeg = turn;
            }
        }
    }

    // Points per block in the two-pass loops over cosines (a stack buffer of floats).
    private const int CosineBlock = 64;

    // ---- Cost ----

    /// <summary>
    /// Least cost over rotations of the stroke between <paramref name="a"/> and <paramref name="b"/>
    /// (radians), by golden-section search until the interval is no wider than <paramref name="precision"/>.
    /// </summary>
    public static float DistanceAtBestAngle(List<Vector2> stroke, List<Vector2> template,
        float a, float b, float precision, float tangentWeight, float tangentToleranceDeg, bool reverse,
        bool anisotropic, float anisotropicMaxRatio)
    {
        AngleCost cost = NewAngleCost(stroke, template, tangentWeight, tangentToleranceDeg, reverse, anisotropic, anisotropicMaxRatio);
        return DistanceAtBestAngle(in cost, a, b, precision);
    }

    private static float DistanceAtBestAngle(in AngleCost cost, float a, float b, float precision)
    {
        float x1 = Phi * a + OneMinusPhi * b;
        float cost1 = cost.At(x1);
        float x2 = OneMinusPhi * a + Phi * b;
        float cost2 = cost.At(x2);

        while (MathF.Abs(b - a) > precision)
        {
            if (cost1 < cost2)
            {
                b = x2;
                x2 = x1;
                cost2 = cost1;
                x1 = Phi * a + OneMinusPhi * b;
                cost1 = cost.At(x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                cost1 = cost2;
                x2 = OneMinusPhi * a + Phi * b;
                cost2 = cost.At(x2);
            }
        }

        return MathF.Min(cost1, cost2);
    }

    /// <summary>Cost of the stroke turned by <paramref name="radians"/> about its centroid.</summary>
    public static float DistanceAtAngle(List<Vector2> stroke, List<Vector2> template, float radians,
        float tangentWeight, float tangentToleranceDeg, bool reverse, bool anisotropic, float anisotropicMaxRatio) =>
        NewAngleCost(stroke, template, tangentWeight, tangentToleranceDeg, reverse, anisotropic, anisotropicMaxRatio).At(radians);

    /// <summary>An <see cref="AngleCost"/> over lists, with its own new buffers.</summary>
    private static AngleCost NewAngleCost(List<Vector2> stroke, List<Vector2> template, float tangentWeight,
        float tangentToleranceDeg, bool reverse, bool anisotropic, float anisotropicMaxRatio)
    {
        ReadOnlySpan<Vector2> templatePoints = CollectionsMarshal.AsSpan(template);
        Vector2[] tangents = [];
        if (tangentWeight > 0f)
        {
            tangents = new Vector2[templatePoints.Length];
            UnitTangents(templatePoints, tangents);
        }
        return new AngleCost(CollectionsMarshal.AsSpan(stroke), templatePoints, tangents, tangentWeight, tangentToleranceDeg,
            reverse, anisotropic, anisotropicMaxRatio, new Vector2[stroke.Count], new Vector2[Math.Min(stroke.Count, template.Count)]);
    }

    /// <summary>
    /// The cost of one stroke against one template as a function of the stroke's turn. What does not
    /// change with the turn (the stroke's centroid, the template's unit tangents) is taken once. Each
    /// evaluation writes the turned stroke to <c>atAngle</c> (as long as the stroke) and, with the
    /// per-axis fit, the fitted one to <c>fitted</c> (as long as the shorter path); both are only
    /// read within that evaluation. The tangents count when the weight is above 0.
    /// </summary>
    private readonly ref struct AngleCost(ReadOnlySpan<Vector2> stroke, ReadOnlySpan<Vector2> template,
        ReadOnlySpan<Vector2> templateTangents, float tangentWeight, float tangentToleranceDeg, bool reverse,
        bool anisotropic, float anisotropicMaxRatio, Span<Vector2> atAngle, Span<Vector2> fitted)
    {
        private readonly ReadOnlySpan<Vector2> _stroke = stroke;
        private readonly ReadOnlySpan<Vector2> _template = template;
        private readonly ReadOnlySpan<Vector2> _templateTangents = templateTangents;
        private readonly Span<Vector2> _atAngle = atAngle;
        private readonly Span<Vector2> _fitted = fitted;
        private readonly Vector2 _centroid = Centroid(stroke);

        public float At(float radians)
        {
            RotateAbout(_stroke, _centroid, radians, _atAngle);
            ReadOnlySpan<Vector2> turned = _atAngle;
            if (anisotropic)
                turned = FitAnisotropic(turned, _template, anisotropicMaxRatio, _fitted);
            float cost = PathDistance(turned, _template);
            if (tangentWeight > 0f)
                cost += TangentPenalty(turned, _templateTangents, tangentToleranceDeg, reverse) * tangentWeight * HalfDiagonal;
            return cost;
        }
    }

    /// <summary>
    /// Scales <paramref name="src"/> per axis about the origin toward <paramref name="dst"/> (least squares),
    /// keeping the ratio of the two scales within <paramref name="maxRatio"/>.
    /// </summary>
    public static List<Vector2> FitAnisotropic(List<Vector2> src, List<Vector2> dst, float maxRatio)
    {
        int k = Math.Min(src.Count, dst.Count);
        if (k == 0)
            return new List<Vector2>(src);
        List<Vector2> result = NewList(k, out Span<Vector2> fitted);
        FitAnisotropic(CollectionsMarshal.AsSpan(src), CollectionsMarshal.AsSpan(dst), maxRatio, fitted);
        return result;
    }

    /// <summary>
    /// The fit into <paramref name="fitted"/> (at least as long as the shorter path); returns the
    /// fitted points, or <paramref name="src"/> itself when either path is empty.
    /// </summary>
    private static ReadOnlySpan<Vector2> FitAnisotropic(ReadOnlySpan<Vector2> src, ReadOnlySpan<Vector2> dst, float maxRatio,
        Span<Vector2> fitted)
    {
        int k = Math.Min(src.Length, dst.Length);
        if (k == 0)
            return src;
        ReadOnlySpan<Vector2> s = src[..k];
        ReadOnlySpan<Vector2> d = dst[..k];

        double sxNum = 0, sxDen = 0, syNum = 0, syDen = 0;
        for (int i = 0; i < k; i++)
        {
            sxNum += (double)s[i].X * d[i].X;
            sxDen += (double)s[i].X * s[i].X;
            syNum += (double)s[i].Y * d[i].Y;
            syDen += (double)s[i].Y * s[i].Y;
        }
        float sx = MathF.Abs(sxDen > 1e-12 ? (float)(sxNum / sxDen) : 1f);
        float sy = MathF.Abs(syDen > 1e-12 ? (float)(syNum / syDen) : 1f);
        if (sx <= 1e-6f)
            sx = 1f;
        if (sy <= 1e-6f)
            sy = 1f;

        float limit = MathF.Max(maxRatio, 1f);
        float r = sx / MathF.Max(sy, 1e-6f);
        if (r > limit)
            sx = limit * sy;
        else if (r < 1f / limit)
            sy = limit * sx;

        for (int i = 0; i < k; i++)
            fitted[i] = new Vector2(sx * s[i].X, sy * s[i].Y);
        return fitted[..k];
    }

    /// <summary>Mean point distance, plus the tangent penalty scaled so that it lowers the score by at most the weight.</summary>
    public static float CombinedPathCost(List<Vector2> a, List<Vector2> b,
        float tangentWeight, float tangentToleranceDeg, bool reverse)
    {
        float cost = PathDistance(a, b);
        if (tangentWeight > 0f)
            cost += AverageTangentAnglePenalty(a, b, tangentToleranceDeg, reverse) * tangentWeight * HalfDiagonal;
        return cost;
    }

    /// <summary>Mean distance between points of equal index; infinite when either path is empty.</summary>
    public static float PathDistance(List<Vector2> a, List<Vector2> b) =>
        PathDistance(CollectionsMarshal.AsSpan(a), CollectionsMarshal.AsSpan(b));

    private static float PathDistance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int k = Math.Min(a.Length, b.Length);
        if (k == 0)
            return float.PositiveInfinity;
        ReadOnlySpan<Vector2> pa = a[..k];
        ReadOnlySpan<Vector2> pb = b[..k];
        float sum = 0f;
        for (int i = 0; i < k; i++)
            sum += Vector2.Distance(pa[i], pb[i]);
        return sum / k;
    }

    /// <summary>
    /// Mean over the points of the tangent angle between the paths over <paramref name="toleranceDeg"/>,
    /// each capped at 1; with <paramref name="reverse"/> opposite tangents count as parallel.
    /// </summary>
    public static float AverageTangentAnglePenalty(List<Vector2> a, List<Vector2> b, float toleranceDeg, bool reverse)
    {
        ReadOnlySpan<Vector2> pb = CollectionsMarshal.AsSpan(b);
        var unitB = new Vector2[pb.Length];
        UnitTangents(pb, unitB);
        return TangentPenalty(CollectionsMarshal.AsSpan(a), unitB, toleranceDeg, reverse);
    }

    /// <summary>The penalty of a path against the unit tangents of another (NaN where a tangent does not count).</summary>
    private static float TangentPenalty(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> unitB, float toleranceDeg, bool reverse)
    {
        int k = Math.Min(a.Length, unitB.Length);
        if (k <= 1)
            return 0f;
        float tolerance = MathF.Max(toleranceDeg, 0.001f);
        float sum = 0f;
        int counted = 0;
        // Two passes per block of points, as in ComputeTurnMetrics: the clamped cosines of the
        // tangents that count, then their capped angles, summed in point order.
        Span<float> cosines = stackalloc float[CosineBlock];
        for (int start = 0; start < k; start += CosineBlock)
        {
            int end = Math.Min(start + CosineBlock, k);
            int count = 0;
            for (int i = start; i < end; i++)
            {
                Vector2 ta = Tangent(a, i);
                float la = ta.Length();
                Vector2 ub = unitB[i];
                if (la <= 1e-6f || float.IsNaN(ub.X))
                    continue;
                float c = Vector2.Dot(ta / la, ub);
                if (reverse)
                    c = MathF.Abs(c);
                cosines[count++] = Math.Clamp(c, -1f, 1f);
            }
            foreach (float c in cosines[..count])
                sum += Math.Clamp(MathF.Acos(c) * RadToDeg / tolerance, 0f, 1f);
            counted += count;
        }
        return counted == 0 ? 0f : sum / counted;
    }

    /// <summary>Unit tangents at every point into <paramref name="result"/>; NaN where the tangent is 1e-6 long or shorter and does not count.</summary>
    private static void UnitTangents(ReadOnlySpan<Vector2> p, Span<Vector2> result)
    {
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 t = Tangent(p, i);
            float l = t.Length();
            result[i] = l <= 1e-6f ? new Vector2(float.NaN) : t / l;
        }
    }

    /// <summary>Forward difference at the first point, backward at the last, central in between.</summary>
    public static Vector2 GetTangent(List<Vector2> points, int index) => Tangent(CollectionsMarshal.AsSpan(points), index);

    private static Vector2 Tangent(ReadOnlySpan<Vector2> p, int index)
    {
        if (p.Length < 2)
            return Vector2.Zero;
        if (index <= 0)
            return p[1] - p[0];
        if (index >= p.Length - 1)
            return p[^1] - p[^2];
        return p[index + 1] - p[index - 1];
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
