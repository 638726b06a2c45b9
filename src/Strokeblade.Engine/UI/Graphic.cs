using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Its rectangle is its object's <see cref="UI.RectTransform"/>; its colour is
/// multiplied by a tint (cross-faded by buttons) and by the alpha of the canvas groups above it. With
/// <see cref="RaycastTarget"/> on, it receives pointer events and blocks those behind it.
/// </summary>
public abstract class Graphic : Component
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs an object made with a RectTransform.");

    /// <summary>The current tint (white unless a cross-fade set another).</summary>
    public Color Tint
    {
        get
        {
            if (_fadeDuration <= 0f) return _tintTo;
            var clock = EngineCore.Current.Clock;
            double now = _fadeUnscaled ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
            float t = (float)((now - _fadeStart) / _fadeDuration);
            return Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to the colour over the duration (0: at once), in game or real time.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        var clock = EngineCore.Current.Clock;
        _tintFrom = Tint;
        _tintTo = target;
        _fadeDuration = Math.Max(0f, duration);
        _fadeUnscaled = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
    }

    /// <summary>Whether the screen point (pixels) lies in this graphic's rectangle.</summary>
    public virtual bool IsRaycastHit(Vector2 screen) => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screen);

    internal void Paint(DrawList list, float groupAlpha)
    {
        if (Transform is not RectTransform rt) return;
        var c = Color * Tint;
        c = c.WithAlpha(c.A * groupAlpha);
        if (c.A <= 0f) return;
        OnPaint(list, rt.ScreenRect, c);
    }

    /// <summary>Adds the graphic's overlay commands for its screen rectangle (x, y bottom left; z, w size; pixels).</summary>
    protected abstract void OnPaint(DrawList list, Vector4 screenRect, Color color);

    /// <summary>Pixels per canvas unit at this graphic (its canvas's scale times any local scaling).</summary>
    protected float PixelScale => MathF.Abs(Transform.LossyScale.Y);
}
