using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>
/// What an icon recipe draws on: a unit square (x right, y up) fitted, centred, into the largest square of the
/// target rectangle. Positions and sizes are in that square; every colour is multiplied by the sprite's tint.
/// </summary>
public readonly struct IconCanvas(DrawList list, Vector4 rect, Color tint)
{
    private readonly float _side = MathF.Min(rect.Z, rect.W);
    private readonly float _x0 = rect.X + (rect.Z - MathF.Min(rect.Z, rect.W)) * 0.5f;
    private readonly float _y0 = rect.Y + (rect.W - MathF.Min(rect.Z, rect.W)) * 0.5f;

    private Vector2 P(float x, float y) => new(_x0 + x * _side, _y0 + y * _side);
    private float S(float v) => v * _side;

    public void Circle(float x, float y, float r, Color c)
    {
        var p = P(x, y);
        list.Circle(p.X, p.Y, S(r), c * tint);
    }

    /// <summary>An arc of a ring: outer radius r, thickness inwards, from start through sweep degrees counter-clockwise from +x.</summary>
    public void Ring(float x, float y, float r, float thickness, float start, float sweep, Color c)
    {
        var p = P(x, y);
        list.Ring(p.X, p.Y, S(r), S(thickness), start, sweep, c * tint);
    }

    /// <summary>A rounded rectangle from its bottom-left corner.</summary>
    public void Round(float x, float y, float w, float h, float radius, Color c)
    {
        var p = P(x, y);
        list.RoundedRect(p.X, p.Y, S(w), S(h), S(radius), c * tint);
    }

    public void Rect(float x, float y, float w, float h, Color c)
    {
        var p = P(x, y);
        list.Rect(p.X, p.Y, S(w), S(h), c * tint);
    }

    /// <summary>A filled triangle; give its corners counter-clockwise.</summary>
    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        list.Triangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), color * tint);

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c) =>
        list.Line(P(x0, y0), P(x1, y1), S(thickness), c * tint);
}
