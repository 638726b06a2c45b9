/*
 * Builds tweens from a getter, a setter, an end value and a duration, and hands each to the
 * current engine's manager. The transform and UI shortcuts wrap one property in such a pair and go
 * through To, then set the changed object as the target, which is what Kill and IsTweening look
 * up. A tween made with To directly has no target until SetTarget is called. The getter runs at
 * startup, not here, unless From supplied a start value.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tweening;

/// <summary>Makes tweens on the current engine. Every tween is playing once made (see <see cref="Tween"/>).</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use rather than cached, so calls follow whichever manager is current.
    /// </summary>
    private static TweenManager Manager => TweenManager.Current;

    public static Sequence Sequence() => Manager.Add(new Sequence());

    /// <summary>
    /// The blend does not clamp t: from 2 to 10, an eased 0.25 gives 4 and an eased 1.1 overshoots
    /// to 10.8.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.Add(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.Add(new Tweener<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.Add(new Tweener<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.Add(new Tweener<Color>(getter, setter, endValue, duration, Color.Lerp));

    /// <summary>Calls the action after the delay (game time, or real time when unscaled).</summary>
    public static DelayedCall DelayedCall(float delay, Action action, bool unscaled = false) =>
        Manager.Add(new DelayedCall(delay)).SetUpdate(unscaled).OnComplete(action);

    /// <summary>Kills the tweens whose target is the object (the object a shortcut tween changes).</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    // ---- shortcuts: the tweened object is the target ----

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 world, float duration) =>
        To(() => t.Position, v => t.Position = v, world, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 local, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, local, duration).SetTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, scale, duration).SetTarget(t);

    /// <summary>
    /// Fills all three axes with the one number; the target is set by the overload it calls.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float uniform, float duration) => t.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// An enabled layout group on the parent rewrites this position at each layout pass, overriding
    /// the tween.
    /// </summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform t, Vector2 anchored, float duration) =>
        To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, anchored, duration).SetTarget(t);

    public static Tweener<Color> ColorTo(this Graphic g, Color color, float duration) =>
        To(() => g.Color, v => g.Color = v, color, duration).SetTarget(g);

    /// <summary>
    /// Rereads the colour at each step and replaces only its alpha, so red, green and blue changes
    /// made meanwhile survive.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration) =>
        To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).SetTarget(g);

    /// <summary>
    /// The group clamps alpha to 0 to 1, so an overshooting ease is cut off there.
    /// </summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);
}
