/*
 * Pairs each property name with a setter and a blend function. Active, position and scale write
 * straight to the object; the others look up a target interface through Find at every write and do
 * nothing when the object has none.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Animation;

/// <summary>The properties every object has (active, local position, local scale) and those reached through the target interfaces.</summary>
public static class AnimatedProperties
{
    /// <summary>
    /// The blend holds the earlier key until t reaches 1: 0.99 still gives a, 1 gives b.
    /// </summary>
    public static readonly AnimatedProperty<bool> Active = new("active", static (go, v) => go.SetActive(v), static (a, b, t) => t < 1f ? a : b, stepped: true);
    public static readonly AnimatedProperty<Vector3> LocalPosition = new("position", static (go, v) => go.Transform.LocalPosition = v, KeySampler.LerpVector3);
    public static readonly AnimatedProperty<Vector3> LocalScale = new("scale", static (go, v) => go.Transform.LocalScale = v, KeySampler.LerpVector3);
    public static readonly AnimatedProperty<float> Alpha = new("alpha", static (go, v) => { if (Find<IAlphaTarget>(go) is { } t) t.Alpha = v; }, KeySampler.LerpFloat);
    /// <summary>
    /// Rendering.Color is qualified because a plain Color.Lerp here would mean this field's own
    /// Lerp.
    /// </summary>
    public static readonly AnimatedProperty<Color> Color = new("colour", static (go, v) => { if (Find<IColorTarget>(go) is { } t) t.Color = v; }, Rendering.Color.Lerp);
    public static readonly AnimatedProperty<Vector2> AnchoredPosition = new("anchoredPosition", static (go, v) => { if (Find<IAnchoredPositionTarget>(go) is { } t) t.AnchoredPosition = v; }, KeySampler.LerpVector2);

    /// <summary>
    /// A transform that implements the interface itself wins; components are searched only
    /// otherwise.
    /// </summary>
    private static T? Find<T>(GameObject go) where T : class => go.Transform as T ?? go.GetComponent<T>();
}
