namespace Strokeblade.Engine.Sequences;

/// <summary>Resumes at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool IsDone(Timing.GameClock clock) => true;
}
