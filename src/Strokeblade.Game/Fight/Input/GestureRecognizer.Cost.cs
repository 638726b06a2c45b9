using System.Numerics;
using System.Runtime.InteropServices;

namespace Strokeblade.Game.Fight.Input;

// The cost of a stroke against a template: point distance, tangent penalty, the rotation search and the per-axis fit.
public static partial class GestureRecognizer
{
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
}
