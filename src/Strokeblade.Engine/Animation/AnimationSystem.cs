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
