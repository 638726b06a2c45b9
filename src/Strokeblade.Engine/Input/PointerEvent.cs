/*
 * Carries one pointer action from the host's queue to PointerInput's listeners.
 */
using System.Numerics;

namespace Strokeblade.Engine.Input;

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int PointerId = 0);
