using System.Diagnostics;

namespace Strokeblade.Desktop.Tests;

/// <summary>Runs the built game executable (dotnet Strokeblade.dll) with its own data folder, and collects what it printed.</summary>
public sealed class GameProcess : IDisposable
{
    public string DataHome { get; } = Directory.CreateTempSubdirectory("strokeblade-test-").FullName;

    /// <summary>The game assembly to run; the built one unless a test runs a copy (for example with broken content).</summary>
    public string? Assembly { get; set; }

    /// <summary>
    /// When set, the largest file the game may write, in 512-byte blocks (the shell's ulimit -f): a write past it
    /// fails with "File too large" as one on a full disk fails, and only the files the game writes are affected.
    /// </summary>
    public int? FileSizeLimitBlocks { get; init; }

    /// <summary>The X display the game opens its window on; the one the tests were given when null.</summary>
    public string? Display { get; init; }

    /// <summary>Copies the built game (with its content folder) under the data home and runs that copy from now on; returns its folder.</summary>
    public string UseCopyOfGame()
    {
        var source = Path.GetDirectoryName(GameAssembly())!;
        var target = Path.Combine(DataHome, "game");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Assembly = Path.Combine(target, Path.GetFileName(GameAssembly()));
        return target;
    }

    public string DataFolder => Path.Combine(DataHome, "Strokeblade");
    public string LogPath => Path.Combine(DataFolder, "strokeblade.log");

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    /// <summary>Fails the test unless a display is set (the window tests need one).</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: the window tests need a display. Run the tests with `bash tools/test.sh` (it uses xvfb-run).");

    /// <summary>The game's main assembly: beside the test assembly, else in the game project's own output folder.</summary>
    public static string GameAssembly()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Strokeblade.dll");
        if (File.Exists(beside)) return beside;
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Strokeblade", "bin", config, "net10.0", "Strokeblade.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("Strokeblade.dll was not found beside the tests nor in src/Strokeblade/bin; build the solution first.");
    }

    /// <summary>The game process while <see cref="Run"/> waits on it (so an action driving its window can end it early).</summary>
    public Process? Running { get; private set; }

    /// <summary>
    /// Runs the game with the arguments; environment entries with a null value are removed. The optional action runs
    /// while the game does (right after its start), for driving its window from outside.
    /// </summary>
    public Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        Action? whileRunning = null)
    {
        using var started = Start(args, environment);
        var process = started.Process;
        Running = process;
        try { whileRunning?.Invoke(); }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        finally { Running = null; }
        return started.Wait(timeoutSeconds);
    }

    /// <summary>A started copy of the game and what it prints; disposing it kills the copy if it still runs.</summary>
    public sealed class Started(Process process, Task<string> output, Task<string> errors) : IDisposable
    {
        public Process Process { get; } = process;

        /// <summary>Waits for the copy to exit (killing it and failing after the timeout) and returns its result.</summary>
        public Result Wait(int timeoutSeconds = 120)
        {
            if (!Process.WaitForExit(timeoutSeconds * 1000))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
            }
            return new Result(Process.ExitCode, output.Result, errors.Result);
        }

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    /// <summary>Starts the game with the arguments (as <see cref="Run"/> does) and returns at once.</summary>
    public Started Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var game = Assembly ?? GameAssembly();
        // A test run started with SIGINT ignored (in the background of a non-interactive shell, say) would pass that
        // on to every game it starts; the game is started with the default handling, as from a terminal.
        bool resetInterrupt = FileSizeLimitBlocks == null && InterruptIgnored();
        var info = new ProcessStartInfo(FileSizeLimitBlocks != null ? "/bin/sh" : resetInterrupt ? "env" : "dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(game)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (FileSizeLimitBlocks is { } blocks)
        {
            // The signal a write past the limit raises is ignored, so the write fails with an error instead of
            // ending the process; both settings pass on to the game through exec.
            foreach (var a in new[] { "-c", $"trap '' XFSZ; ulimit -f {blocks}; exec dotnet \"$@\"", "sh" }) info.ArgumentList.Add(a);
            // The runtime's double-mapped code memory is a file as well; without it the runtime starts under the limit.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        if (resetInterrupt) foreach (var a in new[] { "--default-signal=INT", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = DataHome;
        if (Display != null) info.Environment["DISPLAY"] = Display;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        return new Started(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    /// <summary>Whether this process ignores SIGINT (bit 2 of the kernel's mask of ignored signals).</summary>
    private static bool InterruptIgnored()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;
        }
        catch (IOException) { return false; }
    }

    /// <summary>Waits until the game's log file holds the fragment (failing after the timeout).</summary>
    public void WaitForLog(string fragment, int timeoutSeconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(fragment, StringComparison.Ordinal)) return;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        Assert.Fail($"The log never said \"{fragment}\" within {timeoutSeconds} s.");
    }

    public void Dispose()
    {
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}
