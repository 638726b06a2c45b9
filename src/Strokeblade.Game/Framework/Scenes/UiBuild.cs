using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>Small builders for the screens our scenes and templates are made of (canvas units, a 1080 × 1920 reference).</summary>
internal static class UiBuild
{
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>The anchor at the middle of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The colours shared by the launch and loading screens: the backdrop and the progress bar.</summary>
    public static readonly Color Background = new(0.09f, 0.1f, 0.14f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.2f);

    /// <summary>Makes the object a screen canvas: a rectangle covering the display, scaled from the reference resolution.</summary>
    public static Canvas MakeCanvas(GameObject go, int sortOrder = 0)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>Root maker for screen templates: an object with a rectangle.</summary>
    public static GameObject RectRoot(string name)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    public static Canvas Canvas(string name, int sortOrder = 0) =>
        MakeCanvas(GameObject.CreateWith<RectTransform>(name), sortOrder);

    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return AddImage(rt, color, sprite);
    }

    private static Image AddImage(RectTransform rt, Color color, Sprite? sprite)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A rectangle of the size, anchored at one point of its parent and placed from there.</summary>
    private static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
        => AddImage(Place(parent, name, anchor, position, size), color, sprite);

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Place(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = HorizontalAlign.Center;
        label.Color = Color.White;
        return label;
    }

    /// <summary>A rounded button of the size with its label centred on it (no label when the text is empty).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string label = "", float fontSize = 44)
    {
        var image = Box(parent, name, anchor, position, size, color, Sprite.RoundedPanel(0.3f));
        var button = image.GameObject.AddComponent<Button>();
        if (label.Length > 0) Label(image.Transform, "Label", label, Centre, Vector2.Zero, size, fontSize);
        return button;
    }

    /// <summary>One of the built-in icons in a square of the side; it takes no touches.</summary>
    public static Image Icon(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float side)
    {
        var image = Box(parent, name, anchor, position, new Vector2(side, side), Color.White, GameIcons.Of(icon));
        image.RaycastTarget = false;
        return image;
    }

    public static Camera Camera(string name)
    {
        var go = GameObject.Create(name, null);
        go.Transform.Position = new Vector3(0, 2, -10);
        return go.AddComponent<Camera>();
    }
}
