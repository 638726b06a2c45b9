// UI: a screen-space toolkit drawn with overlay commands. Canvases (sort order, scaler) hold rectangle
// transforms; graphics (images with shape sprites, rich text) draw in sibling order; buttons, canvas groups
// and layout groups build on them (a layout can also be marked for a rebuild at the late stage); the event system routes pointer events to the topmost receiver; world
// anchors make an element follow a world point. Depends on Core, Rendering (draw list, text measurer, camera)
// and Input (pointer events). Leaves out textures, masks other than clip rectangles, keyboard navigation,
// hover states and world-space canvases: every canvas is a screen overlay.
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>
/// The root of a screen-space overlay. Put it on the root object of a rectangle hierarchy: the root then
/// covers the screen, its children are laid out in canvas units and drawn in sibling order (later siblings on
/// top). Canvases draw in ascending <see cref="SortOrder"/>; the higher one receives pointer events first.
/// A canvas below another canvas's rectangle draws itself at its own order and is skipped by its parent.
/// A root canvas under a world object (an overlay created as a child of a character) still covers the screen:
/// its rectangle ignores the world pose of the objects above it for layout, drawing and hit tests, while it is
/// activated, deactivated and destroyed with them.
/// </summary>
public sealed class Canvas : Component, IOverlayRenderable
{
    private int _registration;

    public int SortOrder { get; set; }

    public int OverlayOrder => SortOrder;

    /// <summary>The order in which canvases were enabled; among equal sort orders the later one is on top.</summary>
    internal int Registration => _registration;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException("A canvas needs an object made with a RectTransform.");

    /// <summary>Pixels per canvas unit: the scaler's factor, or 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ComputeScaleFactor(ScreenSize) : 1f;
        }
    }

    /// <summary>The outermost canvas this one sits in (itself at the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var p = Transform.Parent?.GameObject.GetComponentInParent<Canvas>(true);
            return p == null ? this : p.RootCanvas;
        }
    }

    public Vector2 ScreenSize
    {
        get
        {
            var s = EngineCore.Current.Screen;
            return new Vector2(Math.Max(1, s.Width), Math.Max(1, s.Height));
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    protected internal override void Awake() => Transform.PoseRootChanged();

    protected internal override void OnDestroy() => Transform.PoseRootChanged();

    protected internal override void OnEnable()
    {
        _registration = UiEventSystem.For(EngineCore.Current).AddCanvas(this);
        RefreshLayout();
    }

    protected internal override void OnDisable() => EngineCore.CurrentOrNull?.FindService<UiEventSystem>()?.RemoveCanvas(this);

    /// <summary>Applies anchors and layout groups from the root rectangle down.</summary>
    public void RefreshLayout()
    {
        if (Transform is not RectTransform rt) return;
        rt.RefreshFromRoot();
        LayoutNode(rt);
    }

    private static void LayoutNode(RectTransform rt)
    {
        rt.ApplyLayout();
        if (!rt.GameObject.ActiveSelf) return;
        var group = rt.GameObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.Arrange();
        foreach (var child in rt.Children)
            if (child is RectTransform c) LayoutNode(c);
    }

    public void CollectOverlay(DrawList list)
    {
        if (Transform is not UI.RectTransform) return;
        RefreshLayout();
        DrawNode(GameObject, list, 1f, true);
    }

    private void DrawNode(GameObject go, DrawList list, float alpha, bool isRoot)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: true }) return; // draws itself at its own order
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        foreach (var c in go.Components)
            if (c is Graphic { Enabled: true, IsDestroyed: false } g) g.Paint(list, alpha);
        foreach (var child in go.Transform.Children) DrawNode(child.GameObject, list, alpha, false);
    }

    /// <summary>The topmost raycast-target graphic's object under the screen point in this canvas, or none.</summary>
    internal GameObject? Raycast(Vector2 screen)
    {
        if (Transform is not UI.RectTransform) return null;
        RefreshLayout();
        return RaycastNode(GameObject, screen, true, true);
    }

    private static GameObject? RaycastNode(GameObject go, Vector2 screen, bool blocks, bool isRoot)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: true }) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true } && !group.BlocksRaycasts) blocks = false;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].GameObject, screen, blocks, false);
            if (hit != null) return hit;
        }
        if (!blocks) return null;
        foreach (var c in go.Components)
            if (c is Graphic { Enabled: true, IsDestroyed: false, RaycastTarget: true } g && g.IsRaycastHit(screen)) return go;
        return null;
    }
}
