/*
 * Puts a chosen obstacle in place (an unwritable log, a damaged data file, a bad screenshot
 * target, an odd settings path), then runs the built game as a child process and judges it by exit
 * code, printed text and the files left behind. xUnit builds a new instance for each test case, so
 * cases share neither a GameProcess nor its temporary data folder, and Dispose removes that
 * folder. The obstacle has to be set up before Run, which returns only once the game has exited.
 */
namespace Strokeblade.Desktop.Tests;

/// <summary>Starts on a hostile machine or with broken files: each ends with a message and a defined exit code, never a crash or a hang.</summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Steps one character past each hit, so overlapping hits count too: "aa" occurs twice in
    /// "aaa". The fragment must not be empty, which keeps at + 1 within the text.
    /// </summary>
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
        // The game has not run yet, so its data folder must be made first or the link would have
        // no parent.
        Directory.CreateDirectory(_game.DataFolder);
        // Linux lets /dev/full be opened but fails writes to it with "no space left", so the error
        // comes while logging and not on opening.
        File.CreateSymbolicLink(_game.LogPath, "/dev/full");

        var result = _game.Run(["--frames", "30"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        // An exact count of one also fails if the message is repeated for later log lines.
        Assert.Equal(1, Count(result.Errors, $"The log file '{_game.LogPath}' cannot be written"));
        Assert.Contains("No space left on device", result.Errors);
        Assert.Contains("Closed cleanly", result.Output); // the console still has the whole log
    }

    [Theory]
    [InlineData("{\"defaultSkillName\": ", "it is not valid data for Korvexa: ")]
    [InlineData(null, "there is no file Data/Korvexa.json in the content folder")]
    [InlineData("null", "its text is null")]
    public void A_broken_game_data_file_is_named_once_and_the_game_exits_with_1_instead_of_waiting(string? text, string reason)
    {
        GameProcess.RequireDisplay();
        // Damages a private copy, since other tests run the built content; UseCopyOfGame also
        // makes Run start that copy.
        var korvexa = Path.Combine(_game.UseCopyOfGame(), "content", "Data", "Korvexa.json");
        // A null argument deletes the file, while the string "null" is written as valid JSON that
        // holds no object.
        if (text == null) File.Delete(korvexa);
        else File.WriteAllText(korvexa, text);

        var result = _game.Run([], timeoutSeconds: 60); // no frame limit: only the game's own quit ends the run

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Equal(1, Count(result.Errors, "[error] "));
        Assert.Contains($"[error] Data asset \"Data/Korvexa\" cannot be read: {reason}", result.Errors);
        Assert.Contains("the game cannot start without it.", result.Errors);
    }

    [Fact]
    public void A_screenshot_is_saved_as_png_whatever_the_extension_says()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(_game.DataHome, "shot.jpg");

        var result = _game.Run(["--scene", "Scene/Demo", "--frames", "3", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        // PngImage.Read throws unless the file starts with the PNG signature, so getting a size at
        // all proves the format despite the .jpg name.
        Assert.Equal((540, 960), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
    }

    [Theory]
    [InlineData("/dev/full", "No space left on device")]
    [InlineData("blocker/shot.png", "shot.png")] // a folder on the way is a plain file
    public void A_screenshot_that_cannot_be_written_exits_with_1_and_says_why(string path, string reason)
    {
        GameProcess.RequireDisplay();
        // A plain file named blocker makes it impossible to create a folder of that name for the
        // second case.
        File.WriteAllText(Path.Combine(_game.DataHome, "blocker"), "");
        var target = Path.IsPathRooted(path) ? path : Path.Combine(_game.DataHome, path);

        var result = _game.Run(["--scene", "Scene/Demo", "--frames", "3", "--screenshot", target]);

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains($"[error] Screenshot not saved: '{target}' cannot be written: ", result.Errors);
        Assert.Contains(reason, result.Errors);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_settings_path_that_is_no_regular_file_is_moved_aside_and_the_game_starts(string kind)
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        var settings = Path.Combine(_game.DataFolder, "settings.json");
        // Neither kind can simply be read to its end: /dev/zero never ends, and opening a pipe for
        // reading waits for a writer. A game that tried would hit the 60 s timeout.
        if (kind == "zero") File.CreateSymbolicLink(settings, "/dev/zero");
        else using (var mk = System.Diagnostics.Process.Start("mkfifo", [settings])) mk.WaitForExit();

        var result = _game.Run(["--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains("could not be read (it is not a regular file); moved to", result.Errors);
        Assert.True(Path.Exists(settings + ".corrupt-1") || new FileInfo(settings + ".corrupt-1").LinkTarget != null, "nothing was moved aside");
        // A regular file may stand at the path again after the run; only a remaining link fails.
        Assert.False(Path.Exists(settings) && new FileInfo(settings).LinkTarget != null, "the link is still in place");
    }
}
