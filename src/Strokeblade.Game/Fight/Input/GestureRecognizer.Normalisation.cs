using System.Numerics;
using System.Runtime.InteropServices;

namespace Strokeblade.Game.Fight.Input;

// Resampling, scaling, centring and rotating paths into the unit square.
public static partial class GestureRecognizer
{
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
}
