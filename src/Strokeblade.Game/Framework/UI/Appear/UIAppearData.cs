/*
 * Holds an element's shown and hidden values and moves it between them, at once or by a tween.
 * Type selects which value pair and which component are used, and the same choice runs through
 * capturing, setting and tweening. At most one tween is tracked in currentTween, and each new move
 * kills the active one first. The delays are not applied here; UIAppearGroup reads them when it
 * places the tween in its sequence.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Tweening;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.UI.Appear;

/// <summary>
/// How one element of a screen slides, scales or fades between a shown and a hidden value. The slide kinds and
/// the scale kind move <see cref="RectElement"/>; the opacity kind fades <see cref="canvasGroup"/>.
/// </summary>
public sealed class UIAppearData
{
    public UIAppearType Type = UIAppearType.HorizontalSlide;
    public RectTransform? RectElement;
    public CanvasGroup? canvasGroup;
    public Vector2 ShowPosition;
    public Vector2 HidePosition;
    /// <summary>
    /// Scales and alphas start at 0, so the shown ones must be set or captured before showing, or
    /// the element is shown at 0.
    /// </summary>
    public float ShowScale;
    public float HideScale;
    public float ShowAlpha;
    public float HideAlpha;
    public float Duration = 0.3f;
    public float ShowDelay;
    public float HideDelay;
    public Ease ShowEase = Ease.OutQuad;
    public Ease HideEase = Ease.InQuad;
    public Tween? currentTween;

    /// <summary>
    /// Relies on the numeric order of UIAppearType: 0 and 1 are the slides, and 2 (Scale) is the
    /// last kind that needs RectElement.
    /// </summary>
    public bool IsSlideType => (int)Type < 2;
    public bool IsScaleType => Type == UIAppearType.Scale;
    public bool IsOpacityType => Type == UIAppearType.Opacity;
    public bool NeedRectElement => (int)Type < 3;

    public GameObject? GetSceneObject() => NeedRectElement ? RectElement?.GameObject : IsOpacityType ? canvasGroup?.GameObject : null;

    public void SetCurrentAsShow()
    {
        // If the needed component is missing, the stored value stays as it was.
        if (IsSlideType && RectElement != null) ShowPosition = RectElement.AnchoredPosition;
        else if (IsScaleType && RectElement != null) ShowScale = RectElement.LocalScale.X;
        else if (IsOpacityType && canvasGroup != null) ShowAlpha = canvasGroup.Alpha;
    }

    public void SetCurrentAsHide()
    {
        if (IsSlideType && RectElement != null) HidePosition = RectElement.AnchoredPosition;
        else if (IsScaleType && RectElement != null) HideScale = RectElement.LocalScale.X;
        else if (IsOpacityType && canvasGroup != null) HideAlpha = canvasGroup.Alpha;
    }

    public void ShowImmediate() => SetAtOnce(ShowPosition, ShowScale, ShowAlpha);

    public void HideImmediate() => SetAtOnce(HidePosition, HideScale, HideAlpha);

    private void SetAtOnce(Vector2 position, float scale, float alpha)
    {
        // A tween left running would overwrite the value set below.
        KillCurrentTween();
        // The component for the chosen type must be assigned; unlike the capture methods, this
        // does not check for null.
        if (IsSlideType) RectElement!.AnchoredPosition = position;
        else if (IsScaleType) RectElement!.LocalScale = new Vector3(scale);
        else if (IsOpacityType) canvasGroup!.Alpha = alpha;
    }

    /// <summary>A new tween to the shown value, or, for a type outside the enumeration, <see cref="currentTween"/> as it is.</summary>
    public Tween? Show() => TweenTo(ShowPosition, ShowScale, ShowAlpha, ShowEase);

    public Tween? Hide() => TweenTo(HidePosition, HideScale, HideAlpha, HideEase);

    private Tween? TweenTo(Vector2 position, float scale, float alpha, Ease ease)
    {
        KillCurrentTween();
        Tween tween;
        if (IsSlideType) tween = RectElement!.AnchorPosTo(position, Duration);
        else if (IsScaleType) tween = RectElement!.ScaleTo(scale, Duration);
        else if (IsOpacityType) tween = canvasGroup!.FadeTo(alpha, Duration);
        else return currentTween;
        currentTween = tween.SetEase(ease);
        return currentTween;
    }

    public void KillCurrentTween()
    {
        // A finished tween is not cleared, so currentTween can still hold an inactive one.
        if (currentTween is not { IsActive: true }) return;
        currentTween.Kill();
        currentTween = null;
    }
}
