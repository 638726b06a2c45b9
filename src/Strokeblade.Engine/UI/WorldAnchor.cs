using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Keeps a UI element over a world point: every late frame the target's world position plus the offset is
/// projected through the camera (the main camera when none is set) and the element's pivot is placed at that
/// screen point within its parent rectangle. Without a target or camera the element stays where it is.
/// With <see cref="HideBehindCamera"/> the element's graphics are hidden while the point is behind the camera.
/// </summary>
public sealed class WorldAnchor : Component
{
    public Transform? Target { get; set; }
    public Vector3 WorldPoint { get; set; }
    public Vector3 Offset { get; set; }
    public Camera? Camera { get; set; }
    public bool HideBehindCamera { get; set; }

    /// <summary>Whether the point was in front of the camera at the last update.</summary>
    public bool IsInFront { get; private set; } = true;

    protected internal override void LateUpdate() => UpdatePosition();

    public void UpdatePosition()
    {
        var cam = Camera ?? Camera.Main;
        if (cam == null || Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        if (Target != null && !Target.IsAlive()) return;
        var world = (Target?.Position ?? WorldPoint) + Offset;
        var screen = cam.WorldToScreenPoint(world);
        IsInFront = screen.Z > 0f;
        if (HideBehindCamera)
            foreach (var g in GetComponentsInChildren<Graphic>(true)) g.Enabled = IsInFront;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out var local)) return;
        rt.LocalPosition = new Vector3(local, rt.LocalPosition.Z);
    }
}
