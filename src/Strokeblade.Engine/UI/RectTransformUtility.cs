using System.Numerics;

namespace Strokeblade.Engine.UI;

/// <summary>Conversions between screen pixels (origin bottom left) and rectangles of an overlay canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local coordinates (canvas units, origin at its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        rect.RefreshFromRoot();
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var inv))
        {
            local = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, rect.Position.Z), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screen, out var local)) return false;
        var r = rect.Rect;
        return local.X >= r.X && local.X <= r.X + r.Z && local.Y >= r.Y && local.Y <= r.Y + r.W;
    }

    /// <summary>The world point's pixel on the screen through the camera (x, y; origin bottom left).</summary>
    public static Vector2 WorldToScreenPoint(Rendering.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
