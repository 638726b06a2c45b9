using System.Numerics;

namespace Strokeblade.Game.Fight.Input;

/// <summary>
/// The buffers one stroke recognition works in, one set per thread, so that a recognition
/// allocates nothing once the buffers have grown to the largest stroke seen. Each buffer has one
/// role in a call and is written before it is read, so nothing carries over from one call to the
/// next. A recognition never calls out of the recognizer, so it cannot start another on the same
/// thread while its buffers are in use.
/// </summary>
internal sealed class RecognizerScratch
{
    [ThreadStatic] private static RecognizerScratch? _forThread;

    public static RecognizerScratch ForThread => _forThread ??= new RecognizerScratch();

    // Copies of lists that are neither List<Vector2> nor arrays (and of world points without z).
    public Vector2[] PatternCopy = [];
    public Vector2[] InputCopy = [];

    // The template: plain normalised form, turned form, unit tangents of the turned form.
    public Vector2[] PatternPlain = [];
    public Vector2[] PatternTurned = [];
    public Vector2[] PatternTangents = [];

    // One attempt: the path without repeated points (template first, then stroke), the stroke's
    // plain, turned and reversed forms, and the per-angle forms the cost is taken on.
    public Vector2[] Kept = [];
    public Vector2[] StrokePlain = [];
    public Vector2[] StrokeTurned = [];
    public Vector2[] StrokeReversed = [];
    public Vector2[] AtAngle = [];
    public Vector2[] Fitted = [];

    // The mirrored stroke of the retry and the smoothing steps.
    public Vector2[] Mirrored = [];
    public Vector2[] Smoothed = [];
    public readonly List<Vector3> SmoothControl = [];
    public readonly List<Vector3> SmoothCurve = [];

    /// <summary>The first <paramref name="length"/> items of <paramref name="buffer"/>, growing it when it is shorter.</summary>
    public static Span<Vector2> Take(scoped ref Vector2[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new Vector2[Math.Max(length, 2 * buffer.Length)];
        return buffer.AsSpan(0, length);
    }
}
