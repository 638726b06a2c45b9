// Input: the pointer (the mouse standing in for one finger) and a few keys. Hosts queue raw events;
// the frame loop publishes them at the input stage, where listeners (the screen-space UI) route them.
// Positions are screen pixels with the origin at the bottom left, y up.
using System.Numerics;

namespace Strokeblade.Engine.Input;

public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _incoming = new();
    private readonly List<PointerEvent> _frame = [];
    private readonly HashSet<string> _keysDown = [];
    private readonly HashSet<string> _keysPressed = [];

    /// <summary>Queues an event from the host (or a test) for the next input stage.</summary>
    public void Enqueue(PointerEvent e)
    {
        lock (_incoming) _incoming.Enqueue(e);
    }

    public void PressKey(string key)
    {
        lock (_incoming) _keysPressed.Add(key);
    }

    /// <summary>The events published this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => _frame;

    public Vector2 Position { get; private set; }
    public bool IsHeld { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }

    public bool KeyPressedThisFrame(string key) => _keysDown.Contains(key);

    /// <summary>Raised once per event at the input stage.</summary>
    public event Action<PointerEvent>? EventPublished;

    internal void PublishFrame()
    {
        _frame.Clear();
        _keysDown.Clear();
        WentDown = WentUp = false;
        lock (_incoming)
        {
            while (_incoming.Count > 0) _frame.Add(_incoming.Dequeue());
            foreach (var k in _keysPressed) _keysDown.Add(k);
            _keysPressed.Clear();
        }
        foreach (var e in _frame)
        {
            Position = e.Position;
            if (e.Kind == PointerEventKind.Down) { IsHeld = true; WentDown = true; }
            else if (e.Kind == PointerEventKind.Up) { IsHeld = false; WentUp = true; }
            try { EventPublished?.Invoke(e); }
            catch (Exception ex) { Logging.Log.Exception(ex, "pointer event handler"); }
        }
    }
}
