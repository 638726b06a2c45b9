using System.Text;

namespace Strokeblade.Engine.Logging;

/// <summary>Writes the log to a file, replacing it at each start and keeping the previous one beside it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (File.Exists(path))
        {
            var previous = Path.ChangeExtension(path, ".prev.log");
            File.Copy(path, previous, overwrite: true);
        }
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_writer) _writer.WriteLine(ConsoleLogSink.Format(entry));
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (_writer) _writer.Dispose();
    }
}
