using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object one after another inside the padding, with spacing between
/// them, each keeping its own size (or stretched across the cross axis with <see cref="ControlChildCrossSize"/>).
/// "Start" is the left for rows and the top for columns. Runs at the canvas's layout pass, before children are drawn.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    /// <summary>Where the row or column sits along its own axis when it is shorter than the space.</summary>
    public LayoutAlign MainAlign { get; set; } = LayoutAlign.Start;
    /// <summary>Where each child sits across the axis.</summary>
    public LayoutAlign CrossAlign { get; set; } = LayoutAlign.Center;
    public bool ControlChildCrossSize { get; set; }

    private readonly List<RectTransform> _children = [];

    protected abstract bool Horizontal { get; }

    internal void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var children = _children;
        children.Clear();
        foreach (var c in self.Children)
            if (c is RectTransform rt && rt.GameObject.ActiveSelf) children.Add(rt);
        if (children.Count == 0) return;

        var size = self.Size;
        var inner = new Vector2(size.X - PaddingLeft - PaddingRight, size.Y - PaddingTop - PaddingBottom);
        float mainSpace = Horizontal ? inner.X : inner.Y;
        float crossSpace = Horizontal ? inner.Y : inner.X;
        float total = Spacing * (children.Count - 1);
        foreach (var c in children) total += Horizontal ? c.Size.X : c.Size.Y;
        float cursor = MainAlign switch
        {
            LayoutAlign.Center => (mainSpace - total) * 0.5f,
            LayoutAlign.End => mainSpace - total,
            _ => 0f,
        };

        foreach (var c in children)
        {
            // Anchor every child at the parent's top-left corner and place its own top-left corner.
            c.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            var s = c.Size;
            if (ControlChildCrossSize)
            {
                c.SizeDelta = Horizontal ? new Vector2(s.X, crossSpace) : new Vector2(crossSpace, s.Y);
                s = c.Size;
            }
            float main = Horizontal ? s.X : s.Y;
            float cross = Horizontal ? s.Y : s.X;
            float crossOffset = CrossAlign switch
            {
                LayoutAlign.Center => (crossSpace - cross) * 0.5f,
                LayoutAlign.End => crossSpace - cross,
                _ => 0f,
            };
            float left = Horizontal ? PaddingLeft + cursor : PaddingLeft + crossOffset;
            float top = Horizontal ? PaddingTop + crossOffset : PaddingTop + cursor;
            c.AnchoredPosition = new Vector2(left + c.Pivot.X * s.X, -top - (1f - c.Pivot.Y) * s.Y);
            cursor += main + Spacing;
        }
        children.Clear();
    }
}
