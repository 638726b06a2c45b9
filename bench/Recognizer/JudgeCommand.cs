using System.Numerics;
using System.Text.Json;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Recognizer;

/// <summary>
/// Reads FILE as JSON lines, each an object with "template" and "stroke" arrays of [x, y] numbers,
/// and prints true or false per line, in order: whether the stroke matches the template with the
/// game-data asset at its defaults. Blank lines are skipped; a line that is not such an object
/// stops the run with its line number. A missing array counts as no match.
/// </summary>
internal static class JudgeCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
            throw new UsageException("usage: Recognizer judge FILE");

        Korvexa.Active = new Korvexa();
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        int lineNumber = 0;
        foreach (string line in File.ReadLines(args[0]))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            (List<Vector2>? template, List<Vector2>? stroke) = ParseLine(line, lineNumber);
            output.WriteLine(GestureRecognizer.Recognize(template, stroke) ? "true" : "false");
        }
        return 0;
    }

    internal static (List<Vector2>? Template, List<Vector2>? Stroke) ParseLine(string line, int lineNumber)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"line {lineNumber}: not a JSON object");
            return (ReadPoints(doc.RootElement, "template", lineNumber), ReadPoints(doc.RootElement, "stroke", lineNumber));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"line {lineNumber}: {e.Message}");
        }
    }

    private static List<Vector2>? ReadPoints(JsonElement obj, string key, int lineNumber)
    {
        if (!obj.TryGetProperty(key, out JsonElement array) || array.ValueKind == JsonValueKind.Null)
            return null;
        List<Vector2>? points = PointJson.ReadPoints(array);
        return points ?? throw new InvalidDataException($"line {lineNumber}: \"{key}\" is not an array of [x, y] numbers");
    }
}
