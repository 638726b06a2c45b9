using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tweening;

/// <summary>Fluent settings of tweens; each returns the tween itself, of its own type.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayInternal(seconds); return t; }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.SetEaseInternal(ease); return t; }
    /// <summary>True: advance on real time (unaffected by the time scale).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t.SetUnscaledInternal(unscaled); return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.SetTargetInternal(target); return t; }
    /// <summary>Kills the tween (without completing it) once the object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject? obj) where T : Tween { t.SetLinkInternal(obj); return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.AddOnComplete(action); return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.AddOnKill(action); return t; }
}
