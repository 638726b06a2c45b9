namespace Strokeblade.Engine.Sequences;

/// <summary>Waits for the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Timing.GameClock clock) => _until = clock.TimeAsDouble + Seconds;
    internal override bool IsDone(Timing.GameClock clock) => clock.TimeAsDouble >= _until - 1e-5;
}
