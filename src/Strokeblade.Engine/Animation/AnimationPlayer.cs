using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>Receives the root motion of one evaluation: the position change in world space and the rotation change in the object's axes.</summary>
public delegate void RootMotionHandler(Vector3 deltaPosition, Quaternion deltaRotation);

/// <summary>
/// Plays clips on the <see cref="Skeleton"/> of its object with cross-fades. Each evaluation (once per frame
/// at the animation stage): play times and fade weights advance by the frame time times <see cref="AnimatorComponent.Speed"/>
/// and the state's speed; the weighted pose is written to the bones (bones a clip does not key keep their
/// rest pose within that clip); root motion is handed on; then the current state's events crossed in this
/// step fire, and its end handler when its non-looping clip is at its end.
/// </summary>
public sealed class AnimationPlayer : AnimatorComponent
{
    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<AnimationState, int[]> _bindings = [];
    private readonly List<AnimationEvent> _fired = [];
    private Skeleton? _skeleton;
    private Quaternion[] _sampleRot = [];
    private Vector3[] _samplePos = [];
    private Quaternion[] _poseRot = [];
    private Vector3[] _posePos = [];

    /// <summary>The state last played; none before the first play or after <see cref="Stop"/>.</summary>
    public AnimationState? CurrentState { get; private set; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>
    /// When on, the clips' root motion is applied: handed to <see cref="RootMotion"/> each evaluation when it is
    /// set, otherwise the object itself is moved. When off, root motion is ignored.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    public RootMotionHandler? RootMotion { get; set; }

    public Skeleton? Skeleton
    {
        get => _skeleton.IsAlive() ? _skeleton : _skeleton = GetComponent<Skeleton>();
        set
        {
            _skeleton = value;
            _bindings.Clear();
        }
    }

    /// <summary>The transform of the humanoid bone in this player's skeleton, or none.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Skeleton?.GetBone(bone);

    public AnimationState Play(AnimationClip clip, float fadeDuration = 0.25f, float speed = 1f) => Play(new ClipTransition(clip, fadeDuration, speed));

    /// <summary>
    /// Plays the transition and returns its state. When its clip is already the current, playing state it goes
    /// on from where it is; otherwise it starts from the beginning. Either way the speed is taken from the
    /// transition and the end handler is cleared (callers set their own). The other states fade out over the
    /// fade duration; with nothing else showing the state is at full weight at once.
    /// </summary>
    public AnimationState Play(ClipTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        var clip = transition.Clip ?? throw new ArgumentException("The transition has no clip.", nameof(transition));
        var state = _states.Find(s => s.Clip == clip);
        if (state == null)
        {
            state = new AnimationState(this, clip);
            _states.Add(state);
        }
        bool continuing = state == CurrentState && state.IsPlaying;
        if (!continuing) state.Time = 0f;
        state.Speed = MathF.Max(transition.Speed, 0f);
        state.OnEnd = null;
        state.IsPlaying = true;
        CurrentState = state;

        bool othersShowing = _states.Exists(s => s != state && s.Weight > 0f);
        float fade = MathF.Max(transition.FadeDuration, 0f);
        foreach (var s in _states)
        {
            s.TargetWeight = s == state ? 1f : 0f;
            if (fade <= 0f || (s == state && !othersShowing)) SetWeight(s, s.TargetWeight);
            else s.FadeRate = 1f / fade;
        }
        return state;
    }

    /// <summary>Stops every state at once (weights 0); the bones keep the last pose.</summary>
    public void Stop()
    {
        foreach (var s in _states)
        {
            s.TargetWeight = 0f;
            SetWeight(s, 0f);
        }
        CurrentState = null;
    }

    private static void SetWeight(AnimationState s, float w)
    {
        s.Weight = w;
        if (w <= 0f && s.TargetWeight <= 0f) s.IsPlaying = false;
    }

    private protected override void Evaluate(float deltaSeconds)
    {
        var current = CurrentState;
        float currentFrom = current?.NormalizedTime ?? 0f;

        foreach (var s in _states)
        {
            if (!s.IsPlaying) continue;
            s.Advance(deltaSeconds * s.Speed);
            if (s.Weight != s.TargetWeight)
            {
                float step = s.FadeRate * deltaSeconds;
                SetWeight(s, s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step));
            }
        }

        WritePose();
        HandRootMotion();

        if (current == null || current != CurrentState || !current.IsPlaying) return;
        _fired.Clear();
        EventCrossing.Collect(current.Clip.Events, currentFrom, current.NormalizedTime, current.IsLooping, current.StartPending, _fired);
        current.StartPending = false;
        foreach (var e in _fired)
        {
            if (!IsActiveAndEnabled) return;
            AnimationEventDispatcher.Dispatch(GameObject, e, current.Clip.Name);
        }
        if (!current.IsLooping && current.NormalizedTime >= 1f && current == CurrentState && current.IsPlaying) current.OnEnd?.Invoke();
    }

