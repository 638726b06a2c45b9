using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>Keyed values of one property of the object at a path under the animator ("" for the animator's own object).</summary>
public abstract class PropertyTrack(string path)
{
    /// <summary>Slash-separated names from the animator's object down to the target.</summary>
    public string Path { get; } = path;

    public abstract string PropertyName { get; }

    /// <summary>Sets the property on the target to its value at the time (seconds into the clip).</summary>
    public abstract void Apply(GameObject target, float time);
}

public sealed class PropertyTrack<T> : PropertyTrack
{
    public PropertyTrack(string path, AnimatedProperty<T> property, Key<T>[] keys, KeyInterpolation interpolation = KeyInterpolation.Linear) : base(path)
    {
        KeySampler.Validate(keys, $"track '{property.Name}' of '{path}'");
        Property = property;
        Keys = keys;
        Interpolation = property.Stepped ? KeyInterpolation.Step : interpolation;
    }

    public AnimatedProperty<T> Property { get; }
    public Key<T>[] Keys { get; }
    public KeyInterpolation Interpolation { get; }
    public override string PropertyName => Property.Name;

    public override void Apply(GameObject target, float time) => Property.Set(target, KeySampler.Sample(Keys, time, Interpolation, Property.Lerp));
}
