/*
 * Holds a sequence until its condition returns true; one already true still costs a frame.
 */
namespace Strokeblade.Engine.Sequences;

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(Timing.GameClock clock) => condition();
}
