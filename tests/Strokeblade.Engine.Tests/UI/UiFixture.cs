/*
 * Supplies the UI tests with scaled canvases, elements placed by their bottom-left corner, and a
 * component that journals pointer events. Panel builds on Rect and adds an Image, which gives the
 * pointer something to hit, and a test can then attach a PointerRecorder to the same object or to
 * a parent.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

/// <summary>Builds canvases and rectangles for UI tests.</summary>
internal static class UiFixture
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0, Vector2? reference = null, float match = 0.5f)
    {
        var rt = RectTransform.Create(name);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        // On a 540 x 960 screen the default gives a scale of 0.5 on both axes, so the match value
        // makes no difference there.
        scaler.ReferenceResolution = reference ?? new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle with its bottom-left corner at (x, y) canvas units from the parent's bottom-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors on the parent's corner the anchor box has no size, so SizeDelta is the
        // full size and, with a zero pivot, AnchoredPosition is the corner itself.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
}

/// <summary>Records every pointer event it receives as "name:kind".</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = [];
    public List<PointerEventData> Data = [];

    /// <summary>
    /// Adds to both lists together, so an index in Journal finds the matching event in Data.
    /// </summary>
    private void Note(string kind, PointerEventData d)
    {
        Journal.Add($"{Name}:{kind}");
        Data.Add(d);
    }

    public void OnPointerDown(PointerEventData d) => Note("down", d);
    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnDrag(PointerEventData d) => Note("drag", d);
    public void OnEndDrag(PointerEventData d) => Note("end", d);
}
