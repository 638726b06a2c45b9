// Animation: skeletons of named bones with a humanoid map, keyframed clips (bone rotations and positions,
// root motion, property tracks for screen objects, events at normalised times), the AnimationPlayer that
// cross-fades clip states on a skeleton, and the StateAnimator that plays named states per layer for
// screens and objects. Depends on Core (components, transforms, the frame loop) and Timing.
// Every enabled animator is evaluated once per frame at the engine's animation stage (after the sequence
// stage, before LateUpdate), in creation order. Leaves out: blend trees, masks, inverse kinematics and any
// file format; clips are built in code by their owners.
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>The per-engine list of enabled animators, walked at the animation stage in creation order.</summary>
public sealed class AnimationSystem
{
    private readonly List<AnimatorComponent> _animators = [];
    private readonly List<AnimatorComponent> _pass = [];

    private AnimationSystem(EngineCore core) => core.AnimationStage += EvaluateAll;

    public static AnimationSystem For(EngineCore core) => core.GetService(static c => new AnimationSystem(c));

    public int Count => _animators.Count;

    internal void Add(AnimatorComponent animator)
    {
        if (_animators.Contains(animator)) return;
        int i = _animators.Count;
        while (i > 0 && _animators[i - 1].CreationOrder > animator.CreationOrder) i--;
        _animators.Insert(i, animator);
    }

    internal void Remove(AnimatorComponent animator) => _animators.Remove(animator);

    private void EvaluateAll()
    {
        _pass.Clear();
        _pass.AddRange(_animators);
        foreach (var a in _pass)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.EvaluateFrame(); }
            catch (Exception e) { Logging.Log.Exception(e, $"animator on '{a.GameObject.Name}'"); }
        }
        _pass.Clear();
    }
}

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
