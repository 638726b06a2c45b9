namespace Strokeblade.Engine.Animation;

/// <summary>
/// One clip being played by an <see cref="AnimationPlayer"/>: its play time, weight and end handler.
/// Normalised time is play time over the clip's length: it grows past 1 on a looping clip and stops at
/// exactly 1 at the end of a non-looping one (the last pose holds). A superseded state fades to weight 0
/// and then stops playing.
/// </summary>
public sealed class AnimationState
{
    private float _time;

    internal AnimationState(AnimationPlayer owner, AnimationClip clip)
    {
        Owner = owner;
        Clip = clip;
    }

    public AnimationPlayer Owner { get; }
    public AnimationClip Clip { get; }

    /// <summary>Seconds played, counted across loops.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clip.Loop ? MathF.Max(value, 0f) : Math.Clamp(value, 0f, Clip.Length);
            StartPending = true;
            PreviousRootTime = _time;
        }
    }

    public float NormalizedTime
    {
        get => _time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    public float Length => Clip.Length;
    public bool IsLooping => Clip.Loop;

    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; internal set; }

    /// <summary>The weight the state is fading toward.</summary>
    public float TargetWeight { get; internal set; }

    /// <summary>Weight change per second of the running fade.</summary>
    internal float FadeRate;

    public bool IsPlaying { get; internal set; }

    /// <summary>Speed factor of this state (on top of the player's).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether this is the state the player was last asked to play.</summary>
    public bool IsCurrent => Owner.CurrentState == this;

    /// <summary>
    /// Called at every evaluation in which this state is current, playing and at the end of its non-looping
    /// clip. Playing the clip again clears it. A looping clip never ends, so its handler is never called.
    /// </summary>
    public Action? OnEnd { get; set; }

    /// <summary>The next evaluation's event window includes its start time (the state was just started or moved).</summary>
    internal bool StartPending;

    internal float PreviousRootTime;

    /// <summary>Advances play time; non-looping clips stop at their length.</summary>
    internal void Advance(float seconds)
    {
        float next = _time + seconds;
        _time = Clip.Loop ? next : MathF.Min(next, Clip.Length);
    }

    public override string ToString() => $"{Clip.Name} t={NormalizedTime:0.###} w={Weight:0.###}";
}
