using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Timing;

/// <summary>Static access to the current engine's clock. All values are seconds.</summary>
public static class Time
{
    private static GameClock Clock => EngineCore.Current.Clock;

    /// <summary>Game time since start; frozen while the time scale is 0.</summary>
    public static float GameTime => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedTime => (float)Clock.FixedTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
