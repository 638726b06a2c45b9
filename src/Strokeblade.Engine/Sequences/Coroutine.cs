using System.Collections;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Sequences;

/// <summary>A running timed sequence; a handle to stop it or to wait for it.</summary>
public sealed class Coroutine
{
    // The running routine and the nested ones it waits on, innermost on top: the outermost is kept apart, so a
    // sequence that nests nothing needs no stack.
    private IEnumerator? _outer;
    private Stack<IEnumerator>? _nested;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _outer = routine;
    }

    private IEnumerator? Top => _nested is { Count: > 0 } nested ? nested.Peek() : _outer;

    private void Push(IEnumerator routine) => (_nested ??= new Stack<IEnumerator>()).Push(routine);

    private void Pop()
    {
        if (_nested is { Count: > 0 } nested) nested.Pop();
        else _outer = null;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal object? Waiting;
    internal long NotBeforeFrame;
    internal bool AtEndOfFrame;

    internal void Finish()
    {
        IsFinished = true;
        _outer = null;
        _nested?.Clear();
        Waiting = null;
    }

    /// <summary>Advances the sequence until it yields a wait that is not yet over, or ends.</summary>
    internal void Step(Scheduler scheduler, Timing.GameClock clock)
    {
        while (!IsFinished)
        {
            if (Waiting != null && !scheduler.IsWaitOver(Waiting, clock)) return;
            Waiting = null;
            AtEndOfFrame = false;
            if (Top is not { } top) { Finish(); return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"sequence of {Owner.GetType().Name} on '{Owner.Name}'");
                Finish();
                return;
            }
            if (IsFinished) return; // stopped from inside its own step
            if (!moved) { Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    NotBeforeFrame = clock.NextFrameNumber;
                    Waiting = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    Waiting = WaitForEndOfFrame.Instance;
                    return;
                case WaitInstruction wait:
                    wait.Begin(clock);
                    Waiting = wait;
                    if (wait.IsDone(clock)) { NotBeforeFrame = clock.NextFrameNumber; Waiting = NextFrame.Instance; }
                    return;
                case Coroutine or Task:
                    Waiting = top.Current;
                    return;
                default:
                    NotBeforeFrame = clock.NextFrameNumber;
                    Waiting = NextFrame.Instance;
                    return;
            }
        }
    }

    internal sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();
    }
}
