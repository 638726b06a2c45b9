/*
 * Holds a sequence while its condition returns true, asking again at each check.
 */
namespace Strokeblade.Engine.Sequences;

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(Timing.GameClock clock) => !condition();
}
