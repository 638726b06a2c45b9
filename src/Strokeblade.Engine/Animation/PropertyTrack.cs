using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Animation;

/// <summary>A property an animation can set on an object: a name and a setter. Any facility can define its own.</summary>
public sealed class AnimatedProperty<T>(string name, Action<GameObject, T> set, Func<T, T, float, T> lerp, bool stepped = false)
{
    public string Name { get; } = name;
    public Action<GameObject, T> Set { get; } = set;
    public Func<T, T, float, T> Lerp { get; } = lerp;

    /// <summary>Held from key to key without blending (switches such as "active").</summary>
    public bool Stepped { get; } = stepped;

    public override string ToString() => Name;
}

/// <summary>Implemented by a component whose alpha can be animated (a group fading its children, for instance).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Implemented by a component whose colour can be animated.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Implemented by a transform or component placed by an anchored position in its parent rectangle.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>The properties every object has (active, local position, local scale) and those reached through the target interfaces.</summary>
public static class AnimatedProperties
{
    public static readonly AnimatedProperty<bool> Active = new("active", static (go, v) => go.SetActive(v), static (a, b, t) => t < 1f ? a : b, stepped: true);
    public static readonly AnimatedProperty<Vector3> LocalPosition = new("position", static (go, v) => go.Transform.LocalPosition = v, KeySampler.LerpVector3);
    public static readonly AnimatedProperty<Vector3> LocalScale = new("scale", static (go, v) => go.Transform.LocalScale = v, KeySampler.LerpVector3);
    public static readonly AnimatedProperty<float> Alpha = new("alpha", static (go, v) => { if (Find<IAlphaTarget>(go) is { } t) t.Alpha = v; }, KeySampler.LerpFloat);
    public static readonly AnimatedProperty<Color> Color = new("colour", static (go, v) => { if (Find<IColorTarget>(go) is { } t) t.Color = v; }, Rendering.Color.Lerp);
    public static readonly AnimatedProperty<Vector2> AnchoredPosition = new("anchoredPosition", static (go, v) => { if (Find<IAnchoredPositionTarget>(go) is { } t) t.AnchoredPosition = v; }, KeySampler.LerpVector2);

    private static T? Find<T>(GameObject go) where T : class => go.Transform as T ?? go.GetComponent<T>();
}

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
