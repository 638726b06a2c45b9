namespace Strokeblade.Game.Framework.Timers;

/// <summary>A remaining time at which a countdown reports once (until it is reset), with the caller's data.</summary>
public sealed class SpecialTimePoint(float timePoint, object? userData)
{
    public float timePoint = timePoint;
    public object? userData = userData;
    public bool triggered;
}
