using System.Numerics;
using Strokeblade.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The left mouse button as one finger: press is Down, movement while pressed is Move, release is Up.
/// Movement with the button up is not a touch and is not reported. Read once per frame, before the engine's tick.
/// </summary>
internal sealed class MousePointer
{
    private bool _held;
    private Vector2 _last;

    public void Read(PointerInput input, float screenHeight)
    {
        var position = Conversion.FromRaylibScreen(RL.GetMousePosition(), screenHeight);
        bool pressed = RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        bool released = RL.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
        if (pressed && !_held)
        {
            _held = true;
            input.Enqueue(new PointerEvent(PointerEventKind.Down, position));
        }
        else if (_held && position != _last)
        {
            input.Enqueue(new PointerEvent(PointerEventKind.Move, position));
        }
        // A press and release within one frame still gives Down then Up.
        if (_held && (released || !RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left)))
        {
            _held = false;
            input.Enqueue(new PointerEvent(PointerEventKind.Up, position));
        }
        _last = position;
    }
}
