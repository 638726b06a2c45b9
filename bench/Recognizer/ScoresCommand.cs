using System.Globalization;
using System.Numerics;
using System.Text;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Recognizer;

/// <summary>
/// Reads FILE like judge and prints, per line, the exact best costs and scores the recognizer
/// reached under several tunings: the asset defaults and variants that switch on the paths the
/// defaults leave out (smoothing, per-axis fit, no reverse, no orientation gate, no tangent term,
/// other resample counts and search). Floats are printed round-trip ("R"), so two runs can be
/// compared byte for byte after a change that must not move any result.
/// </summary>
internal static class ScoresCommand
{
    private static readonly (string Name, Action<Korvexa> Set)[] Variants =
    [
        ("defaults", _ => { }),
        ("anisotropic", a => a.gestureAnisotropicFuzzy = true),
        ("smooth2", a => a.gestureEnableSmoothing = true),
        ("smooth1-cyclic", a => { a.gestureEnableSmoothing = true; a.gestureSmoothingDegree = 1; a.gestureSmoothingCyclic = true; a.gestureSmoothingDiv = 3; }),
        ("one-way-unoriented", a => { a.gestureAllowReverseDirection = false; a.gestureOrientationSensitive = false; }),
        ("no-tangent", a => { a.gestureUseCurveAngleCost = false; a.gestureCornerArcFuzzy = false; }),
        ("n17-wide-fine", a => { a.gestureResampleCount = 17; a.gestureAngleRangeDeg = 90f; a.gestureAnglePrecisionDeg = 0.5f; a.gestureAnisotropicFuzzy = true; }),
        ("n100-smooth2", a => { a.gestureResampleCount = 100; a.gestureEnableSmoothing = true; }),
        ("n256", a => a.gestureResampleCount = 256),
    ];

    public static int Run(string[] args)
    {
        if (args.Length != 1)
            throw new UsageException("usage: Recognizer scores FILE");

        var tunings = new GestureTuning[Variants.Length];
        for (int v = 0; v < Variants.Length; v++)
        {
            var asset = new Korvexa();
            Variants[v].Set(asset);
            tunings[v] = GestureTuning.Read(asset);
        }

        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        var line = new StringBuilder();
        int lineNumber = 0;
        foreach (string text in File.ReadLines(args[0]))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(text))
                continue;
            (List<Vector2>? template, List<Vector2>? stroke) = JudgeCommand.ParseLine(text, lineNumber);
            line.Clear().Append(lineNumber.ToString(CultureInfo.InvariantCulture));
            for (int v = 0; v < Variants.Length; v++)
            {
                bool accepted = GestureRecognizer.Recognize(template, stroke, in tunings[v], out float cost, out float mirrored);
                line.Append(' ').Append(Variants[v].Name).Append('=').Append(accepted ? "T" : "F")
                    .Append(' ').Append(R(cost)).Append('/').Append(R(GestureRecognizer.Score(cost)))
                    .Append(' ').Append(R(mirrored)).Append('/').Append(R(GestureRecognizer.Score(mirrored)));
            }
            output.WriteLine(line.ToString());
        }
        return 0;
    }

    private static string R(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
