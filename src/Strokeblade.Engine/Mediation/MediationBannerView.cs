/*
 * Builds one banner's strip with its label and press handler on a canvas of its own, then lets the
 * owner drive it. The constructor leaves the strip hidden, so the owner sets label and background
 * and turns Visible on. Destroy ends it, after which Visible reads false and ignores writes.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Mediation;

/// <summary>One banner's strip across the bottom (or top) of the window, on its own canvas below the full-window panels.</summary>
internal sealed class MediationBannerView
{
    public const float Height = MediationService.BannerHeight;

    private readonly Canvas _canvas;
    private readonly Image _strip;
    private readonly Text _label;

    public MediationBannerView(MediationBannerPosition position, Action onPress)
    {
        _canvas = MediationUi.Canvas("MediationBanner", MediationUi.BannerOrder);
        var rt = RectTransform.Create("Strip", _canvas.RectTransform);
        // Any position other than BottomCenter lands at the top edge.
        bool bottom = position == MediationBannerPosition.BottomCenter;
        float y = bottom ? 0f : 1f;
        rt.SetAnchors(new Vector2(0f, y), new Vector2(1f, y));
        // The pivot shares the anchors' y (0 or 1), so the strip's height extends inward from the
        // window edge instead of straddling it.
        rt.Pivot = new Vector2(0.5f, y);
        // Zero width adds nothing to the anchors' 0 to 1 span, so the strip stays as wide as its
        // canvas.
        rt.SizeDelta = new Vector2(0f, Height);
        rt.AnchoredPosition = Vector2.Zero;
        _strip = rt.GameObject.AddComponent<Image>();
        _strip.Color = Color.White;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(onPress);
        _label = MediationUi.Label(rt, "Label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, Height - 20), 38, MediationUi.Ink);
        _canvas.GameObject.SetActive(false);
    }

    public bool Visible
    {
        get => _canvas.IsAlive() && _canvas.GameObject.ActiveSelf;
        set { if (_canvas.IsAlive()) _canvas.GameObject.SetActive(value); }
    }

    public void SetBackground(Color color)
    {
        _strip.Color = color;
        // Dark text on a light strip, light text on a dark one.
        float luminance = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        // White gives 1.0 and so Ink; pure blue gives 0.0722 and so white text; exactly 0.5 also
        // gets white.
        _label.Color = luminance > 0.5f ? MediationUi.Ink : Color.White;
    }

    public string Label
    {
        get => _label.Value;
        set => _label.Value = value;
    }

    public Vector2 Centre => MediationUi.ScreenCentre(_canvas, _strip.RectTransform);

    public Vector4 ScreenRect
    {
        get
        {
            // Layout is refreshed first so the rectangle reflects the current anchors and window
            // size.
            _canvas.RefreshLayout();
            return _strip.RectTransform.ScreenRect;
        }
    }

    public void Destroy()
    {
        if (_canvas.IsAlive()) EngineObject.Destroy(_canvas.GameObject);
    }
}
