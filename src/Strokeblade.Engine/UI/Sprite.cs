using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

public enum SpriteShape { Rect, RoundedRect, Circle, Ring, Icon }

/// <summary>
/// A picture drawn from shapes by our own code (no textures): a rounded panel, a circle, a ring or an icon drawn
/// by a recipe the caller gives. Drawn into a screen rectangle with a tint; icons keep their square aspect, centred.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape) { Name = name; Shape = shape; }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded panel as a fraction of its shorter side (0 to 0.5).</summary>
    public float CornerFraction { get; private init; }

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingFraction { get; private init; }

    /// <summary>What an icon sprite draws on its canvas (none for the other shapes).</summary>
    public Action<IconCanvas>? IconRecipe { get; private init; }

    public static readonly Sprite Square = new("Square", SpriteShape.Rect);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);

    public static Sprite RoundedPanel(float cornerFraction = 0.2f) =>
        new("RoundedPanel", SpriteShape.RoundedRect) { CornerFraction = Math.Clamp(cornerFraction, 0f, 0.5f) };

    public static Sprite Ring(float thicknessFraction = 0.25f) =>
        new("Ring", SpriteShape.Ring) { RingFraction = Math.Clamp(thicknessFraction, 0.01f, 1f) };

    /// <summary>An icon: the recipe draws it in a unit square (see <see cref="IconCanvas"/>).</summary>
    public static Sprite FromIcon(string name, Action<IconCanvas> recipe) => new(name, SpriteShape.Icon) { IconRecipe = recipe };

    /// <summary>Draws into the screen rectangle (x, y bottom left; z, w size), clipped when a clip is given.</summary>
    public void Paint(DrawList list, Vector4 rect, Color tint, Vector4? clip)
    {
        int first = list.Overlay.Count;
        switch (Shape)
        {
            case SpriteShape.Rect:
                list.Rect(rect.X, rect.Y, rect.Z, rect.W, tint);
                break;
            case SpriteShape.RoundedRect:
                list.RoundedRect(rect.X, rect.Y, rect.Z, rect.W, MathF.Min(rect.Z, rect.W) * CornerFraction, tint);
                break;
            case SpriteShape.Circle:
                list.Circle(rect.X + rect.Z * 0.5f, rect.Y + rect.W * 0.5f, MathF.Min(rect.Z, rect.W) * 0.5f, tint);
                break;
            case SpriteShape.Ring:
                float r = MathF.Min(rect.Z, rect.W) * 0.5f;
                list.Ring(rect.X + rect.Z * 0.5f, rect.Y + rect.W * 0.5f, r, r * RingFraction, 0f, 360f, tint);
                break;
            case SpriteShape.Icon:
                IconRecipe?.Invoke(new IconCanvas(list, rect, tint));
                break;
        }
        if (clip == null) return;
        for (int i = first; i < list.Overlay.Count; i++) list.Overlay[i].Clip = clip;
    }
}
