/*
 * Reads the arguments from left to right into one record and stops at the first fault. Parse
 * returns either a record or an error text, with the other half null; Program.Main prints a fault
 * together with Usage and exits before it touches the data folder.
 */
using System.Globalization;

namespace Strokeblade;

/// <summary>The executable's switches: --frames N, --screenshot PATH, --scene ADDRESS, --services PATH, --debug.</summary>
public sealed record CommandLine(int? Frames, string? ScreenshotPath, string? Scene, string? ServicesPath = null, bool Debug = false)
{
    public const string Usage = "Usage: Strokeblade [--frames N] [--screenshot PATH] [--scene ADDRESS] [--services PATH] [--debug]";

    /// <summary>The switches, or the reason they cannot be used.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null, scene = null, services = null;
        bool debug = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--debug")
            {
                debug = true;
                continue;
            }
            // The names here must match the cases below: a name added only here would fall into
            // the default case and set the scene.
            if (name is not ("--frames" or "--screenshot" or "--scene" or "--services")) return (null, $"Unknown switch '{name}'.");
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) return (null, $"The switch {name} needs a value.");
            // Steps over the value, so it is not read as a switch: "--scene --debug" sets the
            // scene to "--debug" and leaves debug false.
            string value = args[++i];
            switch (name)
            {
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5" and "-1" fail to parse, while
                    // "0" parses and fails the lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return (null, $"--frames needs a whole number of at least 1, not '{value}'.");
                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = value;
                    break;
                case "--services":
                    services = value;
                    break;
                default:
                    scene = value;
                    break;
            }
        }
        return (new CommandLine(frames, screenshot, scene, services, debug), null);
    }
}
