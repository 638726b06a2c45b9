using System.Diagnostics;

namespace Strokeblade.Game.Fight;

/// <summary>
/// Seconds on a clock that only moves forward at real-time pace, whatever the device's wall clock does; the
/// interstitial pacing measures its interval on it. Tests replace <see cref="Seconds"/>.
/// </summary>
public static class MonotonicClock
{
    private static readonly Func<double> SystemSeconds = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    private static Func<double>? _seconds;

    /// <summary>The current reading in seconds (from an arbitrary origin); assigning null goes back to the system's.</summary>
    [global::System.Diagnostics.CodeAnalysis.AllowNull]
    public static Func<double> Seconds
    {
        get => _seconds ?? SystemSeconds;
        set => _seconds = value;
    }
}
