/*
 * Turns a parsed JSON array into points, all or nothing: the first element that does not fit makes
 * the whole result null, which JudgeCommand reports with the line number, while an empty array
 * gives an empty list.
 */
using System.Numerics;
using System.Text.Json;

namespace Recognizer;

internal static class PointJson
{
    /// <summary>An array of [x, y] number pairs as points, or null when it has another shape.</summary>
    public static List<Vector2>? ReadPoints(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array)
            return null;
        var points = new List<Vector2>(array.GetArrayLength());
        foreach (JsonElement pair in array.EnumerateArray())
        {
            // Numbers after the second are ignored, so [1, 2, 9] reads as (1, 2).
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() < 2)
                return null;
            JsonElement x = pair[0], y = pair[1];
            if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number)
                return null;
            points.Add(new Vector2((float)x.GetDouble(), (float)y.GetDouble()));
        }
        return points;
    }
}
