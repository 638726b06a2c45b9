using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Mediation;

/// <summary>Builders of the service's own screens: canvases above every game canvas, kept across scene loads.</summary>
internal static class MediationUi
{
    /// <summary>The close cross of the panels and pages.</summary>
    internal static readonly Sprite CrossIcon = Sprite.FromIcon("MediationCross", static c =>
    {
        c.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.12f, new Color(0.9f, 0.25f, 0.25f));
        c.Line(0.2f, 0.8f, 0.8f, 0.2f, 0.12f, new Color(0.9f, 0.25f, 0.25f));
    });

    /// <summary>The play mark on an advertisement's card.</summary>
    internal static readonly Sprite PlayIcon = Sprite.FromIcon("MediationPlay", static c =>
    {
        c.Round(0.06f, 0.2f, 0.88f, 0.6f, 0.12f, new Color(0.95f, 0.35f, 0.3f));
        c.Tri(new(0.4f, 0.34f), new(0.66f, 0.5f), new(0.4f, 0.66f), Color.White);
    });

    public const int BannerOrder = 29000;
    public const int FullScreenOrder = 30000;
    public const int BannerPageOrder = 30001;
    public const int DebuggerOrder = 30002;

    public static readonly Color Ink = new(0.1f, 0.1f, 0.14f);

    public static Canvas Canvas(string name, int order)
    {
        var rt = RectTransform.Create(name);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        GameObject.DontDestroyOnLoad(rt.GameObject);
        return canvas;
    }

    /// <summary>A full-window image taking every press that reaches it.</summary>
    public static Image Mask(Transform parent, Color color)
    {
        var rt = RectTransform.Create("Mask", parent);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Place(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var text = Place(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = HorizontalAlign.Center;
        text.RichTextEnabled = false; // names come from data and are shown as they are
        text.Color = color;
        return text;
    }

    /// <summary>A round close button with a cross at the anchor; the action runs on its click.</summary>
    public static Button CloseButton(Transform parent, Vector2 anchor, Vector2 position, Action onClick)
    {
        var back = Box(parent, "Close", anchor, position, new Vector2(130, 130), new Color(0.15f, 0.15f, 0.2f, 0.9f), Sprite.Circle);
        var cross = Box(back.RectTransform, "Cross", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), Color.White, CrossIcon);
        cross.RaycastTarget = false;
        var button = back.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The centre of the rectangle in screen pixels, after the canvas has laid it out.</summary>
    public static Vector2 ScreenCentre(Canvas canvas, RectTransform rt)
    {
        canvas.RefreshLayout();
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }
}
