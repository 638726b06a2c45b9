using System.IO.Compression;
using System.Numerics;
using System.Text.Json;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// The logs of real single strokes (16 shapes, 11 people, 3 speeds) kept in the repository as
/// data/unistroke/strokes.jsonl.gz, found above the test's folder. Recorded y grows downward; points are flipped
/// to y up, as on the fight plane.
/// </summary>
internal static class StrokeLogs
{
    public sealed record Stroke(string Subject, string Speed, string Shape, int Number, List<Vector2> Points);

    private const string RelativeFile = "data/unistroke/strokes.jsonl.gz";
    private static List<Stroke>? _all;

    public static List<Stroke> All => _all ??= Load(Locate());

    /// <summary>The shape's canonical stroke: person s01's first stroke at medium speed.</summary>
    public static Stroke Canonical(string shape) =>
        All.First(s => s.Shape == shape && s.Subject == "s01" && s.Speed == "medium" && s.Number == 1);

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, RelativeFile);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(
            $"The real-stroke logs were not found: no folder above {AppContext.BaseDirectory} holds {RelativeFile} " +
            "(the repository's data folder). The skill-template tests need them.");
    }

    private static List<Stroke> Load(string path)
    {
        var strokes = new List<Stroke>();
        using var reader = new StreamReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress));
        while (reader.ReadLine() is { } line)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var points = new List<Vector2>();
            foreach (var pair in root.GetProperty("points").EnumerateArray())
                points.Add(new Vector2((float)pair[0].GetDouble(), -(float)pair[1].GetDouble()));
            strokes.Add(new Stroke(root.GetProperty("subject").GetString()!, root.GetProperty("speed").GetString()!,
                root.GetProperty("shape").GetString()!, root.GetProperty("number").GetInt32(), points));
        }
        return strokes;
    }
}
