namespace Strokeblade.Engine.Animation;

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
