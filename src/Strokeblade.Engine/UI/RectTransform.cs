using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.UI;

/// <summary>
/// A screen-space rectangle placed in its parent rectangle by anchors (fractions of the parent's size),
/// a pivot (fraction of its own size), an anchored position (the pivot's offset from the anchor point, in
/// canvas units) and a size delta (its size minus the anchors' span). Units are canvas units; the canvas
/// scales them to pixels, so a rectangle's world position is its pivot in screen pixels (origin bottom left).
///
/// The anchored position is the source of truth. The local position is written from it whenever layout is
/// applied; when other code moves the transform directly (a world or local position tween), that move is
/// taken back into the anchored position at the next layout.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _lastWritten;

    /// <summary>
    /// A canvas's root rectangle is the screen wherever it sits: under a world object (an overlay made as a child of
    /// a character) it keeps its place in the hierarchy but not its parent's world pose.
    /// </summary>
    private protected override bool IgnoresParentPose => Parent is not RectTransform && GameObject.GetComponent<Canvas>() != null;

    /// <summary>Makes an object with a rectangle under the parent (local pose reset).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; ApplyLayout(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; ApplyLayout(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; ApplyLayout(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; ApplyLayout(); } }

    public Vector2 AnchoredPosition
    {
        get { ApplyLayout(); return _anchoredPosition; }
        set
        {
            ApplyLayout();
            _anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>Sets both anchors at once (stretching when they differ).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        ApplyLayout();
    }

    /// <summary>Anchors at all four parent edges with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        ApplyLayout();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        ApplyLayout();
    }

    /// <summary>The size of this rectangle in canvas units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in local coordinates: (x, y) its bottom-left corner relative to the pivot, (z, w) its size.</summary>
    public Vector4 Rect
    {
        get
        {
            var s = Size;
            return new Vector4(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the width, keeping the height; returns the new size.</summary>
    public Vector2 SetSizeX(float width)
    {
        var anchorsSpan = ParentSize.X * (_anchorMax.X - _anchorMin.X);
        SizeDelta = new Vector2(width - anchorsSpan, _sizeDelta.Y);
        return Size;
    }

    public Vector2 SetSizeY(float height)
    {
        var anchorsSpan = ParentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = new Vector2(_sizeDelta.X, height - anchorsSpan);
        return Size;
    }

    /// <summary>The size of the rectangle this one is laid out in: the parent rectangle's, or the canvas's own.</summary>
    internal Vector2 ParentSize
    {
        get
        {
            if (Parent is RectTransform p) return p.Size;
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.CanvasSize;
            return Vector2.Zero;
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not RectTransform p) return Vector2.Zero;
            var pr = p.Rect;
            var pmin = new Vector2(pr.X, pr.Y);
            var psize = new Vector2(pr.Z, pr.W);
            var aMin = pmin + psize * _anchorMin;
            var aMax = pmin + psize * _anchorMax;
            return aMin + (aMax - aMin) * _pivot;
        }
    }

    /// <summary>Writes the local position from the anchors; a root rectangle with a canvas covers the screen.</summary>
    internal void ApplyLayout()
    {
        if (Parent is not RectTransform)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas != null) { PlaceAsCanvasRoot(canvas); return; }
        }
        var lp = LocalPosition;
        var reference = AnchorReference;
        if (lp != _lastWritten) _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var next = new Vector3(reference + _anchoredPosition, lp.Z);
        if (next != lp) LocalPosition = next;
        _lastWritten = next;
    }

    /// <summary>Applies layout from the root down to this rectangle, so its world values are current.</summary>
    public void RefreshFromRoot()
    {
        if (Parent is RectTransform p) p.RefreshFromRoot();
        ApplyLayout();
    }

    /// <summary>The four corners in world space (screen pixels): bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        WorldCorners(corners);
        return corners;
    }

    private void WorldCorners(Span<Vector3> corners)
    {
        RefreshFromRoot();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.W, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Z, r.Y + r.W, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Z, r.Y, 0), m);
    }

    /// <summary>The axis-aligned screen rectangle covered (x, y bottom left; z, w size), in pixels.</summary>
    public Vector4 ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            WorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Vector4(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>A canvas's root rectangle spans the whole screen: centred on it, scaled from canvas units to pixels.</summary>
    private void PlaceAsCanvasRoot(Canvas canvas)
    {
        PoseRootChanged();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        var screen = canvas.ScreenSize;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(canvas.ScaleFactor, canvas.ScaleFactor, 1f);
        if (LocalPosition != centre) LocalPosition = centre;
        if (LocalScale != scale) LocalScale = scale;
        if (LocalRotation != System.Numerics.Quaternion.Identity) LocalRotation = System.Numerics.Quaternion.Identity;
        _lastWritten = centre;
    }
}
