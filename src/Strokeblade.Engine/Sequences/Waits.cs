// Sequences: timed sequences (iterator coroutines) owned by components, delayed calls, and game-time delays.
// A sequence runs at once up to its first wait and resumes at the sequence stage of later frames
// (after the frame callbacks), or at the end of the frame for WaitForEndOfFrame. It stops when its owner
// is destroyed or its object deactivated. Yield null to wait one frame; yield another IEnumerator to run it
// nested; yield a Coroutine or a Task to wait for it.
namespace Strokeblade.Engine.Sequences;

/// <summary>Something a sequence can yield to wait on.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the wait begins.</summary>
    internal virtual void Begin(Timing.GameClock clock) { }

    /// <summary>Whether the sequence may go on.</summary>
    internal abstract bool IsDone(Timing.GameClock clock);
}

/// <summary>Waits for the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Timing.GameClock clock) => _until = clock.TimeAsDouble + Seconds;
    internal override bool IsDone(Timing.GameClock clock) => clock.TimeAsDouble >= _until - 1e-5;
}

/// <summary>Waits for the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Timing.GameClock clock) => _until = clock.UnscaledTimeAsDouble + Seconds;
    internal override bool IsDone(Timing.GameClock clock) => clock.UnscaledTimeAsDouble >= _until - 1e-5;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(Timing.GameClock clock) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(Timing.GameClock clock) => !condition();
}

/// <summary>Resumes at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool IsDone(Timing.GameClock clock) => true;
}
