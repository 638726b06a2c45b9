using System.Text;

namespace Strokeblade.Engine.Logging;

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
