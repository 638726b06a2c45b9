using System.Numerics;

/// <summary>
/// A recorded stroke turned the way a guide shows its shape: of the stroke as drawn and its mirror image, the one
/// that, rotated about its centre by the angle that fits it best (least squares over points spread evenly along
/// both lines, each centred and brought to one size), lies closest to the template; that mirror and rotation are
/// applied to the stroke's own points. Size and drawing order are kept.
/// </summary>
internal static class StrokeFit
{
    public const int Samples = 32;

    public static List<Vector2> ToTemplate(IReadOnlyList<Vector2> stroke, IReadOnlyList<Vector2> template)
    {
        if (stroke.Count < 2 || template.Count < 2) return [.. stroke];
        var a = Normalised(template);
        var raw = Normalised(stroke);
        (float Angle, float Mirror, float Residual) best = (0f, 1f, float.PositiveInfinity);
        foreach (float mirror in new[] { 1f, -1f })
        {
            float dot = 0f, cross = 0f;
            for (int i = 0; i < Samples; i++)
            {
                var b = raw[i] with { X = raw[i].X * mirror };
                dot += b.X * a[i].X + b.Y * a[i].Y;
                cross += b.X * a[i].Y - b.Y * a[i].X;
            }
            float angle = MathF.Atan2(cross, dot);
            float residual = 0f;
            for (int i = 0; i < Samples; i++)
                residual += Vector2.DistanceSquared(Turn(raw[i] with { X = raw[i].X * mirror }, angle), a[i]);
            if (residual < best.Residual) best = (angle, mirror, residual);
        }
        return stroke.Select(p => Turn(p with { X = p.X * best.Mirror }, best.Angle)).ToList();
    }

    private static Vector2 Turn(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Points spread evenly along the line, centred on their mean and scaled to a mean distance of 1 from it.</summary>
    private static Vector2[] Normalised(IReadOnlyList<Vector2> line)
    {
        var points = Resample(line);
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        float spread = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            points[i] -= centre;
            spread += points[i].LengthSquared();
        }
        spread = MathF.Sqrt(spread / points.Length);
        if (spread > 1e-6f)
            for (int i = 0; i < points.Length; i++) points[i] /= spread;
        return points;
    }

    private static Vector2[] Resample(IReadOnlyList<Vector2> line)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++) total += Vector2.Distance(line[i - 1], line[i]);
        var result = new Vector2[Samples];
        if (total < 1e-6f)
        {
            Array.Fill(result, line[0]);
            return result;
        }
        int segment = 1;
        float run = 0f;
        for (int k = 0; k < Samples; k++)
        {
            float at = total * k / (Samples - 1);
            while (segment < line.Count - 1 && run + Vector2.Distance(line[segment - 1], line[segment]) < at)
            {
                run += Vector2.Distance(line[segment - 1], line[segment]);
                segment++;
            }
            float length = Vector2.Distance(line[segment - 1], line[segment]);
            float t = length > 1e-6f ? Math.Clamp((at - run) / length, 0f, 1f) : 0f;
            result[k] = Vector2.Lerp(line[segment - 1], line[segment], t);
        }
        return result;
    }
}
