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
        var game = Assembly ?? GameAssembly();
        var info = new ProcessStartInfo(FileSizeLimitBlocks == null ? "dotnet" : "/bin/sh")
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
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = DataHome;
        if (Display != null) info.Environment["DISPLAY"] = Display;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Running = process;
        try { whileRunning?.Invoke(); }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        finally { Running = null; }
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}
