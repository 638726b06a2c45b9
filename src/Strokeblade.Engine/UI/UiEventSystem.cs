using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Routes the engine's pointer events (published at the input stage) to UI handlers. Each press is raycast
/// through the canvases from the top (highest sort order first; among equal orders the one enabled later; within
/// a canvas later siblings before earlier ones, children before their parent): the first raycast-target graphic
/// hit takes the event, and nothing behind it sees it. Handlers are looked up from the hit object upwards, the
/// first object with a component of the handler's kind receiving it (every such component on that object).
///
/// Per press: down → (moves past <see cref="DragThreshold"/> pixels: begin drag, then drag on every move) →
/// up → click (only when the pointer never passed the threshold and is released over the same click receiver)
/// → end drag. A handler's exception is logged and dispatch goes on.
/// </summary>
public sealed class UiEventSystem : IDisposable
{
    private readonly EngineCore _core;
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, PointerEventData> _pressed = [];
    private readonly List<Canvas> _ordered = [];
    private int _registrations;

    private UiEventSystem(EngineCore core)
    {
        _core = core;
        core.Input.EventPublished += OnPointerEvent;
    }

    /// <summary>The engine's event system, made on first use.</summary>
    public static UiEventSystem For(EngineCore core) => core.GetService(static c => new UiEventSystem(c));

    public static UiEventSystem Current => For(EngineCore.Current);

    /// <summary>Pixels the pointer must move from its press before a drag begins (and the click is off).</summary>
    public float DragThreshold { get; set; } = 10f;

    internal int AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        return ++_registrations;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>The topmost raycast target under the screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        _ordered.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled) _ordered.Add(c);
        _ordered.Sort(TopFirst);
        GameObject? hit = null;
        foreach (var canvas in _ordered)
        {
            hit = canvas.Raycast(screen);
            if (hit != null) break;
        }
        _ordered.Clear();
        return hit;
    }

    // Highest sort order first, then the canvas enabled later (registrations are unique, so the order is total).
    private static readonly Comparison<Canvas> TopFirst = static (a, b) =>
        a.SortOrder != b.SortOrder ? b.SortOrder.CompareTo(a.SortOrder) : b.Registration.CompareTo(a.Registration);

    /// <summary>Whether a raycast target (a screen, a mask) lies under the point.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) != null;

    private void OnPointerEvent(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down: Press(e); break;
            case PointerEventKind.Move: Move(e); break;
            case PointerEventKind.Up: Release(e); break;
        }
    }

    private void Press(PointerEvent e)
    {
        var hit = Raycast(e.Position);
        var data = new PointerEventData
        {
            PointerId = e.PointerId, Position = e.Position, PressPosition = e.Position, EligibleForClick = true, PointerCurrentRaycast = hit,
        };
        _pressed[e.PointerId] = data;
        var down = FindReceiver<IPointerDownHandler>(hit);
        data.ClickCandidate = FindReceiver<IPointerClickHandler>(hit);
        data.PointerPress = down ?? data.ClickCandidate;
        data.PointerDrag = FindReceiver<IDragHandler>(hit) ?? FindReceiver<IBeginDragHandler>(hit);
        Execute<IPointerDownHandler>(down, h => h.OnPointerDown(data));
    }

    private void Move(PointerEvent e)
    {
        if (!_pressed.TryGetValue(e.PointerId, out var data)) return;
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        data.PointerCurrentRaycast = null;
        if (!data.Dragging && Vector2.Distance(e.Position, data.PressPosition) >= DragThreshold)
        {
            data.EligibleForClick = false;
            if (data.PointerDrag.IsAlive())
            {
                data.Dragging = true;
                Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            }
        }
        if (data.Dragging) Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEvent e)
    {
        if (!_pressed.Remove(e.PointerId, out var data)) return;
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        var hit = Raycast(e.Position);
        data.PointerCurrentRaycast = hit;
        Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickAtRelease = FindReceiver<IPointerClickHandler>(hit);
        if (data.EligibleForClick && clickAtRelease != null && clickAtRelease == data.ClickCandidate)
            Execute<IPointerClickHandler>(clickAtRelease, h => h.OnPointerClick(data));
        if (data.Dragging) Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
    }

    /// <summary>The first object from the start upwards with an enabled component of the handler's kind.</summary>
    private static GameObject? FindReceiver<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static void Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (!target.IsAlive()) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} pointer handler on '{c.Name}'"); }
        }
    }

    public void Dispose()
    {
        _core.Input.EventPublished -= OnPointerEvent;
        _canvases.Clear();
        _pressed.Clear();
    }
}
