using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// One screen-space shape. Coordinates are pixels with the origin at the bottom left, y up.
/// Rect: (X, Y) is the bottom-left corner and (W, H) the size. Circle and Ring: (X, Y) centre, W radius (Ring: H thickness,
/// Start/Sweep degrees counter-clockwise from +x, a full ring when Sweep is 360). Line: (X, Y) to (W, H), Thickness.
/// Triangle: the three points in Points. Text: (X, Y) is the baseline's left/centre/right by Align, H the font size in pixels.
/// </summary>
public sealed class OverlayCommand
{
    public OverlayShape Shape;
    public float X, Y, W, H;
    public float Radius;
    public float Thickness = 1f;
    public float Start, Sweep = 360f;
    public Color Color = Color.White;
    public string? Text;
    public bool Bold;
    public TextAlign Align;
    public Vector2[]? Points;
    /// <summary>When set, drawing is clipped to this rectangle (x, y, w, h, bottom-left origin).</summary>
    public Vector4? Clip;

    /// <summary>Back to a blank command of the shape; a points array is kept for the next triangle to reuse.</summary>
    internal void Reset(OverlayShape shape)
    {
        Shape = shape;
        X = Y = W = H = 0f;
        Radius = 0f;
        Thickness = 1f;
        Start = 0f;
        Sweep = 360f;
        Color = Color.White;
        Text = null;
        Bold = false;
        Align = TextAlign.Left;
        if (shape != OverlayShape.Triangle) Points = null;
        Clip = null;
    }
}
