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

    [Fact]
    public void A_full_disk_is_reported_once_on_standard_error_and_neither_writing_nor_closing_throws()
    {
        File.CreateSymbolicLink(LogPath, "/dev/full"); // every write fails with "No space left on device"
        using var capture = new CaptureLogSink();
        var sink = new FileLogSink(LogPath);
        Log.AddSink(sink);

        Log.Info("first");
        Log.Info("second");
        Log.Error("third");
        sink.Dispose();

        Assert.True(sink.Failed);
        var reported = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(reported);
        Assert.Contains($"The log file '{LogPath}' cannot be written", line);
        Assert.Equal(["first", "second", "third"], capture.Entries.Select(e => e.Message)); // the other sinks still get every line
        Assert.False(File.Exists(Path.Combine(_folder.Path, "game.prev.log"))); // a device is not copied as the previous log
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
