using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Recognizer;

/// <summary>
/// Raw material for choosing skill templates and tuning on the training people only. Candidate templates per
/// logged shape are a few of the training people's own strokes and the mean stroke of the shape (one per held-out
/// person, built from the other training people, plus one from all of them). Every candidate is scored against
/// every training stroke of the people it was not made from, with the accept threshold at 1 and the direction gate
/// open, so both attempts (as drawn and mirrored) always run: the files hold, per pair, both best scores and both
/// start-to-end direction angles, from which acceptance under any threshold and direction tolerance follows.
/// Each --variant is a list of game-data tuning fields, "gestureCurveAngleWeight=0.1,gestureResampleCount=32",
/// set over the asset defaults (the threshold and direction gate are then opened as above). Writes
/// DIR/candidates.json, DIR/strokes.json and DIR/scores-VARIANT.bin (float32: candidate, stroke, 4 values) per
/// variant.
/// </summary>
internal static class ChooseCommand
{
    private const string Usage = "usage: Recognizer choose --out DIR [--train s01-s05] [--variant FIELD=VALUE,...]... [--data PATH] [--per-person N]";
    private const int MeanPoints = 64;

    /// <summary>A template to score; strokes of <paramref name="Exclude"/> are not scored, and with <paramref name="Only"/> set only that person's are.</summary>
    internal sealed record Candidate(string Shape, string Source, string? Exclude, string? Only, List<Vector2> Points)
    {
        public bool Scores(string subject) => subject != Exclude && (Only == null || subject == Only);
    }

