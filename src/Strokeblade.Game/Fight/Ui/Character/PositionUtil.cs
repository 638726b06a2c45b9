using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>Conversions between world points, screen points and rectangles of the overlay canvas.</summary>
public static class PositionUtil
{
    public static Vector2 ScreenPositionToCanvasOverlayLocalPosition(RectTransform rect, Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, out var local);
        return local;
    }

    /// <summary>The same as the overlay form: every canvas here is a screen overlay.</summary>
    public static Vector2 ScreenPositionToCanvasScreenLocalPosition(Strokeblade.Engine.Rendering.Camera? camera, RectTransform rect, Vector2 screen) =>
        ScreenPositionToCanvasOverlayLocalPosition(rect, screen);

    public static Vector2 WorldPositionToScreenPosition(Strokeblade.Engine.Rendering.Camera camera, Vector3 world) => RectTransformUtility.WorldToScreenPoint(camera, world);

    public static Vector2 WorldPositionToCanvasOverlayWorldPosition(Strokeblade.Engine.Rendering.Camera camera, Vector3 world) => WorldPositionToScreenPosition(camera, world);

    public static Vector2 WorldPositionToCanvasScreenLocalPosition(Strokeblade.Engine.Rendering.Camera camera, RectTransform rect, Vector2 point) =>
        ScreenPositionToCanvasScreenLocalPosition(camera, rect, WorldPositionToScreenPosition(camera, new Vector3(point, 0f)));

    /// <summary>Puts the rectangle over the world point: its anchored position in its parent rectangle's coordinates.</summary>
    internal static void Follow(Strokeblade.Engine.Rendering.Camera? camera, Transform? target, RectTransform? rect, Vector3 offset)
    {
        if (camera == null || target == null || rect?.Parent is not RectTransform parent) return;
        var screen = WorldPositionToScreenPosition(camera, target.Position + offset);
        rect.AnchoredPosition = ScreenPositionToCanvasOverlayLocalPosition(parent, screen);
    }
}
