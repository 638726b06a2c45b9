// Logging: the engine log with info, warning and error levels.
// Sinks receive every line; the console sink writes UTF-8, the capture sink keeps lines for tests.
// Nothing here throws: a failing sink is dropped from the call and the others still get the line.
using System.Text;

namespace Strokeblade.Engine.Logging;

public static class Log
{
    private static readonly List<ILogSink> Sinks = [];
    private static ILogSink[] _snapshot = [];

    static Log()
    {
        Console.OutputEncoding = Encoding.UTF8;
        AddSink(new ConsoleLogSink());
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    /// <summary>Removes every sink of the given type (tests silence the console this way).</summary>
    public static void RemoveSinks<T>() where T : ILogSink
    {
        lock (Sinks)
        {
            Sinks.RemoveAll(s => s is T);
            _snapshot = Sinks.ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    // Interpolated lines: built only while a sink listens (see LogMessageHandler).
    public static void Info(ref LogMessageHandler message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogMessageHandler message) => Write(LogLevel.Warning, ref message);
    public static void Error(ref LogMessageHandler message) => Write(LogLevel.Error, ref message);

    /// <summary>Whether any sink receives lines.</summary>
    public static bool HasSinks => _snapshot.Length > 0;

    private static void Write(LogLevel level, ref LogMessageHandler message)
    {
        if (!message.IsListening) return;
        Write(level, message.ToStringAndClear());
    }

    /// <summary>Logs an exception caught at a callback boundary, as an error with its stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        var sinks = _snapshot;
        if (sinks.Length == 0) return;
        var entry = new LogEntry(level, message);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not break the caller */ }
        }
    }
}
