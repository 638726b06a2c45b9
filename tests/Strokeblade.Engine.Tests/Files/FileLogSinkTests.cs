using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Files;

/// <summary>The log file (a facility of Logging): kept previous run, and a file that cannot be written (a full disk) reported once without stopping anything.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _errors = new();

    public FileLogSinkTests()
    {
        Log.RemoveSinks<ConsoleLogSink>();
        Console.SetError(_errors);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        _folder.Dispose();
    }

    private string LogPath => Path.Combine(_folder.Path, "game.log");

    /// <summary>A file stream whose every write fails as on a full disk, or past the file size limit (EFBIG), as .NET reports each.</summary>
    private sealed class FailingStream(bool sizeLimit) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => throw (sizeLimit
            ? new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.")
            : new IOException("No space left on device"));
    }

    [Theory]
    [InlineData(false, "No space left on device")]
    [InlineData(true, "Specified file length was too large for the file system.")]
    public void A_full_disk_is_reported_once_on_standard_error_and_neither_writing_nor_closing_throws(bool sizeLimit, string reason)
    {
        using var capture = new CaptureLogSink();
        var sink = new FileLogSink(LogPath, new StreamWriter(new FailingStream(sizeLimit)) { AutoFlush = true });
        Log.AddSink(sink);

        Log.Info("first");
        Log.Info("second");
        Log.Error("third");
        sink.Dispose();

        Assert.True(sink.Failed);
        var reported = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(reported);
        Assert.Contains($"The log file '{LogPath}' cannot be written", line);
        Assert.Contains(reason, line);
        Assert.Equal(["first", "second", "third"], capture.Entries.Select(e => e.Message)); // the other sinks still get every line
    }

    [Fact]
    public void A_line_that_arrives_after_the_log_was_closed_is_dropped_without_an_error()
    {
        var sink = new FileLogSink(LogPath);
        sink.Write(new LogEntry(LogLevel.Info, "last line of the run"));
        sink.Dispose();

        // Another thread that took the list of sinks before the close still writes to this one.
        sink.Write(new LogEntry(LogLevel.Info, "Warm-up compiled 10 methods in 900 ms"));
        sink.Dispose();

        Assert.False(sink.Failed);
        Assert.Empty(_errors.ToString());
        Assert.Equal("last line of the run\n", File.ReadAllText(LogPath));
    }

    [Theory]
    [InlineData("fifo", "not a regular file")] // opening it for writing would wait for a reader for ever
    [InlineData("full", "not a regular file")] // a device is never written, whatever it is
    [InlineData("folder", "a folder")]
    [InlineData("dangling", "a link to nothing")]
    public async Task What_is_no_regular_file_at_the_log_or_the_previous_log_is_moved_aside_and_never_opened(string kind, string what)
    {
        var previous = Path.Combine(_folder.Path, "game.prev.log");
        File.WriteAllText(LogPath, "old run\n"); // so the previous log is kept, through what is in its place
        HostileFile.Make(previous, kind);

        var sink = await Task.Run(() => new FileLogSink(LogPath)).WaitAsync(TimeSpan.FromSeconds(20)); // throws when opening hangs
        sink.Write(new LogEntry(LogLevel.Info, "new run"));
        sink.Dispose();

        var note = Assert.Single(sink.StartNotes);
        Assert.Equal($"'{previous}' was {what}; moved to '{previous}.corrupt-1'", note);
        Assert.Equal("old run\n", File.ReadAllText(previous));
        Assert.Equal("new run\n", File.ReadAllText(LogPath));

        File.Delete(previous);
        File.Delete(LogPath);
        HostileFile.Make(LogPath, kind);
        sink = await Task.Run(() => new FileLogSink(LogPath)).WaitAsync(TimeSpan.FromSeconds(20));
        sink.Write(new LogEntry(LogLevel.Info, "fresh"));
        sink.Dispose();

        Assert.Equal($"'{LogPath}' was {what}; moved to '{LogPath}.corrupt-1'", Assert.Single(sink.StartNotes));
        Assert.Equal("fresh\n", File.ReadAllText(LogPath));
        Assert.False(sink.Failed);
    }

    [Fact]
    public void The_previous_run_is_kept_beside_the_new_log()
    {
        File.WriteAllText(LogPath, "old run\n");
        var sink = new FileLogSink(LogPath);
        sink.Write(new LogEntry(LogLevel.Warning, "new run"));
        sink.Dispose();

        Assert.Equal("old run\n", File.ReadAllText(Path.Combine(_folder.Path, "game.prev.log")));
        Assert.Equal("[warn] new run\n", File.ReadAllText(LogPath));
        Assert.False(sink.Failed);
        Assert.Equal("", _errors.ToString());
    }
}
