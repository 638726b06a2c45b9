using System.Globalization;

namespace Strokeblade.Game.Framework.Timers;

/// <summary>
/// Counts a remaining time down to zero while it runs, ticked by <see cref="TimeManager"/> once per frame while
/// registered there. Events report each change of state, each tick and each special point of remaining time that
/// a tick passes (largest first). With <see cref="autoDestroy"/> a countdown that completes leaves the manager at
/// once, unless a handler of <see cref="OnCompleted"/> started it again, in which case it stays registered and runs on.
/// </summary>
public sealed class Countdown
{
    public event Action<float>? OnTimeUpdate;
    public event Action? OnCompleted;
    public event Action? OnStarted;
    public event Action? OnPaused;
    public event Action? OnResumed;
    public event Action? OnStopped;
    public event Action<float, object?>? OnSpecialTimeReached;

    public float TotalTime { get; set; }
    public float RemainingTime { get; set; }
    public CountdownState State { get; set; }
    public List<SpecialTimePoint> specialTimePoints = [];
    public bool autoDestroy;

    public Countdown(float totalTime, bool autoDestroy)
    {
        TotalTime = totalTime;
        RemainingTime = totalTime;
        State = CountdownState.Stopped;
        this.autoDestroy = autoDestroy;
    }

    public float ElapsedTime => TotalTime - RemainingTime;
    public float Progress => TotalTime > 0f ? (TotalTime - RemainingTime) / TotalTime : 1f;
    public int RemainSeconds => (int)MathF.Floor(RemainingTime);

    public void Start()
    {
        if (State == CountdownState.Completed) Reset();
        State = CountdownState.Running;
        TimeManager.Instance.RegisterCountdown(this);
        OnStarted?.Invoke();
    }

    public void Reset()
    {
        RemainingTime = TotalTime;
        State = CountdownState.Stopped;
        foreach (var p in specialTimePoints) p.triggered = false;
    }

    public void Pause()
    {
        if (State != CountdownState.Running) return;
        State = CountdownState.Paused;
        OnPaused?.Invoke();
    }

    public void Resume()
    {
        if (State != CountdownState.Paused) return;
        State = CountdownState.Running;
        OnResumed?.Invoke();
    }

    public void Stop()
    {
        if (State == CountdownState.Stopped) return;
        State = CountdownState.Stopped;
        TimeManager.Instance.UnregisterCountdown(this);
        OnStopped?.Invoke();
    }

    public void AddSpecialTimePoint(float timePoint, object? userData)
    {
        specialTimePoints.Add(new SpecialTimePoint(timePoint, userData));
        // A stable sort, largest time first, so points of equal time keep the order they were added in.
        var sorted = specialTimePoints.OrderByDescending(static p => p.timePoint).ToList();
        specialTimePoints.Clear();
        specialTimePoints.AddRange(sorted);
    }

    public void RemoveSpecialTimePoint(float timePoint) => specialTimePoints.RemoveAll(p => Approximately(p.timePoint, timePoint));

    public void ClearSpecialTimePoints() => specialTimePoints.Clear();

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public void SetRemainingTime(float time)
    {
        RemainingTime = MathF.Max(time, 0f);
        if (RemainingTime == 0f && State == CountdownState.Running) Complete();
    }

    public void AddTime(float time)
    {
        RemainingTime = MathF.Max(RemainingTime + time, 0f);
        if (RemainingTime == 0f && State == CountdownState.Running) Complete();
    }

    public void Complete()
    {
        RemainingTime = 0f;
        State = CountdownState.Completed;
        OnCompleted?.Invoke();
        // A handler that restarted the countdown keeps it registered, so it goes on being ticked.
        if (autoDestroy && State == CountdownState.Completed) TimeManager.Instance.UnregisterCountdown(this);
    }

    public void UpdateCountdown(float deltaTime)
    {
        if (State != CountdownState.Running) return;
        float previous = RemainingTime;
        RemainingTime = previous - deltaTime;
        CheckSpecialTimePoints(previous, RemainingTime);
        OnTimeUpdate?.Invoke(RemainingTime);
        if (RemainingTime <= 0f) Complete();
    }

    public void CheckSpecialTimePoints(float previousTime, float currentTime)
    {
        foreach (var p in specialTimePoints.ToArray())
        {
            if (p.triggered || !(previousTime > p.timePoint) || !(currentTime <= p.timePoint)) continue;
            p.triggered = true;
            OnSpecialTimeReached?.Invoke(p.timePoint, p.userData);
        }
    }

    public string FormatTime(string format)
    {
        float r = RemainingTime;
        var c = CultureInfo.InvariantCulture;
        return format
            .Replace("mm", ((int)MathF.Floor(r / 60f)).ToString("00", c))
            .Replace("ss", ((int)MathF.Floor(r % 60f)).ToString("00", c))
            .Replace("fff", ((int)MathF.Floor(r % 1f * 1000f)).ToString("000", c));
    }

    public string GetFormattedRemainingTime() => FormatTime("mm:ss");

    public string FormatToMMSS()
    {
        int s = (int)MathF.Floor(RemainingTime);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }
}
