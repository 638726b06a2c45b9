/*
 * Measures one windowed run frame by frame. Main parses the switches and either hands a scene list
 * to Comparison or sets up the host's options itself. The host then calls a frame observer, which
 * shares its counter, sample array and baseline readings with Main through captured locals. Once
 * the host returns, Main takes the differences from the baselines and lets Report turn the samples
 * after the skipped ones into text or one summary line. Exit code 2 means bad switches, 1 too few
 * frames, and a nonzero code from the host is passed on.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Strokeblade.Engine.Raylib;

namespace Strokeblade.Bench.Window;

/// <summary>
/// Runs the game's window host on one scene, uncapped, advancing the game by exactly 1/60 s a frame (so it plays
/// as at 60 frames a second however fast the frames come), skips the first frames and prints what a frame costs.
/// </summary>
public static class Program
{
    private const string Usage =
        "Usage: WindowBench [--scene ADDRESS | --level N] [--frames N] [--skip N] [--capped] [--msaa auto|on|off|smoothed] " +
        "[--lp-threads N] [--screenshot PATH] [--hitches] [--allocations] [--no-warm-up] [--seed N] [--hits] [--compare SCENE,SCENE,... [--rounds N]]";

    public static int Main(string[] args)
    {
        var (settings, error) = BenchSettings.Parse(args);
        if (settings == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Handled before any directory or window is made. The children's switches have --compare
        // removed, so a child takes the path below.
        if (settings.Compare != null) return Comparison.Run(settings, args);
        // Mesa reads LP_NUM_THREADS from the native environment when the context is made; .NET's own copy is not enough.
        if (settings.LpThreads is { } threads && OperatingSystem.IsLinux())
            SetNativeEnvironment("LP_NUM_THREADS", threads.ToString(CultureInfo.InvariantCulture));

        // The process id keeps the data directories of benchmark processes running at the same
        // time apart.
        var data = Path.Combine(Path.GetTempPath(), $"strokeblade-window-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        var samples = new FrameSample[settings.Frames];
        int count = 0;
        int[] gcAtSkip = new int[3];
        var process = System.Diagnostics.Process.GetCurrentProcess();
        TimeSpan cpuAtSkip = default, cpuAtEnd = default;
        long wallAtSkip = 0, wallAtEnd = 0;
        using var sampler = settings.Allocations ? new AllocationSampler() : null;
        var options = Strokeblade.Program.CreateOptions(data, Strokeblade.Engine.Hosting.ServicesFile.None);
        Strokeblade.Scenes.FightGalleryScene.Seed = settings.Seed;
        // count holds the frames already observed, so a line logged during the next one gets its
        // one-based number, as in the report: after 99 observed frames it is 100.
        var hits = settings.Hits ? new HitLog(() => count + 1) : null;
        if (hits != null) Strokeblade.Engine.Logging.Log.AddSink(hits);
        // Kept so that the replacement below still registers the game's own scenes before adding
        // the bare clear.
        var registerGame = options.RegisterScenes;
        options.RegisterScenes = core =>
        {
            registerGame?.Invoke(core);
            ClearScene.Register(core);
        };
        options.StartScene = settings.Scene;
        options.FrameLimit = settings.Frames;
        options.ScreenshotPath = settings.ScreenshotPath;
        options.TargetFps = settings.Capped ? DesktopHost.TargetFps : 0;
        options.FixedFrameTime = 1f / 60f;
        options.Multisampling = settings.Multisampling;
        if (!settings.WarmUp) options.WarmUpAssemblies = [];
        options.FrameObserver = sample =>
        {
            // Baselines for the differences below. If the run ends before this point they stay
            // zero, but the length check after the run returns before they are used.
            if (count == settings.Skip)
            {
                for (int g = 0; g < 3; g++) gcAtSkip[g] = GC.CollectionCount(g);
                if (sampler != null) sampler.Recording = true;
                process.Refresh();
                cpuAtSkip = process.TotalProcessorTime;
                wallAtSkip = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            if (count < samples.Length) samples[count] = sample;
            count++;
            // Read at the last expected sample, so the host's shutdown does not count towards the
            // processor and wall time.
            if (count == samples.Length)
            {
                process.Refresh();
                cpuAtEnd = process.TotalProcessorTime;
                wallAtEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        };
        int exit;
        try { exit = DesktopHost.Run(options); }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        if (sampler != null) sampler.Recording = false;
        if (hits != null) Strokeblade.Engine.Logging.Log.RemoveSink(hits);
        if (exit != 0) return exit;
        int[] gc = new int[3];
        for (int g = 0; g < 3; g++) gc[g] = GC.CollectionCount(g) - gcAtSkip[g];
        var measured = samples.AsSpan(0, Math.Min(count, samples.Length));
        if (measured.Length <= settings.Skip)
        {
            Console.Error.WriteLine($"Only {measured.Length} frames ran; nothing left after skipping {settings.Skip}.");
            return 1;
        }
        // Still zero when the host stopped before the last expected frame, say at 500 of 900; the
        // end is then read here.
        if (wallAtEnd == 0)
        {
            process.Refresh();
            cpuAtEnd = process.TotalProcessorTime;
            wallAtEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        // For example, 15 s of processor time over 10 s of wall time gives 1.5 cores.
        double cores = (cpuAtEnd - cpuAtSkip).TotalSeconds / System.Diagnostics.Stopwatch.GetElapsedTime(wallAtSkip, wallAtEnd).TotalSeconds;
        // Comparison finds this line by its prefix and deserializes the rest, so the JSON must
        // stay on one line.
        if (settings.SummaryLine)
        {
            Console.WriteLine(Comparison.SummaryPrefix + System.Text.Json.JsonSerializer.Serialize(Report.Figures(measured[settings.Skip..], cores)));
            return 0;
        }
        Console.WriteLine(Report.Format(settings, measured[settings.Skip..], gc, settings.Skip, cores));
        if (sampler != null) Console.WriteLine(sampler.Summary());
        if (hits != null) Console.WriteLine(hits.Summary());
        return 0;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Sets both the managed and the native copy; the final 1 makes setenv replace a value that is
    /// already there.
    /// </summary>
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = NativeSetEnv(name, value, 1);
    }
}
