using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Strokeblade.Bench;

/// <summary>
/// Stroke recognition as run on release of a stroke, with the game-data asset at its defaults.
/// Goals: one recognition of a 64-point stroke at most 0.1 ms; a search of 8 templates that all
/// reject (each with its mirrored retry) at most 1.5 ms.
/// </summary>
[MemoryDiagnoser]
public class RecognizerBenchmarks
{
    private List<Vector2> _curvedTemplate = [];
    private List<Vector2> _matchingStroke = [];
    private List<Vector2> _rejectedStroke = [];
    private List<List<Vector2>> _rejectingTemplates = [];

    [GlobalSetup]
    public void Setup()
    {
        Korvexa.Active = new Korvexa();

        // An arch from left to right over the top (half a circle).
        _curvedTemplate = Arch(90f, 24);

        // The same curve drawn by hand: 64 points, a little turned, scaled and shaken.
        var random = new Random(7);
        _matchingStroke = Jitter(Resampled(_curvedTemplate, 64, 8f, 3f * MathF.PI / 180f), random, 0.05f);

        // A wave from left to right: passes the direction gate of every arch (both attempts reach the
        // angle search) and scores low against all of them.
        _rejectedStroke = Enumerable.Range(0, 64)
            .Select(i => new Vector2(i * 0.05f, 0.4f * MathF.Sin(i * 0.4f)))
            .ToList();

        // Eight arches of different sweep that all reject the wave, so every one runs its mirrored retry.
        _rejectingTemplates = Enumerable.Range(0, 8).Select(k => Arch(60f + 15f * k, 16 + k)).ToList();

        if (!RecognizeAccepted() || RecognizeRejected() || SearchEightRejecting() != 0)
            throw new InvalidOperationException("benchmark strokes no longer give the intended results");
    }

    [Benchmark]
    public bool RecognizeAccepted() => GestureRecognizer.Recognize(_curvedTemplate, _matchingStroke);

    [Benchmark]
    public bool RecognizeRejected() => GestureRecognizer.Recognize(_curvedTemplate, _rejectedStroke);

    [Benchmark]
    public int SearchEightRejecting()
    {
        int accepted = 0;
        foreach (List<Vector2> template in _rejectingTemplates)
        {
            if (GestureRecognizer.Recognize(template, _rejectedStroke))
                accepted++;
        }
        return accepted;
    }

    /// <summary>A circular arch from left to right over the top, spanning halfSweepDeg each side of the vertical.</summary>
    private static List<Vector2> Arch(float halfSweepDeg, int count)
    {
        float s = halfSweepDeg * MathF.PI / 180f;
        return Arc(0, 0, 1, MathF.PI / 2 + s, MathF.PI / 2 - s, count);
    }

    private static List<Vector2> Arc(float cx, float cy, float r, float a0, float a1, int count) =>
        Enumerable.Range(0, count)
            .Select(i => a0 + (a1 - a0) * i / (count - 1))
            .Select(a => new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)))
            .ToList();

    private static List<Vector2> Resampled(List<Vector2> path, int count, float scale, float turn)
    {
        GestureRecognizer.PreparePoints(path, count, false, out List<Vector2> points);
        return GestureRecognizer.RotateBy(points, turn).Select(p => p * scale + new Vector2(100, 50)).ToList();
    }

    private static List<Vector2> Jitter(List<Vector2> points, Random random, float amount) =>
        points.Select(p => p + new Vector2((float)(random.NextDouble() - 0.5) * amount, (float)(random.NextDouble() - 0.5) * amount)).ToList();
}
