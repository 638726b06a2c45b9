using Strokeblade.Engine.Core;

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
