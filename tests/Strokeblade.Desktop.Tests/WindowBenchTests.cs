namespace Strokeblade.Desktop.Tests;

/// <summary>The window benchmark (bench/Window) in a real window: its fight must be the same work in every run.</summary>
public sealed class WindowBenchTests : IDisposable
{
    private readonly GameProcess _first = new() { Assembly = BenchAssembly() };
    private readonly GameProcess _second = new() { Assembly = BenchAssembly() };

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public void Two_runs_of_one_level_log_the_same_hits_in_the_same_frames()
    {
        GameProcess.RequireDisplay();
        // Level 10: three enemies coming on in turn, who attack; the scripted player clears it in about 750 frames and its end panel comes in some 60 later.
        string[] args = ["--level", "10", "--frames", "900", "--skip", "1", "--msaa", "off", "--hits"];
        var runs = new[] { _first, _second }.AsParallel().Select(g => g.Run(args, timeoutSeconds: 300)).ToArray();

        var hits = runs.Select(r =>
        {
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
            return r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("frame ", StringComparison.Ordinal) && (l.Contains(": Fight: ", StringComparison.Ordinal) || l.Contains(": Panel shown: ", StringComparison.Ordinal))).ToArray();
        }).ToArray();
        Assert.Equal(hits[0], hits[1]);
        Assert.True(hits[0].Length >= 8, "too few hits logged:\n" + string.Join("\n", hits[0]));
        Assert.Contains(hits[0], l => l.EndsWith("Fight: level 10 cleared", StringComparison.Ordinal));
        Assert.Contains(hits[0], l => l.EndsWith("Panel shown: Completed", StringComparison.Ordinal));
    }

    /// <summary>The built window benchmark, in its project's output folder (the test command builds the whole solution).</summary>
    private static string BenchAssembly()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "Window", "bin", config, "net10.0", "WindowBench.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("WindowBench.dll was not found in bench/Window/bin; build the solution first.");
    }
}
