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
