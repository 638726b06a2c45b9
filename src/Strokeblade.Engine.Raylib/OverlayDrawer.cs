/*
 * Paints a frame's overlay through raylib, later commands covering earlier ones. Draw reads the
 * screen height once, keeps raylib's scissor box in step with each command's clip, and passes the
 * command to DrawOne, which picks the raylib call by shape. Conversion turns positions into
 * raylib's screen frame using that height. Polygons and text go on to DrawFan and DrawText, the
 * latter taking its face and widths from the shared fonts. Nothing but the fonts is kept between
 * calls.
 */
using System.Numerics;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Draws the screen overlay in list order. Shapes arrive in engine screen pixels (origin bottom left, y up);
/// a ring's outer edge lies at its radius and its thickness goes inwards; polygons are filled as a fan from
/// their first point (convex polygons). A command with a clip rectangle is drawn inside a scissor box.
/// </summary>
internal sealed class OverlayDrawer(OverlayFonts fonts)
{
    private const int ArcSegments = 48;
    private const int CornerSegments = 8;

    public void Draw(List<OverlayCommand> commands)
    {
        float screenHeight = RL.GetScreenHeight();
        Vector4? scissor = null;
        try
        {
            foreach (var c in commands)
            {
                // Touches the scissor only when the clip differs from the previous command's:
                // clips A, A, none, B give two begins and two ends, the last end coming from the
                // finally block.
                if (c.Clip != scissor)
                {
                    if (scissor != null) RL.EndScissorMode();
                    scissor = c.Clip;
                    if (scissor is { } clip)
                    {
                        var (x, y, w, h) = Conversion.ToRaylibScissor(clip, screenHeight);
                        RL.BeginScissorMode(x, y, w, h);
                    }
                }
                DrawOne(c, screenHeight);
            }
        }
        finally
        {
            // Runs even when a draw throws, so the clip does not carry over to whatever is drawn
            // next.
            if (scissor != null) RL.EndScissorMode();
        }
    }

    /// <summary>
    /// The meaning of W and H depends on the shape: size for rectangles, W the radius of a circle,
    /// outer radius and thickness for a ring, the end point for a line.
    /// </summary>
    private void DrawOne(OverlayCommand c, float screenHeight)
    {
        var color = Conversion.ToRaylib(c.Color);
        switch (c.Shape)
        {
            case OverlayShape.Rect:
                RL.DrawRectangleRec(Conversion.ToRaylibRect(c.X, c.Y, c.W, c.H, screenHeight), color);
                break;
            case OverlayShape.RoundedRect:
                {
                    float shorter = MathF.Min(c.W, c.H);
                    // raylib takes roundness as a fraction of half the shorter side: radius 10 on
                    // 100 x 40 gives 20 / 40 = 0.5. Larger radii stop at 1, and an empty rectangle
                    // avoids dividing by zero.
                    float roundness = shorter > 0f ? Math.Clamp(c.Radius * 2f / shorter, 0f, 1f) : 0f;
                    RL.DrawRectangleRounded(Conversion.ToRaylibRect(c.X, c.Y, c.W, c.H, screenHeight), roundness, CornerSegments, color);
                    break;
                }
            case OverlayShape.Circle:
                RL.DrawCircleV(Conversion.ToRaylibScreen(new Vector2(c.X, c.Y), screenHeight), c.W, color);
                break;
            case OverlayShape.Ring:
                {
                    var (start, end) = Conversion.ToRaylibArc(c.Start, Math.Clamp(c.Sweep, -360f, 360f));
                    // A thickness beyond the radius gives inner radius 0, a filled sector.
                    float inner = MathF.Max(0f, c.W - c.H);
                    RL.DrawRing(Conversion.ToRaylibScreen(new Vector2(c.X, c.Y), screenHeight), inner, c.W, start, end, ArcSegments, color);
                    break;
                }
            case OverlayShape.Line:
                RL.DrawLineEx(Conversion.ToRaylibScreen(new Vector2(c.X, c.Y), screenHeight),
                    Conversion.ToRaylibScreen(new Vector2(c.W, c.H), screenHeight), c.Thickness, color);
                break;
            case OverlayShape.Triangle:
            case OverlayShape.Polygon:
                DrawFan(c.Points, screenHeight, color);
                break;
            case OverlayShape.Text:
                DrawText(c, screenHeight, color);
                break;
        }
    }

    private static void DrawFan(Vector2[]? points, float screenHeight, Raylib_cs.Color color)
    {
        if (points == null) return;
        // Five points give triangles 0-1-2, 0-2-3 and 0-3-4; fewer than three draw nothing.
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var (a, b, d) = Conversion.ToRaylibTriangle(points[0], points[i], points[i + 1], screenHeight);
            RL.DrawTriangle(a, b, d, color);
        }
    }

    private void DrawText(OverlayCommand c, float screenHeight, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(c.Text) || c.H <= 0f) return;
        var face = fonts.Get(c.Bold);
        float spacing = face.Spacing(c.H);
        float x = c.X;
        if (c.Align != TextAlign.Left)
        {
            float width = fonts.Measure(c.Text, c.H, c.Bold).X;
            // X is the anchor: for text 80 wide at 200, the left edge is 160 when centred and 120
            // otherwise.
            x -= c.Align == TextAlign.Center ? width * 0.5f : width;
        }
        var origin = Conversion.ToRaylibTextOrigin(x, c.Y, c.H, face.BaselineRatio, screenHeight);
        RL.DrawTextEx(face.Font, c.Text, origin, c.H, spacing, color);
    }
}
