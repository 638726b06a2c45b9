using System.Runtime.InteropServices;

namespace Strokeblade.Desktop.Tests;

/// <summary>A running copy of the game: it holds its data folder against a second copy, and signals end it as a normal quit.</summary>
public sealed class RunningCopyTests : IDisposable
{
    private const int SigInt = 2, SigTerm = 15;
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static void Signal(GameProcess.Started copy, int signal) =>
        Assert.True(Kill(copy.Process.Id, signal) == 0, $"kill failed: {Marshal.GetLastPInvokeError()}");

    /// <summary>Starts a copy with no frame limit and waits until its first scene is up.</summary>
    private GameProcess.Started StartRunning()
    {
        var copy = _game.Start([]);
        _game.WaitForLog("Scene loaded: ");
        return copy;
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_exits_with_1_and_leaves_the_first_ones_files_alone()
    {
        GameProcess.RequireDisplay();
        using var first = StartRunning();
        var firstLog = File.ReadAllText(_game.LogPath);

        var second = _game.Run(["--frames", "30"], timeoutSeconds: 60);

        Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}\n{second.All}");
        Assert.Equal($"[error] Strokeblade is already running with the data folder {_game.DataFolder}; only one copy can use it at a time.",
            second.All.Trim());
        Assert.StartsWith(firstLog, File.ReadAllText(_game.LogPath)); // the first copy's log was neither replaced nor moved
        Assert.False(File.Exists(Path.Combine(_game.DataFolder, "strokeblade.prev.log")));

        Signal(first, SigTerm);
        Assert.Equal(0, first.Wait(60).ExitCode);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("kill -9")]
    public void Once_the_first_copy_has_ended_in_any_way_a_new_one_starts_on_the_folder(string end)
    {
        GameProcess.RequireDisplay();
        using (var first = StartRunning())
        {
            if (end == "quit") Signal(first, SigTerm);
            else first.Process.Kill(); // SIGKILL: nothing of the game runs, only the system lets go of the lock
            first.Wait(60);
        }

        var next = _game.Run(["--frames", "30"], timeoutSeconds: 60);

        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}\n{next.All}");
        Assert.DoesNotContain("already running", next.All);
        Assert.Contains("Closed cleanly", next.Output);
    }

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_stop_signal_ends_the_game_as_a_normal_quit_saved_closed_and_with_exit_code_0(int signal, string name)
    {
        GameProcess.RequireDisplay();
        using var copy = StartRunning();
        _game.WaitForLog("Launch screen closed"); // the launch is over and the fight scene is on its way

        Signal(copy, signal);
        var result = copy.Wait(60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        var log = File.ReadAllText(_game.LogPath);
        Assert.Contains($"{name} received: quitting as after a close", log);
        Assert.EndsWith("Closed cleanly" + Environment.NewLine, log); // the log file was written to its end and closed
        Assert.Contains("\"Strokeblade_LevelNum\"", File.ReadAllText(Path.Combine(_game.DataFolder, "settings.json")));
        var journal = File.ReadAllText(Path.Combine(_game.DataFolder, "events.jsonl"));
        Assert.EndsWith("}\n", journal); // no line cut short
    }
}
