// Analytics: local stand-ins of the analytics and remote-configuration service and of the game-analytics service,
// and the journal that every tracking stand-in writes. Each service is made on first use per engine with
// deterministic defaults; tests script it through its public members, the desktop host from the services file.
// Nothing here throws into the caller, also before a service was initialised. Asynchronous answers complete a set
// number of frames later at the sequence stage and their continuations run at the main-thread pump.
// Depends on: Core (per-engine services, the scheduler), Tasks (the main-thread context), Logging, Platform (safe file access).
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Analytics;

/// <summary>
/// The ordered record of every call the tracking stand-ins receive (value reads aside): one JSON object per line,
/// kept in memory and, once <see cref="Open"/> named a file, appended and flushed there line by line. One writer on
/// the main thread, so line order is call order across services.
/// </summary>
public sealed class ServiceJournal : IDisposable
{
    /// <summary>The journal's file name in the data folder.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>Where a journal that grew past <see cref="RotateBytes"/> is moved at start.</summary>
    public const string PreviousFileName = "events.prev.jsonl";

    public const long RotateBytes = 4L * 1024 * 1024;

    private static readonly JsonSerializerOptions LineOptions = new() { WriteIndented = false };
    private readonly List<JournalRecord> _records = [];
    private StreamWriter? _writer;
    private long _sequence;

    public ServiceJournal(string? runId = null) => RunId = runId ?? Guid.NewGuid().ToString("N");

    /// <summary>The current engine's journal, made on first use (in memory until a host opens a file).</summary>
    public static ServiceJournal Current => For(EngineCore.CurrentOrNull);

    public static ServiceJournal For(EngineCore? core) => core?.GetService(static _ => new ServiceJournal()) ?? Detached;

    private static readonly ServiceJournal Detached = new("none");

    /// <summary>Identifies this run in every line.</summary>
    public string RunId { get; }

    /// <summary>The UTC time stamped on each line; tests fix it.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The file lines are appended to, or none while the journal is in memory only.</summary>
    public string? Path { get; private set; }

    /// <summary>Every record of this run, in call order.</summary>
    public IReadOnlyList<JournalRecord> Records => _records;

    /// <summary>
    /// Appends to the journal file in the folder from now on. A file above <see cref="RotateBytes"/> is first moved
    /// to <see cref="PreviousFileName"/> (replacing an older one). False, with an error line, when it cannot be opened.
    /// </summary>
    public bool Open(string folder)
    {
        Close();
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Only regular files are opened: a named pipe would hold the start until some other program joined it,
            // and a device must never be written. Anything else in the journal's place is moved aside first.
            if (!SafeFile.PrepareForWriting(path, out var note)) throw new IOException(note);
            if (note != null) Log.Warning($"[Journal] {note}");
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes) Rotate(folder, path);
            bool torn = EndsInsideALine(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            if (torn) _writer.Write('\n'); // a write cut short stays a line of its own, so the next record is whole
            Path = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Journal] '{path}' cannot be written ({e.Message}); the journal stays in memory.");
            return false;
        }
    }

    /// <summary>
    /// Moves the grown journal over the previous one. What is in the previous one's place and no regular file (a
    /// folder, say) is moved aside first; when even that fails the journal grows on rather than being lost.
    /// </summary>
    private static void Rotate(string folder, string path)
    {
        string previous = System.IO.Path.Combine(folder, PreviousFileName);
        bool free = SafeFile.PrepareForWriting(previous, out var note);
        if (note != null) Log.Warning($"[Journal] {note}");
        if (!free)
        {
            Log.Warning($"[Journal] '{path}' is not rotated; it grows on.");
            return;
        }
        File.Move(path, previous, overwrite: true);
    }

    private static bool EndsInsideALine(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }

    /// <summary>Records one call: the service, the call's name, its fields and whether it came before the service's initialisation.</summary>
    public JournalRecord Write(string service, string call, JsonObject? fields = null, bool beforeInit = false)
    {
        var record = new JournalRecord(RunId, ++_sequence, UtcNow(), service, call, fields ?? [], beforeInit);
        _records.Add(record);
        if (_writer != null)
        {
            try
            {
                _writer.WriteLine(record.ToJson());
                _writer.Flush();
            }
            catch (Exception e) when (SafeFile.IsWriteFailure(e))
            {
                Log.Error($"[Journal] writing '{Path}' failed ({e.Message}); the journal stays in memory.");
                Close();
            }
        }
        return record;
    }

    /// <summary>The records of one service, in order.</summary>
    public IEnumerable<JournalRecord> Of(string service) => _records.Where(r => r.Service == service);

    /// <summary>Reads a journal file: every whole line in order. A line that does not parse (a torn last write) is skipped with a warning.</summary>
    public static List<JournalRecord> ReadFile(string path)
    {
        var result = new List<JournalRecord>();
        if (FileProbe.Probe(path).Kind != FileKind.Regular) return result; // a named pipe or a device is never read
        int number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (line.Length == 0) continue;
            var record = JournalRecord.TryParse(line);
            if (record == null) Log.Warning($"[Journal] line {number} of '{path}' is not a whole record; skipped.");
            else result.Add(record);
        }
        return result;
    }

    public void Close()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (SafeFile.IsWriteFailure(e)) { }
        _writer = null;
        Path = null;
    }

    public void Dispose() => Close();

    internal static string Serialize(JsonObject node) => node.ToJsonString(LineOptions);
}
