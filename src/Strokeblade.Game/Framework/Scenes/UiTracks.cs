/*
 * Pairs each animatable property with a setter and an interpolator, and turns plain time and value
 * pairs into tracks over them.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>The screen properties our templates' animations set: a canvas group's alpha, an image's alpha and a rectangle's anchored position.</summary>
internal static class UiTracks
{
    /// <summary>
    /// An object without a CanvasGroup is skipped silently, so a wrong target shows no error.
    /// </summary>
    public static readonly AnimatedProperty<float> GroupAlpha = new("groupAlpha",
        static (go, v) => { if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = v; }, KeySampler.LerpFloat);

    /// <summary>
    /// Replaces only the alpha, so the image keeps its tint.
    /// </summary>
    public static readonly AnimatedProperty<float> ImageAlpha = new("imageAlpha",
        static (go, v) => { if (go.GetComponent<Image>() is { } i) i.Color = i.Color.WithAlpha(v); }, KeySampler.LerpFloat);

    public static readonly AnimatedProperty<Vector2> Anchored = new("anchored",
        static (go, v) => { if (go.Transform is RectTransform rt) rt.AnchoredPosition = v; }, KeySampler.LerpVector2);

    /// <summary>
    /// Keys keep the order given; nothing here sorts them, so list them by rising time.
    /// </summary>
    public static PropertyTrack<T> Track<T>(string path, AnimatedProperty<T> property, params (float Time, T Value)[] keys) =>
        new(path, property, keys.Select(k => new Key<T>(k.Time, k.Value)).ToArray());
}
