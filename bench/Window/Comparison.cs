using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Strokeblade.Bench.Window;

/// <summary>
/// Runs several scenes side by side: each round runs every scene once, each in a child process of this benchmark
/// with the same switches, so the machine's load falls on all of them alike. Prints every run, then per scene the
/// median over the rounds of each figure, its frame time against the first scene's (the floor, usually the bare
/// clear) and the one-minute load average as the runs started.
/// </summary>
public static class Comparison
{
    /// <summary>One child's figures, as its summary line gives them.</summary>
    public sealed record Figures(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double Fps, double Cores, int Hitches);

    public static int Run(BenchSettings settings, IReadOnlyList<string> args)
    {
        var scenes = settings.Compare!;
        var childArgs = ChildArguments(args);
        var runs = scenes.ToDictionary(s => s, _ => new List<(Figures Figures, double Load)>());
        var inv = CultureInfo.InvariantCulture;
        for (int round = 1; round <= settings.Rounds; round++)
        {
            foreach (var scene in scenes)
            {
                double load = LoadAverage();
                var figures = RunChild(scene, childArgs);
                if (figures == null)
                {
                    Console.Error.WriteLine($"The run of {scene} in round {round} failed.");
                    return 1;
                }
                runs[scene].Add((figures, load));
                Console.WriteLine(string.Create(inv,
                    $"round {round} {scene}: p50 {figures.P50Ms:0.00} ms  mean {figures.MeanMs:0.00}  p99 {figures.P99Ms:0.00}  {figures.Fps:0.0} fps  {figures.Cores:0.00} cores  {figures.Hitches} over 33 ms  (load {load:0.0})"));
            }
        }
        Console.WriteLine(Table(settings, scenes, runs));
        return 0;
    }

    private static string Table(BenchSettings settings, IReadOnlyList<string> scenes,
        Dictionary<string, List<(Figures Figures, double Load)>> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(inv, $"medians of {settings.Rounds} interleaved rounds, {(settings.Capped ? "capped at 60" : "uncapped")}, multisampling {settings.Multisampling.ToString().ToLowerInvariant()}:");
        b.AppendLine("| scene | frame p50 ms | mean ms | p99 ms | fps | cores | frames over 33 ms | p50 against the first | load |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|");
        double floor = Median(runs[scenes[0]], r => r.Figures.P50Ms);
        foreach (var scene in scenes)
        {
            var r = runs[scene];
            double p50 = Median(r, x => x.Figures.P50Ms);
            b.AppendLine(inv, $"| {scene} | {p50:0.00} | {Median(r, x => x.Figures.MeanMs):0.00} | {Median(r, x => x.Figures.P99Ms):0.00} | {Median(r, x => x.Figures.Fps):0.0} | {Median(r, x => x.Figures.Cores):0.00} | {Median(r, x => x.Figures.Hitches):0} | {p50 / floor:0.00} × | {r.Min(x => x.Load):0.0}–{r.Max(x => x.Load):0.0} |");
        }
        return b.ToString().TrimEnd();
    }

    private static double Median<T>(List<T> items, Func<T, double> value)
    {
        var sorted = items.Select(value).Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    /// <summary>The switches given, less the comparison's own and the scene (each child is told its scene).</summary>
    private static List<string> ChildArguments(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "--compare" or "--rounds" or "--scene" or "--level" or "--screenshot") { i++; continue; }
            kept.Add(args[i]);
        }
        kept.Add("--summary-line");
        return kept;
    }

    private static Figures? RunChild(string scene, List<string> childArgs)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false };
        string host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        // Run as `dotnet WindowBench.dll`, the child is started the same way.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Comparison).Assembly.Location);
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add(scene);
        foreach (var a in childArgs) start.ArgumentList.Add(a);
        using var child = Process.Start(start);
        if (child == null) return null;
        Figures? figures = null;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(SummaryPrefix, StringComparison.Ordinal))
                figures = JsonSerializer.Deserialize<Figures>(line[SummaryPrefix.Length..]);
        child.WaitForExit();
        return child.ExitCode == 0 ? figures : null;
    }

    public const string SummaryPrefix = "summary ";

    /// <summary>The one-minute load average; NaN where the system does not tell it.</summary>
    public static double LoadAverage()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return double.NaN;
        }
    }
}