    private float TotalWeight()
    {
        float total = 0f;
        foreach (var s in _states)
            if (s.IsPlaying) total += s.Weight;
        return total;
    }

    private void WritePose()
    {
        var skeleton = Skeleton;
        if (skeleton == null) return;
        float total = TotalWeight();
        if (total <= 0f) return;
        int n = skeleton.Bones.Count;
        if (_poseRot.Length != n)
        {
            _sampleRot = new Quaternion[n];
            _samplePos = new Vector3[n];
            _poseRot = new Quaternion[n];
            _posePos = new Vector3[n];
        }
        float scale = total > 1f ? 1f / total : 1f;
        // The rest pose fills whatever weight the states leave (none while a state is at full weight).
        float accumulated = MathF.Max(0f, 1f - total);
        for (int i = 0; i < n; i++)
        {
            _poseRot[i] = skeleton.RestRotation(i);
            _posePos[i] = skeleton.RestPosition(i);
        }
        foreach (var s in _states)
        {
            if (!s.IsPlaying || s.Weight <= 0f) continue;
            Sample(skeleton, s);
            float w = s.Weight * scale;
            float t = accumulated <= 0f ? 1f : w / (accumulated + w);
            for (int i = 0; i < n; i++)
            {
                _poseRot[i] = Quaternion.Slerp(_poseRot[i], _sampleRot[i], t);
                _posePos[i] = Vector3.Lerp(_posePos[i], _samplePos[i], t);
            }
            accumulated += w;
        }
        for (int i = 0; i < n; i++)
        {
            var bone = skeleton.Bones[i];
            if (!bone.IsAlive()) continue;
            bone.LocalRotation = _poseRot[i];
            bone.LocalPosition = _posePos[i];
        }
    }

    private void Sample(Skeleton skeleton, AnimationState s)
    {
        int n = skeleton.Bones.Count;
        for (int i = 0; i < n; i++)
        {
            _sampleRot[i] = skeleton.RestRotation(i);
            _samplePos[i] = skeleton.RestPosition(i);
        }
        var curves = s.Clip.Bones;
        var map = Binding(skeleton, s);
        s.Clip.CyclesAt(s.Time, out float local);
        for (int c = 0; c < curves.Count; c++)
        {
            int bone = map[c];
            if (bone < 0) continue;
            var curve = curves[c];
            if (curve.Rotations != null) _sampleRot[bone] = KeySampler.Sample(curve.Rotations, local, curve.Interpolation, KeySampler.SlerpRotation);
            if (curve.Positions != null) _samplePos[bone] = KeySampler.Sample(curve.Positions, local, curve.Interpolation, KeySampler.LerpVector3);
        }
    }

    private int[] Binding(Skeleton skeleton, AnimationState s)
    {
        if (_bindings.TryGetValue(s, out var map) && map.Length == s.Clip.Bones.Count) return map;
        map = new int[s.Clip.Bones.Count];
        for (int c = 0; c < map.Length; c++) map[c] = skeleton.IndexOf(s.Clip.Bones[c].Bone);
        _bindings[s] = map;
        return map;
    }

    private void HandRootMotion()
    {
        if (!ApplyRootMotion)
        {
            foreach (var s in _states) s.PreviousRootTime = s.Time;
            return;
        }
        float total = TotalWeight();
        float scale = total > 1f ? 1f / total : 1f;
        var delta = Vector3.Zero;
        var turn = Quaternion.Identity;
        foreach (var s in _states)
        {
            float from = s.PreviousRootTime;
            s.PreviousRootTime = s.Time;
            if (!s.IsPlaying && s.Weight <= 0f) continue;
            if (!s.Clip.HasRootMotion || s.Time == from) continue;
            float w = s.Weight * scale;
            delta += (s.Clip.RootPositionAt(s.Time) - s.Clip.RootPositionAt(from)) * w;
            var d = Quaternion.Inverse(s.Clip.RootRotationAt(from)) * s.Clip.RootRotationAt(s.Time);
            turn = Quaternion.Slerp(Quaternion.Identity, d, w) * turn;
        }
        var worldDelta = Vector3.Transform(delta * Transform.LossyScale, Transform.Rotation);
        if (RootMotion != null) RootMotion(worldDelta, turn);
        else
        {
            Transform.Position += worldDelta;
            Transform.Rotation *= turn;
        }
    }
}
