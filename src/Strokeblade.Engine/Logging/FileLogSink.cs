using System.Text;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Logging;

/// <summary>
/// Writes the log to a file, replacing it at each start and keeping the previous one beside it; what is in the way
/// of either and no regular file (a folder, a named pipe, a device) is moved aside as NAME.corrupt-N. The first line that
/// cannot be written (a full disk, a lost device) is reported once on standard error; the file then gets nothing more
/// and the game goes on with its other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly string _path;
    private bool _failed;
    private bool _closed;

    public FileLogSink(string path)
    {
        _path = path;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Only regular files are opened: a named pipe in the log's place would hold the start until some other
        // program read it, and a device must never be written. Anything else there is moved aside first.
        var notes = new List<string>();
        if (!SafeFile.PrepareForWriting(path, out var note)) throw new IOException(note);
        if (note != null) notes.Add(note);
        if (FileProbe.Probe(path).Kind == FileKind.Regular)
        {
            var previous = Path.ChangeExtension(path, ".prev.log");
            bool writable = SafeFile.PrepareForWriting(previous, out var previousNote);
            if (previousNote != null) notes.Add(previousNote);
            if (writable) File.Copy(path, previous, overwrite: true);
        }
        StartNotes = notes;
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>A sink writing through the writer (tests give one whose stream fails as a full disk does).</summary>
    internal FileLogSink(string path, TextWriter writer)
    {
        _path = path;
        StartNotes = [];
        _writer = writer;
    }

    /// <summary>What was moved out of the way of the log and the previous log, for the host to log once the sink is in place.</summary>
    public IReadOnlyList<string> StartNotes { get; }

    /// <summary>True once a write failed; nothing is written to the file after that.</summary>
    public bool Failed
    {
        get { lock (_writer) return _failed; }
    }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            // A line from another thread (the start-up warm-up's) can arrive after the log was closed at exit;
            // the file is complete then, and that is no failure to report.
            if (_failed || _closed) return;
            try { _writer.WriteLine(ConsoleLogSink.Format(entry)); }
            catch (Exception e) when (SafeFile.IsWriteFailure(e)) { Fail(e); }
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
            if (_closed) return;
            _closed = true;
            // Closing flushes what is buffered, which fails again on a full disk; that was reported already.
            try { _writer.Dispose(); }
            catch (Exception e) when (SafeFile.IsWriteFailure(e))
            {
                if (!_failed) Fail(e);
            }
        }
    }
}
