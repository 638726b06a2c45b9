/*
 * Turns a file of recorded strokes into a markdown table of recognition rates. Run parses the
 * options, makes the tuning asset active, loads the strokes, picks one template per shape and
 * tries each test stroke against every template. The arrays shapes, templates and rows are
 * parallel: one index stands for the same shape in all three. The matching loop only counts, and
 * Print turns the counts into percentages, so each share's denominator is chosen there. Bad
 * options raise UsageException, unusable stroke data InvalidDataException.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Recognizer;

/// <summary>
/// Measures the recognizer on recorded human strokes. Each shape's template is one stroke of one
/// person (medium speed, number 1); every stroke of every other person is tested against all
/// templates with the game-data asset at its defaults (optionally another accept threshold).
/// Recorded y grows downward; points are flipped to y up, as on the fight plane.
/// Prints a markdown table per shape: share accepted by its own template, by at least one other
/// shape's template, share of (stroke, other template) pairs accepted, share of other shapes'
/// strokes that this shape's template accepts, and the first-match result when the templates are
/// tried in the fixed (alphabetical) order.
/// </summary>
internal static class TableCommand
{
    internal sealed record Stroke(string Subject, string Speed, string Shape, int Number, List<Vector2> Points);

    public static int Run(string[] args)
    {
        float? threshold = null;
        string? dataPath = null;
        string templateSubject = "s01";
        for (int i = 0; i < args.Length; i++)
        {
            // The value is read before the option name is checked, so a last argument without a
            // value is reported as needing one even if the option is unknown.
            string value = i + 1 < args.Length ? args[i + 1] : throw new UsageException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--threshold":
                    // Parsed with the invariant culture, so 0.8 means the same on a machine whose
                    // decimal separator is a comma.
                    threshold = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float t)
                        ? t : throw new UsageException($"not a number: {value}");
                    break;
                case "--data":
                    dataPath = value;
                    break;
                case "--template-subject":
                    templateSubject = value;
                    break;
                default:
                    throw new UsageException($"unknown option: {args[i]}");
            }
            // Steps over the value just consumed; together with the loop's own increment each
            // option takes two arguments.
            i++;
        }

        // The search for the default file runs only when --data was not given.
        dataPath ??= FindDefaultData() ?? throw new UsageException(
            $"could not find {DefaultData} above the current directory or the program's folder; pass --data PATH");

        var asset = new Korvexa();
        if (threshold is float th)
            asset.gestureAcceptThreshold = th;
        // Recognize receives only the two point lists, no tuning, so the asset has to be active,
        // threshold included, before the first call.
        Korvexa.Active = asset;

        List<Stroke> strokes = Load(dataPath);
        // Ordinal order keeps the indexes, and with them the first-match columns, independent of
        // file order and culture. The names come from all strokes, the template subject's
        // included.
        string[] shapes = strokes.Select(s => s.Shape).Distinct().Order(StringComparer.Ordinal).ToArray();
        var templates = new List<Vector2>[shapes.Length];
        for (int t = 0; t < shapes.Length; t++)
        {
            // Prefers the medium stroke number 1 and otherwise takes the subject's first stroke of
            // the shape in file order. Duplicates resolve to the earliest.
            Stroke? chosen = strokes.FirstOrDefault(s => s.Subject == templateSubject && s.Shape == shapes[t] && s.Speed == "medium" && s.Number == 1)
                             ?? strokes.FirstOrDefault(s => s.Subject == templateSubject && s.Shape == shapes[t]);
            // Every shape needs a template, since the loop below indexes templates by shape; a
            // subject lacking one shape stops the whole run.
            templates[t] = chosen?.Points ?? throw new InvalidDataException($"{templateSubject} has no stroke of {shapes[t]}");
        }

        // All strokes of the template subject are left out, not just the chosen ones, so no
        // template is ever tested against its own writer.
        List<Stroke> tests = strokes.Where(s => s.Subject != templateSubject).ToList();
        var stopwatch = Stopwatch.StartNew();
        var rows = new Row[shapes.Length];
        for (int s = 0; s < shapes.Length; s++)
            rows[s] = new Row();

        foreach (Stroke stroke in tests)
        {
            // Always found, because shapes was built from the same list that the tests are
            // filtered from.
            int own = Array.IndexOf(shapes, stroke.Shape);
            Row row = rows[own];
            row.Strokes++;
            // Example with three shapes: a stroke of shape 1 accepted by templates 0 and 1 gets
            // firstMatch 0. It adds one to OwnAccepted, ByOther and OtherPairsAccepted of row 1
            // and to AcceptsOthers of row 0, but nothing to FirstCorrect or FirstNone.
            int firstMatch = -1;
            bool byOther = false;
            for (int t = 0; t < shapes.Length; t++)
            {
                bool accepted = GestureRecognizer.Recognize(templates[t], stroke.Points);
                if (!accepted)
                    continue;
                // Only the lowest accepting index is kept; the loop still goes on, because the
                // other columns need the verdict of every template.
                if (firstMatch < 0)
                    firstMatch = t;
                if (t == own)
                {
                    row.OwnAccepted++;
                }
                else
                {
                    byOther = true;
                    row.OtherPairsAccepted++;
                    // Credited to the template's row, not the stroke's: the same acceptance is
                    // seen once from each side.
                    rows[t].AcceptsOthers++;
                }
            }
            if (byOther)
                row.ByOther++;
            // A stroke whose first match is another shape lands in neither counter, so the
            // wrong-match share is what the two columns leave of 100 %.
            if (firstMatch == own)
                row.FirstCorrect++;
            else if (firstMatch < 0)
                row.FirstNone++;
        }
        stopwatch.Stop();

        Print(shapes, rows, tests.Count, asset, templateSubject, dataPath, stopwatch.Elapsed);
        return 0;
    }

    private sealed class Row
    {
        /// <summary>
        /// Raw counts. ByOther grows at most once per stroke, OtherPairsAccepted once per accepting
        /// foreign template, so the latter can exceed Strokes.
        /// </summary>
        public int Strokes, OwnAccepted, ByOther, OtherPairsAccepted, AcceptsOthers, FirstCorrect, FirstNone;
    }

    private static void Print(string[] shapes, Row[] rows, int testCount, Korvexa asset, string templateSubject,
        string dataPath, TimeSpan elapsed)
    {
        int others = shapes.Length - 1;
        Console.WriteLine($"Accept threshold {asset.gestureAcceptThreshold.ToString(CultureInfo.InvariantCulture)}, " +
                          $"other tuning at asset defaults; templates: {templateSubject} (medium, #1); " +
                          $"{testCount} test strokes from {dataPath}");
        Console.WriteLine();
        Console.WriteLine("| shape | own template accepts | accepted by ≥1 other template | other-template pairs accepted | this template accepts other shapes | first match correct | first match none |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        var total = new Row();
        int otherStrokesTotal = 0;
        for (int s = 0; s < shapes.Length; s++)
        {
            Row r = rows[s];
            // The strokes this template could wrongly accept: all tests except those of its own
            // shape.
            int otherStrokes = testCount - r.Strokes;
            Console.WriteLine($"| {shapes[s]} | {Pct(r.OwnAccepted, r.Strokes)} | {Pct(r.ByOther, r.Strokes)} | " +
                              $"{Pct(r.OtherPairsAccepted, r.Strokes * others)} | {Pct(r.AcceptsOthers, otherStrokes)} | " +
                              $"{Pct(r.FirstCorrect, r.Strokes)} | {Pct(r.FirstNone, r.Strokes)} |");
            total.Strokes += r.Strokes;
            total.OwnAccepted += r.OwnAccepted;
            total.ByOther += r.ByOther;
            total.OtherPairsAccepted += r.OtherPairsAccepted;
            // Summed over all rows this equals the OtherPairsAccepted total, and the denominators
            // agree too, so the two cells match in the last row.
            total.AcceptsOthers += r.AcceptsOthers;
            total.FirstCorrect += r.FirstCorrect;
            total.FirstNone += r.FirstNone;
            otherStrokesTotal += otherStrokes;
        }
        Console.WriteLine($"| **all** | {Pct(total.OwnAccepted, total.Strokes)} | {Pct(total.ByOther, total.Strokes)} | " +
                          $"{Pct(total.OtherPairsAccepted, total.Strokes * others)} | {Pct(total.AcceptsOthers, otherStrokesTotal)} | " +
                          $"{Pct(total.FirstCorrect, total.Strokes)} | {Pct(total.FirstNone, total.Strokes)} |");
        Console.WriteLine();
        Console.WriteLine($"Fixed order: {string.Join(", ", shapes)}. {testCount * shapes.Length} recognitions in {elapsed.TotalSeconds:F1} s.");
    }

    /// <summary>
    /// Multiplying by 100.0 first avoids integer division: 3 of 8 gives "37.5 %". A zero whole,
    /// such as a shape only the template subject drew, prints "-".
    /// </summary>
    private static string Pct(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("F1", CultureInfo.InvariantCulture) + " %";

    internal static List<Stroke> Load(string path)
    {
        var strokes = new List<Stroke>();
        int lineNumber = 0;
        using TextReader reader = OpenText(path);
        while (reader.ReadLine() is { } line)
        {
            // Counted before the blank-line check, so the number in an error message is the real
            // line in the file.
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            List<Vector2> points = PointJson.ReadPoints(root.GetProperty("points"))
                                   ?? throw new InvalidDataException($"{path} line {lineNumber}: bad \"points\"");
            // Negates y in place, for templates and tests alike, as both come from this list.
            for (int i = 0; i < points.Count; i++)
                points[i] = new Vector2(points[i].X, -points[i].Y);
            // A null text becomes an empty string, while a missing property throws.
            strokes.Add(new Stroke(root.GetProperty("subject").GetString() ?? "", root.GetProperty("speed").GetString() ?? "",
                root.GetProperty("shape").GetString() ?? "", root.GetProperty("number").GetInt32(), points));
        }
        return strokes;
    }

    /// <summary>The logs kept in the repository, relative to its root.</summary>
    internal const string DefaultData = "data/unistroke/strokes.jsonl.gz";

    /// <summary>A JSON-lines file, read through gzip when its name ends in .gz.</summary>
    private static TextReader OpenText(string path)
    {
        Stream stream = File.OpenRead(path);
        if (path.EndsWith(".gz", StringComparison.OrdinalIgnoreCase))
            stream = new GZipStream(stream, CompressionMode.Decompress);
        // Disposing the reader also closes the gzip and file streams beneath it, so the caller
        // needs only one using.
        return new StreamReader(stream);
    }

    /// <summary>Walks up from the current directory, then from the program's folder, looking for the repository's logs.</summary>
    internal static string? FindDefaultData()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Ends after the file system root, whose Parent is null. The nearest folder holding
            // the file wins.
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, DefaultData);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }
}
