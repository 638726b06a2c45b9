/*
 * Runs the built play tool as a separate process and checks how it treats level and seed ranges
 * near int.MaxValue, where an inclusive int loop could wrap and never end. Refused ranges must
 * give exit code 2 and one exact error line, while the largest accepted ones must play.
 * ToolAssembly finds the dll and RunTool runs it with a time limit; the long campaign test handles
 * its own process because it expects the tool to be still running. The last test calls the
 * campaign summaries in-process on a thread it can give up on.
 */
using System.Diagnostics;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Bench;

/// <summary>The headless play tool's ranges at the 32-bit limit, run as the tool itself.</summary>
public sealed class FightToolTests
{
    /// <summary>bench/Fight's built tool, in the output folder of the configuration the tests were built in.</summary>
    private static string ToolAssembly()
    {
        // The base directory has the shape bin/<configuration>/<framework>/, so its parent's name
        // is the configuration, e.g. "Release". The tool is then looked for under the same one.
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        // Climbs from the test output towards the drive root until a directory contains the tool's
        // path, so no fixed depth is assumed. If the tool has not been built, the test fails with
        // an exception instead of being skipped.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "Fight", "bin", config, "net10.0", "Fight.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("Fight.dll was not found in bench/Fight/bin; build the solution first.");
    }

    /// <summary>
    /// Runs the tool to its end and returns the exit code and both streams; a run of over 60 s is
    /// killed and fails the test.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) RunTool(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ToolAssembly());
        foreach (var a in args) info.ArgumentList.Add(a);
        using var tool = Process.Start(info)!;
        // Both reads start before the wait, since a child that fills an unread pipe blocks on
        // writing and would not exit.
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(60_000))
        {
            tool.Kill(entireProcessTree: true);
            Assert.Fail($"the tool did not stop within 60 s: {string.Join(' ', args)}");
        }
        return (tool.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// The seed rows show how the last try is seeded: last seed + (tries - 1) * 1000. 2147479648 +
    /// 4 * 1000 = 2147483648 is one past the limit, and 1 + 2147483646 * 1000 = 2147483646001 shows
    /// that the message needs more than 32 bits. The arguments are split at single spaces, so none
    /// may contain one.
    /// </summary>
    [Theory]
    [InlineData("play --levels 2147483647", "--levels takes A or A-B with 1 <= A <= B < 2147483647, not \"2147483647\"")]
    [InlineData("play --levels 2147483640-2147483647", "--levels takes A or A-B with 1 <= A <= B < 2147483647, not \"2147483640-2147483647\"")]
    [InlineData("campaign --levels 2147483647 --seeds 1", "--levels takes A or A-B with 1 <= A <= B < 2147483647, not \"2147483647\"")]
    [InlineData("campaign --levels 1 --seeds 2147483647", "--seeds takes S or S-T with S <= T < 2147483647, not \"2147483647\"")]
    [InlineData("campaign --levels 1 --seeds 2147483600-2147483647", "--seeds takes S or S-T with S <= T < 2147483647, not \"2147483600-2147483647\"")]
    [InlineData("campaign --levels 1 --seeds 2147479648-2147479648", "--seeds 2147479648-2147479648 with --tries 5 would seed its last try with 2147483648, past 2147483647")]
    [InlineData("campaign --levels 1 --seeds 1 --tries 2147483647", "--seeds 1-1 with --tries 2147483647 would seed its last try with 2147483646001, past 2147483647")]
    public void A_range_the_tool_cannot_count_is_refused_with_a_line_and_exit_code_2(string args, string why)
    {
        var (code, output, errors) = RunTool(args.Split(' '));

        Assert.True(code == 2, $"exit code {code}\n{output}\n{errors}");
        // Only the first error line is compared, so the tool may print more after it, but nothing
        // may reach standard output.
        Assert.Equal($"Fight: {why}", errors.Split('\n')[0]);
        Assert.Empty(output);
    }

    [Fact]
    public void The_last_level_below_the_limit_is_played_once_and_the_tool_stops()
    {
        // 2147483646 is the highest level the range check accepts. A single output line proves
        // that the loop stopped after it instead of wrapping round.
        var (code, output, errors) = RunTool("play", "--levels", "2147483646", "--seed", "3");

        Assert.True(code == 0, $"exit code {code}\n{errors}");
        Assert.StartsWith("{\"level\":2147483646,", Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task Seeds_up_to_the_limit_played_in_several_processes_start_playing_instead_of_running_out_of_memory()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The range holds 2147483647 seeds and is valid, since with one try the last seed is
        // 2147483646 itself. It cannot be played out in the 5 s below, so still running with an
        // empty error stream counts as success.
        foreach (var a in (string[])[ToolAssembly(), "campaign", "--levels", "1", "--seeds", "0-2147483646", "--tries", "1", "--jobs", "2"])
            info.ArgumentList.Add(a);
        using var tool = Process.Start(info)!;
        var errors = tool.StandardError.ReadToEndAsync();
        try
        {
            Assert.False(tool.WaitForExit(5000), $"the tool ended with {(tool.HasExited ? tool.ExitCode : 0)}");
        }
        finally
        {
            // Kills the child processes started for the jobs as well. The end of the tree also
            // closes the error stream, which lets the pending read below complete.
            tool.Kill(entireProcessTree: true);
            tool.WaitForExit();
        }
        Assert.Empty(await errors);
    }

    /// <summary>
    /// Only the level and the outcome matter to the summaries tested here; the other values are
    /// fixed filler.
    /// </summary>
    private static CampaignPlay.Try Try(int level, bool won) => new(level, 1, 1,
        new LevelPlay.Result(level, "T", 1, won ? "won" : "lost", 10f, 3, 2, []), 0, 1, 1, []);

    // A seed that gave up at level 3 of a range reaching the top: the summaries visit only what was played.
    [Theory]
    [InlineData(10, "1-10")]
    [InlineData(int.MaxValue, "1-2147483646")]
    public void The_summaries_of_a_range_up_to_the_limit_end_with_the_levels_that_were_played(int band, string name)
    {
        // One run that clears levels 1 and 2 and loses level 3, hence 3 tries and 2 clears. With a
        // band of int.MaxValue, 1 + band does not fit an int, and the band's name must end at the
        // range's own last level.
        var runs = new List<CampaignPlay.Run> { new(1, [Try(1, true), Try(2, true), Try(3, false)], 3) };
        var tables = new GameBalanceData { enemyStageConfigs = [new() { level = 2, enemyAttackPattern = "Rookie" }] };
        List<string>? bands = null, levels = null;

        // A loop that does not end cannot be cancelled from outside, so the work runs on a
        // background thread: Join gives up after 20 s, and the thread does not keep the test
        // process alive.
        var worker = new Thread(() =>
        {
            bands = CampaignPlay.Summary(runs, 1, int.MaxValue - 1, band, tables).ToList();
            levels = CampaignPlay.LevelTable(runs, 1, int.MaxValue - 1, tables).ToList();
        })
        { IsBackground = true };
        worker.Start();

        Assert.True(worker.Join(TimeSpan.FromSeconds(20)), "the summaries did not end");
        Assert.StartsWith($"{{\"band\":\"{name}\",\"tries\":3,\"clears\":2,", Assert.Single(bands!));
        // Eleven characters are exactly the length of {"level":1, so the comparison fixes the
        // order of the rows and that none follows level 3.
        Assert.Equal(["{\"level\":1,", "{\"level\":2,", "{\"level\":3,"], levels!.Select(l => l[..11]));
    }
}
