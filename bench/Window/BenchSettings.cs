/*
 * Turns the command line into one immutable settings record, or into a message saying why it
 * cannot. Parse walks the arguments once over a set of defaults: flags stand alone, while the
 * other switches consume the argument after them. Numbers go through Whole, whose null makes a
 * case fail to match, so a bad number ends in the same error as an unknown switch.
 */
using System.Globalization;
using Strokeblade.Engine.Raylib;
using Strokeblade.Scenes;

namespace Strokeblade.Bench.Window;

/// <summary>The benchmark's switches.</summary>
public sealed record BenchSettings(string Scene, int Frames, int Skip, bool Capped, Multisampling Multisampling,
    int? LpThreads, string? ScreenshotPath, bool Hitches, bool Allocations, bool WarmUp)
{
    /// <summary>
    /// Exactly one half of the result is non-null. A repeated switch overwrites the earlier value,
    /// and --scene and --level set the same variable, so the later of the two wins.
    /// </summary>
    public static (BenchSettings? Settings, string? Error) Parse(IReadOnlyList<string> args)
    {
        string scene = "Gallery/Clips";
        int frames = 900, skip = 60;
        int? lpThreads = null;
        bool capped = false, hitches = false, allocations = false, warmUp = true;
        var msaa = Multisampling.Auto;
        string? screenshot = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--capped") { capped = true; continue; }
            if (name == "--hitches") { hitches = true; continue; }
            if (name == "--allocations") { allocations = true; continue; }
            if (name == "--no-warm-up") { warmUp = false; continue; }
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
                default: return (null, $"Unknown switch or bad value: {name} {value}");
            }
        }
        // At least one frame must remain to be measured: with the default skip of 60, --frames 60
        // is refused and --frames 61 measures one.
        if (skip >= frames) return (null, $"--skip ({skip}) must be below --frames ({frames}).");
        return (new BenchSettings(scene, frames, skip, capped, msaa, lpThreads, screenshot, hitches, allocations, warmUp), null);
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space or a separator gives null, as does
    /// a number too large for int.
    /// </summary>
    private static int? Whole(string value, int min) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min ? n : null;
}
