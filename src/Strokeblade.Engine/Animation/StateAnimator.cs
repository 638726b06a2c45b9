using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>What a layer of a <see cref="StateAnimator"/> is playing.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays the named states of a <see cref="StateAnimatorController"/> on screens and objects. Per layer one
/// state plays at a time (no blending); each evaluation advances it, sets its clip's property tracks on the
/// objects under this one (later layers win), fires the events crossed, then takes the first transition
/// whose conditions hold (the new state starts at 0 and its tracks are applied at once).
/// </summary>
public sealed class StateAnimator : AnimatorComponent
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _fired = [];
    private readonly Dictionary<PropertyTrack, GameObject?> _targets = [];
    private LayerState[] _layers = [];
    private StateAnimatorController? _controller;

    private sealed class LayerState
    {
        public AnimatorStateDefinition? State;
        public float Time; // seconds, counted across loops
        public bool StartPending;
        public float NormalizedTime => State == null ? 0f : Time / State.Clip.Length;
    }

    /// <summary>Setting a controller puts every layer into its default state at time 0 and resets the parameters.</summary>
    public StateAnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            _targets.Clear();
            _layers = [];
            if (value == null) return;
            foreach (var (k, v) in value.BoolParameters) _bools[k] = v;
            _layers = new LayerState[value.Layers.Count];
            for (int i = 0; i < _layers.Length; i++)
            {
                var layer = value.Layers[i];
                var start = layer.DefaultState != null ? layer.Find(layer.DefaultState) : layer.States.FirstOrDefault();
                _layers[i] = new LayerState { State = start, StartPending = true };
            }
        }
    }

    public int LayerCount => _layers.Length;

    public bool HasState(int layer, string name) => _controller != null && layer >= 0 && layer < _layers.Length && _controller.Layers[layer].Find(name) != null;

    /// <summary>Plays the state on the layer from the normalised time. An unknown state or layer is reported and ignored.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller == null || layer < 0 || layer >= _layers.Length)
        {
            Logging.Log.Warning($"Animator on '{GameObject.Name}' has no layer {layer} to play '{stateName}'.");
            return;
        }
        var state = _controller.Layers[layer].Find(stateName);
        if (state == null)
        {
            Logging.Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}' on layer {layer}.");
            return;
        }
        var ls = _layers[layer];
        ls.State = state;
        ls.Time = ClampTime(state, normalizedTime * state.Clip.Length);
        ls.StartPending = true;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State is not { } s) return default;
        return new AnimatorStateInfo(s.Name, _layers[layer].NormalizedTime, s.Clip.Length, s.Clip.Loop);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    private static float ClampTime(AnimatorStateDefinition s, float time) => s.Clip.Loop ? MathF.Max(time, 0f) : Math.Clamp(time, 0f, s.Clip.Length);

    private protected override void Evaluate(float deltaSeconds)
    {
        if (_controller == null) return;
        for (int i = 0; i < _layers.Length && i < _controller.Layers.Count; i++)
        {
            var ls = _layers[i];
            if (ls.State is not { } state) continue;
            float from = ls.NormalizedTime;
            ls.Time = ClampTime(state, ls.Time + deltaSeconds * MathF.Max(state.Speed, 0f));
            ApplyTracks(state, ls.Time);
            _fired.Clear();
            EventCrossing.Collect(state.Clip.Events, from, ls.NormalizedTime, state.Clip.Loop, ls.StartPending, _fired);
            ls.StartPending = false;
            foreach (var e in _fired)
            {
                if (!IsActiveAndEnabled) return;
                AnimationEventDispatcher.Dispatch(GameObject, e, state.Clip.Name);
            }
            if (ls.State != state) continue; // an event played another state
            var next = FindTransition(_controller.Layers[i], state, ls.NormalizedTime);
            if (next == null) continue;
            ls.State = next;
            ls.Time = 0f;
            ls.StartPending = true;
            ApplyTracks(next, 0f);
        }
    }

    private AnimatorStateDefinition? FindTransition(StateLayer layer, AnimatorStateDefinition current, float normalizedTime)
    {
        foreach (var t in layer.Transitions)
        {
            if (t.From != null ? t.From != current.Name : t.To == current.Name) continue;
            if (t.ExitTime is { } exit && normalizedTime < exit) continue;
            bool holds = true;
            var conditions = t.Conditions;
            for (int c = 0; c < conditions.Count; c++) // by index: a foreach over the interface would allocate
                if (GetBool(conditions[c].Parameter) != conditions[c].Value) { holds = false; break; }
            if (holds && layer.Find(t.To) is { } target) return target;
        }
        return null;
    }

    private void ApplyTracks(AnimatorStateDefinition state, float time)
    {
        var clip = state.Clip;
        clip.CyclesAt(time, out float local);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++) // by index: a foreach over the interface would allocate every frame
        {
            var track = tracks[i];
            if (!_targets.TryGetValue(track, out var target) || !target.IsAlive())
            {
                target = track.Path.Length == 0 ? GameObject : Transform.Find(track.Path)?.GameObject;
                _targets[track] = target;
            }
            if (target.IsAlive()) track.Apply(target, local);
        }
    }
}
