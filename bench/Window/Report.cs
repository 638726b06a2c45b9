/*
 * Reduces the measured frames to figures, either as a record for a comparison's table or as the
 * full multi-line report. Both paths copy frame times into an array and sort it, because the
 * percentile helper and the maximum read by position. Both need at least one frame, which Program
 * checks before calling. Frame numbers in the text add the skipped frames back and count from one,
 * so they refer to the whole run.
 */
using System.Globalization;
using System.Text;
using Strokeblade.Engine.Raylib;

namespace Strokeblade.Bench.Window;

/// <summary>The printed summary of the measured frames.</summary>
public static class Report
{
    /// <summary>
    /// 33.33 ms, the length of two frames at 60 a second. The tests against it are strict, so a
    /// frame of exactly this length is not counted.
    /// </summary>
    public const double HitchMs = 100.0 / 3.0;
    /// <summary>
    /// About 8.33 ms.
    /// </summary>
    public const double SlowUpdateMs = HitchMs / 4;

    /// <summary>The headline figures of the measured frames, for a comparison's table.</summary>
    public static Comparison.Figures Figures(ReadOnlySpan<FrameSample> frames, double cores)
    {
        var sorted = new double[frames.Length];
        int over = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            sorted[i] = frames[i].FrameMs;
            if (sorted[i] > HitchMs) over++;
        }
        Array.Sort(sorted);
        double mean = sorted.Average();
        // The rate comes from the mean frame time, not from averaging each frame's rate: a mean of
        // 20 ms gives 50 fps.
        return new Comparison.Figures(mean, Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1], 1000.0 / mean, cores, over);
    }

    /// <param name="cores">The process's processor time over the measured frames' wall time: 1 is one core kept busy.</param>
    public static string Format(BenchSettings settings, ReadOnlySpan<FrameSample> frames, int[] gc, int skipped, double cores)
    {
        var frame = new double[frames.Length];
        for (int i = 0; i < frames.Length; i++) frame[i] = frames[i].FrameMs;
        // A sorted copy for the percentiles; frame itself keeps the run's order, which the hitch
        // list needs for its frame numbers.
        var sorted = (double[])frame.Clone();
        Array.Sort(sorted);
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        string threads = settings.LpThreads is { } t ? $", LP_NUM_THREADS={t}" : "";
        b.AppendLine(inv, $"scene {settings.Scene}: {frames.Length} frames measured after {skipped} skipped, {(settings.Capped ? "capped at 60" : "uncapped")}, multisampling {settings.Multisampling.ToString().ToLowerInvariant()}{threads}");
        b.AppendLine(inv, $"frame ms     mean {frame.Average():0.00}  p50 {Percentile(sorted, 0.50):0.00}  p99 {Percentile(sorted, 0.99):0.00}  max {sorted[^1]:0.00}  ({1000.0 / frame.Average():0.0} fps)");
        b.AppendLine(inv, $"cpu          {cores:0.00} cores ({cores * 100:0} % of one core, every thread of the process)   load average {Comparison.LoadAverage():0.00}");
        b.AppendLine(inv, $"update ms    mean {Mean(frames, f => f.UpdateMs):0.000}  max {Max(frames, f => f.UpdateMs):0.0}   collect ms mean {Mean(frames, f => f.CollectMs):0.000}  max {Max(frames, f => f.CollectMs):0.0}");
        // The strict comparison keeps the earliest frame on a tie. With 60 skipped, index 5 is
        // printed as frame 66.
        int slowest = 0;
        for (int i = 1; i < frames.Length; i++)
            if (frames[i].UpdateMs > frames[slowest].UpdateMs) slowest = i;
        b.AppendLine(inv, $"slowest      update at frame {slowest + skipped + 1}: {frames[slowest].UpdateMs:0.0} ms");
        b.AppendLine(inv, $"render ms    draw mean {Mean(frames, f => f.DrawMs):0.00}  max {Max(frames, f => f.DrawMs):0.0}   swap mean {Mean(frames, f => f.SwapMs):0.00}");
        b.AppendLine(inv, $"per frame    mesh draws {Mean(frames, f => f.MeshDraws):0.0}  triangles {Mean(frames, f => f.Triangles):0}  overlay commands {Mean(frames, f => f.OverlayCommands):0.0}  edge passes {Mean(frames, f => f.EdgePasses):0.00}");
        var bytes = new double[frames.Length];
        // Counts the frames that allocated nothing. The bytes are sorted afterwards, for the
        // percentile and the maximum below.
        int quiet = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            bytes[i] = frames[i].AllocatedBytes;
            if (bytes[i] == 0) quiet++;
        }
        Array.Sort(bytes);
        b.AppendLine(inv, $"allocated    {Mean(frames, f => f.AllocatedBytes):0} B per frame (p50 {Percentile(bytes, 0.50):0} B, max {bytes[^1]:0} B, {quiet} frames with none)");
        b.AppendLine(inv, $"collections  gen0 {gc[0]}  gen1 {gc[1]}  gen2 {gc[2]}");
        int over = 0;
        for (int i = 0; i < frames.Length; i++)
            if (frame[i] > HitchMs) over++;
        // Appended without a line end, since each optional line below starts with its own; the
        // text therefore ends without a newline whichever switches are set.
        b.Append(inv, $"hitches      {over} frames over {HitchMs:0.0} ms");
        if (settings.Hitches)
            for (int i = 0; i < frames.Length; i++)
                if (frame[i] > HitchMs)
                    b.Append(inv, $"\n  frame {i + skipped + 1}: {frame[i]:0.0} ms (update {frames[i].UpdateMs:0.0}, collect {frames[i].CollectMs:0.0}, draw {frames[i].DrawMs:0.0}, swap {frames[i].SwapMs:0.0}, {frames[i].AllocatedBytes} B)");
        // Separate from the list above, because an update of 10 ms is listed here even when its
        // whole frame stayed under the hitch limit. The heading is printed even if no frame
        // follows.
        if (settings.Hitches)
        {
            // The game's own share of a hitch: frames whose update alone took a quarter of the 33 ms budget.
            b.Append(inv, $"\nslow updates (over {SlowUpdateMs:0.0} ms):");
            for (int i = 0; i < frames.Length; i++)
                if (frames[i].UpdateMs > SlowUpdateMs)
                    b.Append(inv, $"\n  frame {i + skipped + 1}: update {frames[i].UpdateMs:0.0} ms, {frames[i].AllocatedBytes} B allocated");
        }
        return b.ToString();
    }

    /// <summary>
    /// Nearest-rank percentile on an ascending array, without interpolation: of 840 values, p50 is
    /// index 419 and p99 is index 831 (0.99 × 840 = 831.6, rounded up to 832, less one). The clamp
    /// keeps p = 0 at index 0 instead of -1. An empty array makes the clamp throw, as its upper
    /// bound would be below its lower one.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// An empty span would give NaN, zero divided by zero, rather than an exception.
    /// </summary>
    private static double Mean(ReadOnlySpan<FrameSample> frames, Func<FrameSample, double> value)
    {
        double sum = 0;
        foreach (var f in frames) sum += value(f);
        return sum / frames.Length;
    }

    /// <summary>
    /// Starts from the lowest double so that the first frame's value replaces it, even a negative
    /// one; an empty span would return that start value.
    /// </summary>
    private static double Max(ReadOnlySpan<FrameSample> frames, Func<FrameSample, double> value)
    {
        double max = double.MinValue;
        foreach (var f in frames) max = Math.Max(max, value(f));
        return max;
    }
}
