using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, the edge for radial fills.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle, or a shape sprite drawn into the rectangle. Filled images show a part: horizontal and
/// vertical fills clip the picture to the first <see cref="FillAmount"/> of the rectangle from the origin side;
/// a radial fill draws a pie of the inscribed circle, clockwise from the origin edge.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    protected override void OnPaint(DrawList list, Vector4 r, Color color)
    {
        if (Type == ImageType.Simple || _fillAmount >= 1f)
        {
            PaintShape(list, r, color, null);
            return;
        }
        if (_fillAmount <= 0f) return;
        if (FillMethod == FillMethod.Radial360)
        {
            float originAngle = FillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Bottom => 270f, FillOrigin.Left => 180f, _ => 90f };
            float sweep = 360f * _fillAmount;
            float radius = MathF.Min(r.Z, r.W) * 0.5f;
            list.Ring(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f, radius, radius, originAngle - sweep, sweep, color);
            return;
        }
        var part = FilledPart(r);
        if (Sprite == null || Sprite.Shape == SpriteShape.Rect) list.Rect(part.X, part.Y, part.Z, part.W, color);
        else PaintShape(list, r, color, part);
    }

    private Vector4 FilledPart(Vector4 r)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
            return FillOrigin == FillOrigin.Right ? new Vector4(r.X + r.Z * (1f - f), r.Y, r.Z * f, r.W) : new Vector4(r.X, r.Y, r.Z * f, r.W);
        return FillOrigin == FillOrigin.Top ? new Vector4(r.X, r.Y + r.W * (1f - f), r.Z, r.W * f) : new Vector4(r.X, r.Y, r.Z, r.W * f);
    }

    private void PaintShape(DrawList list, Vector4 r, Color color, Vector4? clip)
    {
        if (Sprite == null) list.Rect(r.X, r.Y, r.Z, r.W, color);
        else Sprite.Paint(list, r, color, clip);
    }
}
