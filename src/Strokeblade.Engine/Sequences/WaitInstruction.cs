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
