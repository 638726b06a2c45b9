using System.Diagnostics;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Holds the window to a frame rate by sleeping, never by spinning: each frame may end no earlier than its slot on
/// a fixed schedule (one period after the last), so a wake-up that comes a little late or early shifts one frame
/// and not the rate. A frame that ran long is caught up by the next ones; one more than a whole period behind
/// starts the schedule afresh instead of rushing several frames out back to back.
/// </summary>
public sealed class FramePacer
{
    private readonly long _period;
    private readonly long _millisecond;
    private readonly Func<long> _now;
    private readonly Action<int> _sleep;
    private long _next;
    private bool _started;

    /// <param name="framesPerSecond">The rate held; above 0.</param>
    /// <param name="now">The clock, in <paramref name="ticksPerSecond"/> (the stopwatch's by default).</param>
    /// <param name="sleep">Sleeps the given milliseconds (the thread's sleep by default).</param>
    public FramePacer(int framesPerSecond, Func<long>? now = null, Action<int>? sleep = null, long ticksPerSecond = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        long frequency = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        _period = frequency / framesPerSecond;
        _millisecond = Math.Max(1, frequency / 1000);
        _now = now ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? Thread.Sleep;
    }

    /// <summary>Called as a frame ends (after its buffer swap): sleeps until that frame's slot.</summary>
    public void EndFrame()
    {
        long now = _now();
        if (!_started || now - _next > _period)
        {
            _started = true;
            _next = now;
        }
        else
        {
            // Whole milliseconds only: the frame ends within one of its slot, and the schedule keeps the rate.
            for (long left = _next - now; left >= _millisecond; left = _next - now)
            {
                _sleep((int)(left / _millisecond));
                now = _now();
            }
        }
        _next += _period;
    }
}
