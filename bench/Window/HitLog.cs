using System.Globalization;
using System.Text;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Bench.Window;

/// <summary>
/// Keeps the fight's hit lines, its end and its end panel ("Fight: hit …", "Fight: level N cleared/failed",
/// "Panel shown: …") with the frame each came in, so two runs can be compared hit by hit.
/// </summary>
public sealed class HitLog(Func<int> frame) : ILogSink
{
    private readonly List<(int Frame, string Line)> _lines = [];

    public void Write(in LogEntry entry)
    {
        var m = entry.Message;
        if (m.StartsWith("Fight: hit ", StringComparison.Ordinal)
            || m.StartsWith("Panel shown: ", StringComparison.Ordinal)
            || (m.StartsWith("Fight: level ", StringComparison.Ordinal) && (m.EndsWith(" cleared", StringComparison.Ordinal) || m.EndsWith(" failed", StringComparison.Ordinal))))
            _lines.Add((frame(), m));
    }

    public string Summary()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"hits         {_lines.Count(l => l.Line.StartsWith("Fight: hit ", StringComparison.Ordinal))}");
        foreach (var (f, line) in _lines) b.Append(CultureInfo.InvariantCulture, $"\n  frame {f}: {line}");
        return b.ToString();
    }
}
