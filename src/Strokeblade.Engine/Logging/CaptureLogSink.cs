/*
 * Collects log entries in memory for later queries: construction attaches it to Log, and readers
 * work on copies taken under the lock.
 */
namespace Strokeblade.Engine.Logging;

/// <summary>Keeps every line written while it is attached; dispose to detach.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public CaptureLogSink() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>
    /// The copy is taken at the call, so entries written before a delayed enumeration are missing.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}
