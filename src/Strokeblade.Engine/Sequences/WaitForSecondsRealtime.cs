namespace Strokeblade.Engine.Sequences;

/// <summary>Waits for the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Timing.GameClock clock) => _until = clock.UnscaledTimeAsDouble + Seconds;
    internal override bool IsDone(Timing.GameClock clock) => clock.UnscaledTimeAsDouble >= _until - 1e-5;
}
