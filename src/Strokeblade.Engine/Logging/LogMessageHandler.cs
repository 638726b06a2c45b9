using System.Runtime.CompilerServices;

namespace Strokeblade.Engine.Logging;

/// <summary>
/// Builds an interpolated log line only while a sink listens: with no sink the holes are neither formatted nor
/// evaluated, so a line logged on a busy path costs nothing when nobody reads the log. Formatting is that of an
/// ordinary interpolated string (current culture).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessageHandler
{
    private DefaultInterpolatedStringHandler _text;

    public LogMessageHandler(int literalLength, int formattedCount, out bool listening)
    {
        listening = Log.HasSinks;
        IsListening = listening;
        _text = listening ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>Whether a sink listened when the line was started (the line is built).</summary>
    public bool IsListening { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>The line built; empty when no sink listened.</summary>
    public string ToStringAndClear() => IsListening ? _text.ToStringAndClear() : "";
}