    public static int Run(string[] args)
    {
        string train = "s01-s05";
        var variants = new List<string>();
        string? dataPath = null, outDir = null;
        int perPerson = 4;
        for (int i = 0; i < args.Length; i += 2)
        {
            string value = i + 1 < args.Length ? args[i + 1] : throw new UsageException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--train": train = value; break;
                case "--variant": variants.Add(value); break;
                case "--data": dataPath = value; break;
                case "--out": outDir = value; break;
                case "--per-person": perPerson = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new UsageException($"unknown option: {args[i]}\n{Usage}");
            }
        }
        if (outDir == null) throw new UsageException(Usage);
        dataPath ??= TableCommand.FindDefaultData() ?? throw new UsageException($"no {TableCommand.DefaultData}; pass --data PATH");
        HashSet<string> people = SkillsCommand.ParsePeople(train);
        var strokes = TableCommand.Load(dataPath).Where(s => people.Contains(s.Subject)).ToList();
        string[] shapes = strokes.Select(s => s.Shape).Distinct().Order(StringComparer.Ordinal).ToArray();
        var candidates = Candidates(strokes, shapes, people.Order(StringComparer.Ordinal).ToList(), perPerson);
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "candidates.json"), JsonSerializer.Serialize(candidates.Select(c => new
        {
            shape = c.Shape, source = c.Source, exclude = c.Exclude, only = c.Only,
            points = c.Points.Select(p => new[] { p.X, p.Y }).ToList(),
        })));
        File.WriteAllText(Path.Combine(outDir, "strokes.json"), JsonSerializer.Serialize(strokes.Select(s => new
        {
            subject = s.Subject, shape = s.Shape, speed = s.Speed, number = s.Number,
        })));

        if (variants.Count == 0) variants.Add("gestureCurveAngleWeight=0.1");
        foreach (string w in variants)
        {
            var asset = new Korvexa();
            foreach (string setting in w.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Set(asset, setting);
            asset.gestureAcceptThreshold = 1f;
            asset.gestureOrientationToleranceDeg = 90f;
            GestureTuning tuning = GestureTuning.Read(asset);
            var values = new float[candidates.Count * strokes.Count * 4];
            Parallel.For(0, candidates.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, c =>
            {
                Candidate cand = candidates[c];
                Vector2 u = Direction(cand.Points);
                for (int k = 0; k < strokes.Count; k++)
                {
                    int at = (c * strokes.Count + k) * 4;
                    if (!cand.Scores(strokes[k].Subject))
                    {
                        values[at] = values[at + 1] = float.NaN;
                        continue;
                    }
                    GestureRecognizer.Recognize(cand.Points, strokes[k].Points, in tuning, out float cost, out float mirrored);
                    Vector2 v = Direction(strokes[k].Points);
                    values[at] = float.IsNaN(cost) ? -1f : GestureRecognizer.Score(cost);
                    values[at + 1] = float.IsNaN(mirrored) ? -1f : GestureRecognizer.Score(mirrored);
                    values[at + 2] = Angle(u, v);
                    values[at + 3] = Angle(u, new Vector2(-v.X, v.Y));
                }
            });
            using var file = File.Create(Path.Combine(outDir, $"scores-{w}.bin"));
            var bytes = new byte[values.Length * 4];
            Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
            file.Write(bytes);
            Console.WriteLine($"{w}: {candidates.Count} candidates x {strokes.Count} strokes");
        }
        return 0;
    }

    /// <summary>Sets one public gesture field of the asset from "name=value".</summary>
    private static void Set(Korvexa asset, string setting)
    {
        string[] kv = setting.Split('=', 2);
        var field = kv.Length == 2 && kv[0].StartsWith("gesture", StringComparison.Ordinal) ? typeof(Korvexa).GetField(kv[0]) : null;
        if (field == null) throw new UsageException($"not a gesture tuning field setting: {setting}\n{Usage}");
        try
        {
            field.SetValue(asset, Convert.ChangeType(kv[1], field.FieldType, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            throw new UsageException($"bad value for {kv[0]}: {kv[1]}");
        }
    }

    /// <summary>
    /// Per shape: each training person's first <paramref name="perPerson"/> strokes spread over the speeds, the mean
    /// stroke without each person (scored only on that person) and the mean of all (scored on everyone, so its
    /// figure flatters it). A candidate made from a person's stroke is scored only on the others.
    /// </summary>
    private static List<Candidate> Candidates(List<TableCommand.Stroke> strokes, string[] shapes, List<string> people, int perPerson)
    {
        var list = new List<Candidate>();
        string[] speeds = ["slow", "medium", "fast"];
        foreach (string shape in shapes)
        {
            var own = strokes.Where(s => s.Shape == shape).ToList();
            foreach (string person in people)
            {
                var mine = own.Where(s => s.Subject == person).OrderBy(s => s.Number).ThenBy(s => Array.IndexOf(speeds, s.Speed)).ToList();
                var picked = speeds.SelectMany(sp => mine.Where(s => s.Speed == sp).Take((perPerson + 2) / 3)).Take(perPerson);
                foreach (var s in picked)
                    list.Add(new Candidate(shape, $"{s.Subject} {s.Speed} {s.Number}", s.Subject, null, s.Points));
            }
            foreach (string person in people)
                list.Add(new Candidate(shape, $"mean without {person}", null, person, Mean(own.Where(s => s.Subject != person).ToList())));
            list.Add(new Candidate(shape, "mean", null, null, Mean(own)));
        }
        return list;
    }

    /// <summary>The point-wise mean of the strokes, each resampled, scaled into the unit square, centred, and turned
    /// (reversed and/or mirrored) to lie closest to the running mean.</summary>
    internal static List<Vector2> Mean(List<TableCommand.Stroke> strokes)
    {
        var normal = strokes.Select(s => Normalise(s.Points)).ToList();
        Vector2[] mean = normal[0];
        for (int round = 0; round < 3; round++)
        {
            var sum = new Vector2[MeanPoints];
            foreach (var n in normal)
            {
                Vector2[] best = n;
                float bestD = float.MaxValue;
                foreach (var variant in Variants(n))
                {
                    float d = 0;
                    for (int i = 0; i < MeanPoints; i++) d += Vector2.Distance(variant[i], mean[i]);
                    if (d < bestD) { bestD = d; best = variant; }
                }
                for (int i = 0; i < MeanPoints; i++) sum[i] += best[i];
            }
            mean = sum.Select(p => p / normal.Count).ToArray();
        }
        return [.. mean];
    }

    private static IEnumerable<Vector2[]> Variants(Vector2[] n)
    {
        yield return n;
        yield return n.Reverse().ToArray();
        var m = n.Select(p => new Vector2(-p.X, p.Y)).ToArray();
        yield return m;
        yield return m.Reverse().ToArray();
    }

    private static Vector2[] Normalise(List<Vector2> points)
    {
        var r = Resample(points, MeanPoints);
        float minX = r.Min(p => p.X), maxX = r.Max(p => p.X), minY = r.Min(p => p.Y), maxY = r.Max(p => p.Y);
        float s = MathF.Max(MathF.Max(maxX - minX, maxY - minY), 1e-6f);
        var c = new Vector2(r.Average(p => p.X), r.Average(p => p.Y));
        return r.Select(p => (p - c) / s).ToArray();
    }

    /// <summary>n points evenly spaced along the path.</summary>
    internal static List<Vector2> Resample(IReadOnlyList<Vector2> points, int n)
    {
        var cum = new float[points.Count];
        for (int i = 1; i < points.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        float total = cum[^1];
        var result = new List<Vector2>(n);
        int seg = 1;
        for (int k = 0; k < n; k++)
        {
            float at = total * k / (n - 1);
            while (seg < points.Count - 1 && cum[seg] < at) seg++;
            float len = cum[seg] - cum[seg - 1];
            float t = len <= 1e-9f ? 0f : Math.Clamp((at - cum[seg - 1]) / len, 0f, 1f);
            result.Add(Vector2.Lerp(points[seg - 1], points[seg], t));
        }
        return result;
    }

    private static Vector2 Direction(List<Vector2> p) => p[^1] - p[0];

    /// <summary>Angle in degrees between two directions taken without their sense (reverse allowed).</summary>
    private static float Angle(Vector2 u, Vector2 v)
    {
        if (u.Length() <= 1e-5f || v.Length() <= 1e-5f) return 0f;
        float c = MathF.Abs(Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v)));
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * 57.29578f;
    }
}
