/*
 * Checks how the game starts and ends when files it reads or writes are pipes, devices, folders,
 * oversized, malformed or missing. A test lays the bad file down first, then runs the built game
 * through GameProcess, which blocks until the game exits or the time limit kills it. What follows
 * are checks on the exit code, on standard output and errors, and on what the run left on disk.
 * The expected codes separate the cases: 0 when the game can go on without the file, 2 for an
 * unusable services file named on the command line, 1 for broken game data or an unsaved
 * screenshot.
 */
namespace Strokeblade.Desktop.Tests;

/// <summary>Starts on a hostile machine or with broken files: each ends with a message and a defined exit code, never a crash or a hang.</summary>
public sealed class HostileStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// temporary data home. GameProcess creates just that home; a test that puts files in the
    /// game's folder below it must create DataFolder first.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts the places where the fragment starts, by ordinal comparison. The search resumes one
    /// character after the last match began, so overlapping matches count too: "aa" is found twice
    /// in "aaa". The fragment must not be empty; then a match starts before the end of the text and
    /// at + 1 stays a valid start index.
    /// </summary>
    private static int Count(string text, string fragment)
    {
        int n = 0;
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Files_that_cannot_grow_are_reported_once_each_and_the_game_runs_and_exits_normally()
    {
        GameProcess.RequireDisplay();
        // Every file the game writes stops at 1 KB: the log within its first lines, the journal and the settings soon
        // after. (The game used to abort here: .NET reports such a write as an argument out of range.)
        using var game = new GameProcess { FileSizeLimitBlocks = 2 };

        // FileSizeLimitBlocks can be set just at construction, hence a separate GameProcess here
        // instead of _game. The limit is 2 blocks of 512 bytes, 1024 in all, and holds for files;
        // the redirected output and errors are pipes, so they still arrive whole.
        var result = game.Run(["--frames", "60"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        // Later log lines hit the same limit, so a count of exactly one shows that the failure is
        // reported once and not per line.
        Assert.Equal(1, Count(result.Errors, $"The log file '{game.LogPath}' cannot be written"));
        Assert.Contains("Closed cleanly", result.Output); // the console still has the whole log
        Assert.DoesNotContain("Exception", result.All);
        Assert.Empty(Directory.GetFiles(game.DataFolder, "settings.json.*.tmp")); // no failed save leaves its temporary
    }

    private string DataFile(string name) => Path.Combine(_game.DataFolder, name);

    /// <summary>
    /// Asks the system's test command, because File.Exists is also true for a named pipe. The -f
    /// check follows links, so a link to a device is no regular file either; exit code 0 means yes.
    /// </summary>
    private static bool IsRegularFile(string path)
    {
        using var test = System.Diagnostics.Process.Start("test", ["-f", path])!;
        test.WaitForExit();
        return test.ExitCode == 0;
    }

    /// <summary>
    /// Opening a named pipe for reading blocks until something opens it for writing, which is how a
    /// careless start would hang. The wait makes sure the pipe exists before the game is run.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mk = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mk.WaitForExit();
    }

    /// <summary>Puts a named pipe ("fifo"), a link to a device ("zero", "full") or a folder at the path.</summary>
    private static void MakeHostile(string path, string kind)
    {
        // The parent folder must exist and the path must be free, or creating the link fails. The
        // devices differ in what they provoke: zero and urandom can be read without end, while
        // full refuses writes as a disk with no space left does.
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "full": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // A misspelt kind in a test's data fails that case here instead of running it without
            // its bad file. The kind "huge" is made by its own test and must not reach this
            // method.
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    // Every run below has a time limit: a start that waits on a named pipe fails the test instead of hanging the suite.

    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("zero", "it is not a regular file")]
    [InlineData("urandom", "it is not a regular file")]
    [InlineData("folder", "it is not a regular file")]
    [InlineData("huge", "it holds 1048577 bytes, more than the 1048576 it may")]
    public void A_services_file_in_the_data_folder_that_is_no_usable_file_is_an_error_line_and_the_defaults(string kind, string reason)
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        var services = DataFile("services.json");
        // SetLength gives the file its size without writing the content: 1024 * 1024 + 1 = 1048577
        // bytes, one more than the largest size accepted, so the case sits right at the boundary.
        if (kind == "huge") using (var f = File.Create(services)) f.SetLength(1024 * 1024 + 1);
        else MakeHostile(services, kind);

        var result = _game.Run(["--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(Count(result.Errors, "[error] ") == 1, result.Errors); // the one line below, nothing else
        Assert.Contains($"[error] [Services] services file '{services}' cannot be read: {reason}; the services keep their defaults.", result.Errors);
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("zero", "it is not a regular file")]
    [InlineData("folder", "it is not a regular file")]
    public void A_services_file_named_by_the_switch_that_is_no_usable_file_exits_with_2_and_says_why(string kind, string reason)
    {
        // Lies in the data home, beside the game's data folder and not in it, so the game can
        // reach it just through the switch. The same kinds of file that are survivable in the data
        // folder must end the run with 2 here.
        var services = Path.Combine(_game.DataHome, "named.json");
        MakeHostile(services, kind);

        var result = _game.Run(["--services", services, "--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains($"services file '{services}' cannot be read: {reason}", result.Errors);
    }

    [Theory]
    [InlineData("strokeblade.log", "fifo")] // the game hung before its first line
    [InlineData("strokeblade.log", "full")]
    [InlineData("strokeblade.prev.log", "fifo")]
    [InlineData("events.jsonl", "fifo")] // the game hung at its start
    [InlineData("events.jsonl", "folder")]
    public void A_log_or_journal_that_is_no_regular_file_is_moved_aside_and_the_game_writes_a_fresh_one(string name, string kind)
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        // The case expects a regular strokeblade.prev.log after the run, so there has to be an
        // earlier log for the game to keep under that name, where the pipe now stands.
        if (name == "strokeblade.prev.log") File.WriteAllText(_game.LogPath, "the run before\n");
        MakeHostile(DataFile(name), kind);

        var result = _game.Run(["--frames", "30"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.DoesNotContain("[error]", result.All);
        // The move is reported on standard output and not as an error. The data folder is new for
        // each case, so the first free name ends in 1.
        Assert.Contains($"'{DataFile(name)}' was {(kind == "folder" ? "a folder" : "not a regular file")}; moved to '{DataFile(name)}.corrupt-1'", result.Output);
        Assert.True(IsRegularFile(DataFile(name)), $"{name} is still no regular file"); // reading a named pipe would hang the test
        Assert.Contains("Closed cleanly", File.ReadAllText(_game.LogPath));
        if (name == "events.jsonl") Assert.Contains("\"service\":\"analytics\"", File.ReadAllText(DataFile(name)));
    }

    [Theory]
    [InlineData("fifo")] // the game hung at its first save
    [InlineData("folder")] // every save of the run failed
    public void What_is_left_at_the_old_temporary_settings_name_blocks_no_save(string kind)
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        // This fixed name differs from the temporaries checked at the end: the pattern
        // "settings.json.*.tmp" needs a further dot before "tmp", so the obstacle itself is not
        // matched and may stay where it is.
        MakeHostile(DataFile("settings.json.tmp"), kind);

        var result = _game.Run(["--frames", "30"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.DoesNotContain("[error]", result.All);
        Assert.True(File.Exists(DataFile("settings.json")), "nothing was saved");
        Assert.Empty(Directory.GetFiles(_game.DataFolder, "settings.json.*.tmp")); // every temporary was renamed over the file
    }

    [Theory]
    [InlineData("""{"player_name": {"string": "\ud800"}}""")]
    [InlineData("""{"\udc00": {"int": 1}}""")]
    [InlineData("""{"Strokeblade_UserId": {"string": "ab\ud800cd"}}""")]
    public void A_settings_file_with_half_a_utf16_pair_is_moved_aside_and_the_game_starts(string text)
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        var settings = DataFile("settings.json");
        File.WriteAllText(settings, text);

        var result = _game.Run(["--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains($"Settings file \"{settings}\" could not be read (a key or text in it is no valid Unicode", result.Errors);
        // The text must survive the move unchanged, so that a player's settings can still be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(settings + ".corrupt-1"));
    }

    [Theory]
    [InlineData("""{ "seed": "7" }""", "\"mediation.seed\" must be a whole number")]
    [InlineData("""{ "seed": null }""", "\"mediation.seed\" must be a whole number")]
    [InlineData("""{ "reward": { "amount": true } }""", "\"mediation.reward.amount\" must be a whole number")]
    [InlineData("""{ "units": { "0000000000000c01": { "displayFailures": [1] } } }""", "\"mediation.units entry 1\" displayFailures must be a whole number from 0")]
    [InlineData("""{ "units": { "0000000000000c01": { "displayFailures": {} } } }""", "\"mediation.units entry 1\" displayFailures must be a whole number from 0")]
    public void A_mediation_setting_of_the_wrong_kind_exits_with_2_when_named_and_is_an_error_line_from_the_data_folder(string section, string reason)
    {
        GameProcess.RequireDisplay();
        // With two dollar signs, single braces are literal and {{section}} is filled in: the first
        // case becomes { "mediation": { "seed": "7" } }.
        var text = $$"""{ "mediation": {{section}} }""";
        var named = Path.Combine(_game.DataHome, "named.json");
        File.WriteAllText(named, text);

        var result = _game.Run(["--services", named, "--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains(reason, result.Errors);

        // The second run gets the same text from the data folder, without the switch. The file is
        // put there after the first run, so that run sees the bad section from the named file
        // alone.
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(DataFile("services.json"), text);
        result = _game.Run(["--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(Count(result.Errors, "[error] ") == 1, result.Errors);
        Assert.Contains(reason, result.Errors);
        // The message names a unit by its position, counted from 1 ("entry 1"), and its identifier
        // must not show up in the output.
        Assert.DoesNotContain("0000000000000c01", result.All);
    }

    [Theory]
    [InlineData("{\"defaultSkillName\": ", "it is not valid data for Korvexa: ")]
    [InlineData(null, "there is no file Data/Korvexa.json in the content folder")]
    [InlineData("null", "its text is null")]
    public void A_broken_game_data_file_is_named_once_and_the_game_exits_with_1_instead_of_waiting(string? text, string reason)
    {
        GameProcess.RequireDisplay();
        // The copy is broken instead of the built game, whose content folder other tests run from.
        // UseCopyOfGame also points _game at the copy, so the run below uses it.
        var korvexa = Path.Combine(_game.UseCopyOfGame(), "content", "Data", "Korvexa.json");
        // A null text stands for a missing file, while the text "null" is a file that parses to a
        // null value; the two have different messages.
        if (text == null) File.Delete(korvexa);
        else File.WriteAllText(korvexa, text);

        var result = _game.Run([], timeoutSeconds: 60); // no frame limit: only the game's own quit ends the run

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(Count(result.Errors, "[error] ") == 1, result.Errors);
        Assert.Contains($"[error] Data asset \"Data/Korvexa\" cannot be read: {reason}", result.Errors);
        Assert.Contains("the game cannot start without it.", result.Errors);
    }

    [Theory]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "UiMain", "Address": "UI/Nowhere" }] }""",
        "UIScreenRefs entry 1 (UiMain): there is no screen template at \"UI/Nowhere\"")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "Nothing", "Address": "UI/UiMain" }] }""",
        "UIScreenRefs entry 1: there is no screen class \"Nothing\"")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [] }""", "UIScreenRefs lists no screens")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [null] }""", "UIScreenRefs entry 1 is null")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "UiMain", "Address": "UI/UiMain" }], "TempUIScreenRefs": null }""", "TempUIScreenRefs is null")]
    [InlineData("Data/ResBundle", """{ "Levels": ["Level/Level_01", "Level/Nowhere"] }""", "Levels entry 2: there is no level template at \"Level/Nowhere\"")]
    public void A_screen_registry_or_level_list_naming_what_is_not_there_exits_with_1_after_one_line(string address, string text, string reason)
    {
        GameProcess.RequireDisplay();
        // The address serves twice: with ".json" added it is the path under the content folder,
        // and the error line must repeat both forms. Entries are counted from 1, so the second
        // level in the list is "entry 2".
        File.WriteAllText(Path.Combine(_game.UseCopyOfGame(), "content", address + ".json"), text);

        var result = _game.Run([], timeoutSeconds: 60); // no frame limit: only the game's own quit ends the run

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(Count(result.Errors, "[error] ") == 1, result.Errors);
        Assert.Contains($"[error] Data asset \"{address}\" (content/{address}.json) cannot be used: {reason}; the game cannot start without it.", result.Errors);
    }

    [Fact]
    public void A_screenshot_is_saved_as_png_whatever_the_extension_says()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(_game.DataHome, "shot.jpg");

        var result = _game.Run(["--scene", "Scene/Demo", "--frames", "3", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        // Reading the file back through PngImage checks its format as well as its size, 540 wide
        // by 960 high.
        Assert.Equal((540, 960), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
    }

    [Theory]
    [InlineData("/dev/full", "No space left on device")]
    [InlineData("blocker/shot.png", "shot.png")] // a folder on the way is a plain file
    public void A_screenshot_that_cannot_be_written_exits_with_1_and_says_why(string path, string reason)
    {
        GameProcess.RequireDisplay();
        File.WriteAllText(Path.Combine(_game.DataHome, "blocker"), "");
        // A rooted path such as /dev/full is used as it is. The other becomes blocker/shot.png
        // under the data home, where blocker is the plain file written above, so no file can be
        // created beneath it.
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
        if (kind == "zero") File.CreateSymbolicLink(settings, "/dev/zero");
        else using (var mk = System.Diagnostics.Process.Start("mkfifo", [settings])) mk.WaitForExit();

        var result = _game.Run(["--frames", "5"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains("could not be read (it is not a regular file); moved to", result.Errors);
        // Path.Exists follows a link to its target; the LinkTarget check also accepts a moved link
        // whose target cannot be reached.
        Assert.True(Path.Exists(settings + ".corrupt-1") || new FileInfo(settings + ".corrupt-1").LinkTarget != null, "nothing was moved aside");
        // The game may have saved fresh settings at this path by now. A regular file has a null
        // LinkTarget and passes; a link still standing there fails.
        Assert.False(Path.Exists(settings) && new FileInfo(settings).LinkTarget != null, "the link is still in place");
    }
}
