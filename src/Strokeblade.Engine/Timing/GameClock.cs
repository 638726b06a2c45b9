// Timing: game time (scaled, frozen while the time scale is 0), real time, the fixed physics step and frame counting.
// The clock never reads the wall clock: the host hands it each frame's real duration.
namespace Strokeblade.Engine.Timing;

public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>A clock whose game, real and fixed times all start at <paramref name="startSeconds"/> (0 unless given).</summary>
    public GameClock(double startSeconds = 0)
    {
        if (!double.IsFinite(startSeconds) || startSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(startSeconds), startSeconds, "a clock starts at a finite time of 0 or more");
        TimeAsDouble = UnscaledTimeAsDouble = FixedTime = startSeconds;
    }

    /// <summary>Seconds of game time since start (scaled), plus the start time.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>Seconds of real time since start (unaffected by the time scale), plus the start time.</summary>
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Game seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time advanced by the fixed steps taken so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Seconds per physics step. At 0 or below the loop takes no fixed steps.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest game time one frame may advance (a stall does not make physics catch up forever).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool InFixedStep { get; internal set; }

    /// <summary>True while a frame is being run (between its start and its end).</summary>
    public bool InFrame { get; internal set; }

    /// <summary>The number of the next frame whose stages have not begun: this one's successor while a frame runs.</summary>
    public long NextFrameNumber => InFrame ? FrameCount + 1 : FrameCount;

    private double _accumulator;

    /// <summary>Starts a frame that lasted realDelta seconds; returns the number of fixed steps to take.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        if (FixedDeltaTime <= 0f) return 0;
        _accumulator += FrameDeltaTime;
        int steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-6);
        _accumulator -= steps * (double)FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
