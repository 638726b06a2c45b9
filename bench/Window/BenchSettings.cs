using System.Globalization;
using Strokeblade.Engine.Raylib;
using Strokeblade.Scenes;

namespace Strokeblade.Bench.Window;

/// <summary>The benchmark's switches.</summary>
public sealed record BenchSettings(string Scene, int Frames, int Skip, bool Capped, Multisampling Multisampling,
    int? LpThreads, string? ScreenshotPath, bool Hitches, bool Allocations, bool WarmUp)
{
    /// <summary>Scenes run side by side, each in a process of its own, in interleaved rounds; null runs one scene here.</summary>
    public IReadOnlyList<string>? Compare { get; init; }

    /// <summary>Rounds of <see cref="Compare"/>.</summary>
    public int Rounds { get; init; } = 3;

    /// <summary>The shared generator's seed as a fight gallery scene loads, so a level's fight is the same every run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Prints each hit of the fight with the frame it landed in, after the report.</summary>
    public bool Hits { get; init; }

    /// <summary>Prints one line of figures for the comparison that runs this process (instead of the report).</summary>
    public bool SummaryLine { get; init; }

    public static (BenchSettings? Settings, string? Error) Parse(IReadOnlyList<string> args)
    {
        string scene = "Gallery/Clips";
        int frames = 900, skip = 60, rounds = 3, seed = 1;
        int? lpThreads = null;
        bool capped = false, hitches = false, allocations = false, warmUp = true, summary = false, hits = false;
        var msaa = Multisampling.Auto;
        string? screenshot = null;
        string[]? compare = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--capped") { capped = true; continue; }
            if (name == "--hitches") { hitches = true; continue; }
            if (name == "--allocations") { allocations = true; continue; }
            if (name == "--no-warm-up") { warmUp = false; continue; }
            if (name == "--summary-line") { summary = true; continue; }
            if (name == "--hits") { hits = true; continue; }
            if (i + 1 >= args.Count) return (null, $"The switch {name} needs a value.");
            string value = args[++i];
            switch (name)
            {
                case "--scene": scene = value; break;
                case "--level" when Whole(value, 1) is { } n: scene = FightGalleryScene.AddressPrefix + n; break;
                case "--screenshot": screenshot = value; break;
                case "--frames" when Whole(value, 1) is { } n: frames = n; break;
                case "--skip" when Whole(value, 0) is { } n: skip = n; break;
                case "--lp-threads" when Whole(value, 1) is { } n: lpThreads = n; break;
                case "--msaa" when Enum.TryParse<Multisampling>(value, ignoreCase: true, out var m): msaa = m; break;
                case "--compare" when CompareList(value) is { } list: compare = list; break;
                case "--rounds" when Whole(value, 1) is { } n: rounds = n; break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n): seed = n; break;
                default: return (null, $"Unknown switch or bad value: {name} {value}");
            }
        }
        if (skip >= frames) return (null, $"--skip ({skip}) must be below --frames ({frames}).");
        return (new BenchSettings(scene, frames, skip, capped, msaa, lpThreads, screenshot, hitches, allocations, warmUp)
        {
            Compare = compare,
            Rounds = rounds,
            SummaryLine = summary,
            Seed = seed,
            Hits = hits,
        }, null);
    }

    /// <summary>
    /// A comma-separated list of scenes; a level number stands for its fight and <c>clear</c> for the bare clear.
    /// </summary>
    private static string[]? CompareList(string value)
    {
        var parts = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return null;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Equals("clear", StringComparison.OrdinalIgnoreCase)) parts[i] = ClearScene.Address;
            else if (Whole(parts[i], 1) is { } level) parts[i] = FightGalleryScene.AddressPrefix + level;
        }
        return parts;
    }

    private static int? Whole(string value, int min) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min ? n : null;
}
