using System.Numerics;
using System.Runtime.InteropServices;

namespace Strokeblade.Game.Fight.Input;

// The tests a stroke must pass before its cost is searched: overall direction, straight templates, corner-versus-arc.
public static partial class GestureRecognizer
{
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
}
