using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>
/// Base of the two animators: registration with the animation stage while enabled, the speed factor
/// (0 freezes the animator, which is how a hit-stop holds a pose) and the choice of game or real time.
/// </summary>
public abstract class AnimatorComponent : Component
{
    private float _speed = 1f;

    /// <summary>Factor on the frame time; 0 freezes every state, fade and event. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f && !float.IsNaN(value) ? value : 0f;
    }

    /// <summary>Advance by real (unscaled) frame time, so the animator runs on while game time is frozen.</summary>
    public bool UseUnscaledTime { get; set; }

    protected internal override void OnEnable() => AnimationSystem.For(EngineCore.Current).Add(this);

    protected internal override void OnDisable() => EngineCore.CurrentOrNull?.FindService<AnimationSystem>()?.Remove(this);

    internal void EvaluateFrame()
    {
        var clock = EngineCore.Current.Clock;
        float dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        Evaluate(dt * _speed);
    }

    /// <summary>Advances the animator by deltaSeconds (already multiplied by <see cref="Speed"/>) and applies the result.</summary>
    private protected abstract void Evaluate(float deltaSeconds);
}
