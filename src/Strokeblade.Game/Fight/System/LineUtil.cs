using System.Numerics;

namespace Strokeblade.Game.Fight.System;

/// <summary>
/// Polyline helpers on world points: B-spline smoothing (used by the stroke recognizer when
/// smoothing is switched on) and a fixed-spacing resampler.
/// </summary>
public static class LineUtil
{
    /// <summary>Samples a B-spline through the control points; see the filling form.</summary>
    public static List<Vector3> BSpline(IReadOnlyList<Vector3> points, int div, int degree, bool cyclic)
    {
        var result = new List<Vector3>();
        BSpline(points, div, degree, cyclic, result);
        return result;
    }

    /// <summary>
    /// Clears <paramref name="result"/> and fills it with <paramref name="div"/> samples per span;
    /// an open curve ends on its last control point. With fewer than degree + 1 points the result
    /// is a copy of the points. Degree 2 over N open points gives (N - 2) * div + 1 points.
    /// </summary>
    public static void BSpline(IReadOnlyList<Vector3> points, int div, int degree, bool cyclic, List<Vector3> result)
    {
        result.Clear();
        if (points.Count < degree + 1)
        {
            result.AddRange(points);
            return;
        }

        int spans = cyclic ? points.Count : points.Count - degree;
        for (int i = 0; i < spans; i++)
        {
            for (int j = 0; j < div; j++)
            {
                float t = (float)j / div + i;
                result.Add(BSplineEvaluate(points, t, degree, cyclic));
            }
        }
        if (!cyclic)
            result.Add(points[^1]);
    }

    /// <summary>
    /// The curve point at parameter <paramref name="t"/> (control point i sits at t = i), degree 1 or 2.
    /// The basis weights are used as they are, without normalising and without wrapping for closed
    /// curves, so near the ends the point is pulled toward the world origin (weight sum 0.875 at t = 0
    /// for degree 2). <paramref name="cyclic"/> does not change the evaluation.
    /// </summary>
    public static Vector3 BSplineEvaluate(IReadOnlyList<Vector3> points, float t, int degree, bool cyclic)
    {
        Vector3 sum = Vector3.Zero;
        if (degree != 1 && degree != 2)
            return sum;
        int first = 0;
        int last = points.Count - 1;
        if (t >= 0f && t < ExactIndexLimit && points.Count <= ExactIndexLimit)
        {
            // Both bases are 0 from 1.5 away on. With indices and t below 2^24 the float distance
            // from t to an index 2 or more below floor(t), or 3 or more above it, is at least 2, so
            // only the points floor(t) - 2 to floor(t) + 2 can add to the sum (in the same order).
            int k = (int)MathF.Floor(t);
            first = Math.Max(first, k - 2);
            last = Math.Min(last, k + 2);
        }
        for (int i = first; i <= last; i++)
        {
            float weight = degree == 2 ? BSplineBasisWeight2(i, t) : BsplineBasisWeight1(i, t);
            if (weight > 0f)
                sum += weight * points[i];
        }
        return sum;
    }

    // Integers up to 2^24 are exact as floats.
    private const int ExactIndexLimit = 1 << 24;

    /// <summary>Linear (hat) basis centred on <paramref name="basisT"/>: 1 - |t - basisT| within 1, else 0.</summary>
    public static float BsplineBasisWeight1(float basisT, float t)
    {
        float u = MathF.Abs(t - basisT);
        return u < 1f ? 1f - u : 0f;
    }

    /// <summary>Quadratic basis centred on <paramref name="basisT"/>, non-zero within 1.5.</summary>
    public static float BSplineBasisWeight2(float basisT, float t)
    {
        float x = t - basisT;
        float u = MathF.Abs(x);
        if (u < 0.5f)
            return 0.75f - x * x;
        if (u < 1.5f)
        {
            float r = 1.5f - u;
            return 0.5f * r * r;
        }
        return 0f;
    }

    /// <summary>Points every <paramref name="distance"/> units along the path; see the filling form.</summary>
    public static List<Vector3> Resample(List<Vector3> inputs, float distance)
    {
        var result = new List<Vector3>();
        Resample(inputs, distance, result);
        return result;
    }

    /// <summary>
    /// Clears <paramref name="result"/> and fills it with the first input and then a point every
    /// <paramref name="distance"/> units along the path, ending on the last input unless a sample
    /// already lies on it. Each sample is written over the input that starts its segment, so
    /// <paramref name="inputs"/> changes. <paramref name="distance"/> must be greater than 0.
    /// </summary>
    public static void Resample(List<Vector3> inputs, float distance, List<Vector3> result)
    {
        if (!(distance > 0f))
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "The spacing must be greater than 0.");

        result.Clear();
        if (inputs.Count < 2)
        {
            result.AddRange(inputs);
            return;
        }

        result.Add(inputs[0]);
        float carried = 0f;
        for (int i = 1; i < inputs.Count; i++)
        {
            Vector3 segment = inputs[i] - inputs[i - 1];
            float length = segment.Length();
            float start = carried;
            carried = start + length;
            while (carried >= distance)
            {
                Vector3 q = inputs[i - 1] + segment * (distance - start) / length;
                result.Add(q);
                inputs[i - 1] = q;
                segment = inputs[i] - q;
                length = segment.Length();
                start = 0f;
                carried = length;
            }
        }

        if (Vector3.DistanceSquared(inputs[^1], result[^1]) >= 1e-10f)
            result.Add(inputs[^1]);
    }
}
