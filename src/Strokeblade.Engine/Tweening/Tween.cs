using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween, a sequence or a delayed call. It is made playing and
/// starts advancing at the animation stage of the next frame (a tween made between frames, at the coming one);
/// it waits <see cref="Delay"/> seconds, then runs <see cref="Duration"/> seconds with its ease, then completes
/// (completion callback) and is killed. Game time by default, so it stands still while the time scale is 0;
/// <see cref="TweenSettings.SetUpdate{T}"/>(true) runs it on real time. A tween linked to an object is killed, without completing,
/// once that object is destroyed. Inside a sequence a tween is driven by the sequence instead.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private bool _started;

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsUnscaled { get; private set; }
    public object? Target { get; private set; }
    public GameObject? LinkedObject { get; private set; }

    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed { get; private set; }

    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Not killed (a completed tween is killed unless a sequence holds it).</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete && (Parent == null || Parent.IsPlaying);

    /// <summary>Delay plus duration.</summary>
    public float FullDuration => Delay + Duration;

    internal Sequence? Parent { get; set; }
    internal long StartFrame { get; set; }

    internal void SetDelayInternal(float seconds) => Delay = Math.Max(0f, seconds);
    internal void SetEaseInternal(Ease ease) => Ease = ease;
    internal void SetUnscaledInternal(bool unscaled) => IsUnscaled = unscaled;
    internal void SetTargetInternal(object? target) => Target = target;
    internal void SetLinkInternal(GameObject? obj) => LinkedObject = obj;
    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnKill(Action action) => _onKill += action;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with complete, it first jumps to its end (end values set, completion callback).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Goto(FullDuration);
        MarkKilled();
    }

    /// <summary>Jumps to the end: end values, completion callback, then the tween is killed (unless in a sequence).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        Goto(FullDuration);
    }

    internal virtual void MarkKilled()
    {
        if (IsKilled) return;
        IsKilled = true;
        Guard(_onKill, "tween kill callback");
    }

    internal void Advance(float dt) => Goto(Elapsed + dt);

    /// <summary>Moves to the time (delay included), clamped to the tween's span.</summary>
    internal void Goto(float time)
    {
        if (IsKilled) return;
        time = Math.Clamp(time, 0f, FullDuration);
        Elapsed = time;
        if (time >= Delay || FullDuration <= 0f)
        {
            if (!_started)
            {
                _started = true;
                try { OnStartup(); }
                catch (Exception e) { Log.Exception(e, "tween start"); }
            }
            float local = time - Delay;
            try { ApplyAt(local); }
            catch (Exception e) { Log.Exception(e, "tween update"); }
        }
        if (time >= FullDuration && !IsComplete)
        {
            IsComplete = true;
            Guard(_onComplete, "tween completion callback");
            if (Parent == null) MarkKilled();
        }
    }

    /// <summary>Called once when the delay is over (value tweens read their start value here).</summary>
    protected virtual void OnStartup() { }

    /// <summary>Applies the state at the local time (seconds after the delay, 0..Duration).</summary>
    protected virtual void ApplyAt(float local) => Apply(Duration <= 0f ? 1f : EaseFunctions.Evaluate(Ease, local / Duration));

    /// <summary>Applies the eased progress (0 at the start, 1 at the end).</summary>
    protected virtual void Apply(float eased) { }

    private static void Guard(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
