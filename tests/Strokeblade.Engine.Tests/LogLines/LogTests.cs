/*
 * Checks that interpolated log lines are formatted as C# formats strings, and that their holes are
 * not evaluated while no sink listens. The sinks belong to the static Log, and a CaptureLogSink
 * listens from its construction on.
 */
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tests.LogLines;

public sealed class LogTests
{
    [Fact]
    public void An_interpolated_line_reaches_a_sink_formatted_as_an_interpolated_string()
    {
        using var capture = new CaptureLogSink();
        int n = 7;
        string name = "ab";
        // D3 pads 7 to "007", width 4 sets "ab" to the right, and width -3 sets it to the left.
        Log.Info($"n={n:D3} [{name,4}] [{name,-3}] {LogLevel.Warning} {"cd".AsSpan()}");
        Log.Warning($"w{n}");
        Log.Error($"e{n}");
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "n=007 [  ab] [ab ] Warning cd"), new LogEntry(LogLevel.Warning, "w7"), new LogEntry(LogLevel.Error, "e7")],
            capture.Entries);
    }

    [Fact]
    public void With_no_sink_an_interpolated_line_is_not_built()
    {
        Log.RemoveSinks<ILogSink>(); // nobody listens (the console is silenced in tests anyway)
        int evaluated = 0;
        // Counts its own calls, which shows whether a hole was evaluated even when no line comes
        // out.
        string Hole() { evaluated++; return "x"; }
        Log.Info($"a {Hole()}");
        Log.Warning($"b {Hole()}");
        Log.Error($"c {Hole()}");
        Assert.Equal(0, evaluated);

        using var capture = new CaptureLogSink();
        Log.Info($"a {Hole()}");
        Assert.Equal(1, evaluated);
        Assert.Equal("a x", Assert.Single(capture.Entries).Message);
    }
}
