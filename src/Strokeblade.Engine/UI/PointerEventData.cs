using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.UI;

/// <summary>One pointer's state as the event system sees it, handed to every handler (positions in screen pixels).</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>True until the pointer moves past the drag threshold; a release then counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>The topmost raycast target under the pointer at this event, or none.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the press (down handler, or the click handler when there is none).</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    internal GameObject? ClickCandidate;
}
