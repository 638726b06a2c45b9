namespace Strokeblade.Desktop.Tests;

/// <summary>Starts on a hostile machine or with broken files: each ends with a message and a defined exit code, never a crash or a hang.</summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private static int Count(string text, string fragment)
    {
        int n = 0;
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_and_the_game_runs_and_exits_normally()
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        File.CreateSymbolicLink(_game.LogPath, "/dev/full");

        var result = _game.Run(["--frames", "30"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Equal(1, Count(result.Errors, $"The log file '{_game.LogPath}' cannot be written"));
        Assert.Contains("No space left on device", result.Errors);
        Assert.Contains("Closed cleanly", result.Output); // the console still has the whole log
    }
}
