namespace Strokeblade.Engine.Animation;

/// <summary>
/// The states of a <see cref="StateAnimator"/>: layers of named states (each a clip with a speed), the
/// transitions between them driven by bool parameters, and the parameters' start values. Shared by every
/// animator that uses it; the animators keep their own play state.
/// </summary>
public sealed class StateAnimatorController
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public List<StateLayer> Layers { get; } = [];

    public IReadOnlyDictionary<string, bool> BoolParameters => _bools;

    public StateLayer AddLayer(string name)
    {
        var layer = new StateLayer(name);
        Layers.Add(layer);
        return layer;
    }

    public StateAnimatorController AddBool(string name, bool startValue = false)
    {
        _bools[name] = startValue;
        return this;
    }
}

public sealed class StateLayer(string name)
{
    public string Name { get; } = name;
    public List<AnimatorStateDefinition> States { get; } = [];
    public List<StateTransition> Transitions { get; } = [];

    /// <summary>The state the layer starts in; the first state when none is named.</summary>
    public string? DefaultState { get; set; }

    public StateLayer AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (Find(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        States.Add(new AnimatorStateDefinition(name, clip, speed));
        return this;
    }

    /// <summary>Adds a transition: from a state (none: from any other state) to a state once the conditions hold.</summary>
    public StateLayer AddTransition(StateTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    public AnimatorStateDefinition? Find(string name) => States.Find(s => s.Name == name);
}

public sealed record AnimatorStateDefinition(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>
/// A change of state taken when every bool condition holds and, with an exit time, once the current
/// state's normalised time has reached it. A transition from any state never re-enters its own target.
/// </summary>
public sealed record StateTransition(string? From, string To, IReadOnlyList<(string Parameter, bool Value)> Conditions, float? ExitTime = null)
{
    public static StateTransition When(string? from, string to, string parameter, bool value) => new(from, to, [(parameter, value)]);

    public static StateTransition AtEnd(string from, string to, float exitTime = 1f) => new(from, to, [], exitTime);
}
