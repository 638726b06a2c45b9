// Logging: the engine log with info, warning and error levels.
// Sinks receive every line; the console sink writes UTF-8, the capture sink keeps lines for tests.
// Nothing here throws: a failing sink is dropped from the call and the others still get the line.
using System.Text;

namespace Strokeblade.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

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

    /// <summary>Logs an exception caught at a callback boundary, as an error with its stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in _snapshot)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not break the caller */ }
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Format(entry));
    }

    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warn] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => entry.Message,
    };
}

/// <summary>Keeps every line written while it is attached; dispose to detach.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public CaptureLogSink() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// Writes the log to a file, replacing it at each start and keeping the previous one beside it. The first line that
/// cannot be written (a full disk, a lost device) is reported once on standard error; the file then gets nothing more
/// and the game goes on with its other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly string _path;
    private bool _failed;

    public FileLogSink(string path)
    {
        _path = path;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Only a regular file is kept as the previous log: copying a device or a named pipe would never end.
        if (Platform.FileProbe.Probe(path).Kind == Platform.FileKind.Regular)
        {
            var previous = Path.ChangeExtension(path, ".prev.log");
            File.Copy(path, previous, overwrite: true);
        }
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>True once a write failed; nothing is written to the file after that.</summary>
    public bool Failed
    {
        get { lock (_writer) return _failed; }
    }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            if (_failed) return;
            try { _writer.WriteLine(ConsoleLogSink.Format(entry)); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { Fail(e); }
        }
    }

    private void Fail(Exception e)
    {
        _failed = true;
        try { Console.Error.WriteLine($"[error] The log file '{_path}' cannot be written ({e.Message}); it gets no more lines."); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (_writer)
        {
            // Closing flushes what is buffered, which fails again on a full disk; that was reported already.
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failed) Fail(e);
            }
        }
    }
}
