using System.Collections;
using System.Reflection;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Engine.Sequences;

/// <summary>
/// Owns the running sequences, the delayed calls and the game-time delays of one engine.
/// The frame loop calls <see cref="TickFrame"/> at the sequence stage and <see cref="TickEndOfFrame"/> at the end of the frame.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = [];
    private readonly List<Timer> _timers = [];
    // Reused snapshots, so a frame with pending work allocates nothing for its iteration.
    private readonly List<Coroutine> _coroutineBuffer = [];
    private readonly List<Timer> _timerBuffer = [];
    private readonly List<Timer> _firedTimers = [];
    private readonly Stack<Timer> _freeTimers = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = [];

    internal Scheduler(GameClock clock) => _clock = clock;

    public int RunningCount => _running.Count;

    private sealed class Timer
    {
        public Component? Owner;
        public string? MethodName;
        public MethodInfo? Method; // the owner's method named MethodName, looked up when the call was scheduled
        public Action? Action;
        public double Due;
        public bool Realtime;
        public long DueFrame = -1;
    }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Sequence not started: '{owner.Name}' is inactive or destroyed.");
            co.Finish();
            return co;
        }
        _running.Add(co);
        co.Step(this, _clock);
        if (co.IsFinished) _running.Remove(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.IsFinished) return;
        co.Finish();
        _running.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.Owner != owner) continue;
            co.Finish();
            _running.RemoveAt(i);
        }
    }

    internal bool IsWaitOver(object waiting, GameClock clock) => waiting switch
    {
        Coroutine.NextFrame => false, // resolved by the frame test in TickFrame
        WaitForEndOfFrame => false,   // resolved by TickEndOfFrame
        WaitInstruction w => w.IsDone(clock),
        Coroutine other => other.IsFinished,
        Task t => t.IsCompleted,
        _ => true,
    };

    /// <summary>The sequence stage: resumes sequences whose waits are over and fires due timers.</summary>
    internal void TickFrame()
    {
        if (_running.Count > 0)
        {
            var batch = _coroutineBuffer;
            batch.Clear();
            batch.AddRange(_running);
            foreach (var co in batch)
            {
                if (co.IsFinished || co.AtEndOfFrame) continue;
                if (co.Waiting is Coroutine.NextFrame)
                {
                    if (_clock.FrameCount < co.NotBeforeFrame) continue;
                    co.Waiting = null;
                }
                co.Step(this, _clock);
            }
            _running.RemoveAll(static c => c.IsFinished);
        }
        FireTimers();
    }

    internal void TickEndOfFrame()
    {
        if (_running.Count == 0) return;
        var batch = _coroutineBuffer;
        batch.Clear();
        foreach (var co in _running)
            if (co.AtEndOfFrame) batch.Add(co);
        if (batch.Count == 0) return;
        foreach (var co in batch)
        {
            if (co.IsFinished || !co.AtEndOfFrame) continue;
            co.Waiting = null;
            co.AtEndOfFrame = false;
            co.Step(this, _clock);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    private void FireTimers()
    {
        if (_timers.Count == 0) return;
        var batch = _timerBuffer;
        batch.Clear();
        batch.AddRange(_timers);
        foreach (var t in batch)
        {
            bool due = t.DueFrame >= 0
                ? _clock.FrameCount >= t.DueFrame
                : (t.Realtime ? _clock.UnscaledTimeAsDouble : _clock.TimeAsDouble) >= t.Due - 1e-5;
            if (!due || !_timers.Remove(t)) continue;
            _firedTimers.Add(t);
            if (t.Owner != null && !t.Owner.IsAlive()) continue;
            try
            {
                if (t.Action != null) t.Action();
                else if (t.Owner != null && t.MethodName != null) CallByName(t.Owner, t.MethodName, t.Method);
            }
            catch (Exception e) { Log.Exception(e, $"delayed call {t.MethodName ?? "action"}"); }
        }
        batch.Clear();
        // Fired calls are reused once the batch is over (nothing else holds them), so a repeating call allocates nothing.
        foreach (var t in _firedTimers)
        {
            t.Owner = null;
            t.MethodName = null;
            t.Method = null;
            t.Action = null;
            _freeTimers.Push(t);
        }
        _firedTimers.Clear();
    }

    private void AddTimer(Component? owner, string? methodName, MethodInfo? method, Action? action, double due, bool realtime = false, long dueFrame = -1)
    {
        var t = _freeTimers.Count > 0 ? _freeTimers.Pop() : new Timer();
        t.Owner = owner;
        t.MethodName = methodName;
        t.Method = method;
        t.Action = action;
        t.Due = due;
        t.Realtime = realtime;
        t.DueFrame = dueFrame;
        _timers.Add(t);
    }

    private static void CallByName(Component owner, string name, MethodInfo? method)
    {
        if (method == null)
        {
            LogNoMethod(owner, name);
            return;
        }
        try { method.Invoke(owner, null); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{owner.GetType().Name}.{name}"); }
    }

    /// <summary>The parameterless method of the type by name, looked up once per type and name.</summary>
    private MethodInfo? FindMethod(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var known)) return known;
        return _methods[(type, name)] = LookUpMethod(type, name);
    }

    private static MethodInfo? LookUpMethod(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    private static void LogNoMethod(Component owner, string name) =>
        Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{name}'.");

    /// <summary>The game time at which a call delayed by the seconds is due (a negative delay counts as none).</summary>
    private double GameTimeAfter(float delay) => _clock.TimeAsDouble + Math.Max(0f, delay);

    internal void Invoke(Component owner, string methodName, float delay)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null) LogNoMethod(owner, methodName);
        AddTimer(owner, methodName, method, null, GameTimeAfter(delay));
    }

    internal void Invoke(Component owner, Action action, float delay) => AddTimer(owner, null, null, action, GameTimeAfter(delay));

    // Plain loops rather than predicates: a component cancels its delayed calls on every request and when destroyed.
    internal void CancelInvoke(Component owner, string? methodName)
    {
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            if (t.Owner == owner && (methodName == null || t.MethodName == methodName)) _timers.RemoveAt(i);
        }
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && t.MethodName == methodName) return true;
        return false;
    }

    /// <summary>Runs the action after the delay in game time, owned by nothing.</summary>
    public void After(float delaySeconds, Action action) =>
        AddTimer(null, null, null, action, GameTimeAfter(delaySeconds));

    /// <summary>Runs the action after the delay in real time.</summary>
    public void AfterRealtime(float delaySeconds, Action action) =>
        AddTimer(null, null, null, action, _clock.UnscaledTimeAsDouble + Math.Max(0f, delaySeconds), realtime: true);

    /// <summary>Runs the action at the sequence stage of the next frame.</summary>
    public void NextFrame(Action action) =>
        AddTimer(null, null, null, action, 0, dueFrame: _clock.NextFrameNumber);

    /// <summary>Calls step(0), step(1), ... at the sequence stage of the next frames, one call per frame.</summary>
    internal void RunNextFrames(int count, Action<int> step)
    {
        void Schedule(int i)
        {
            if (i >= count) return;
            NextFrame(() => { step(i); Schedule(i + 1); });
        }
        Schedule(0);
    }

    /// <summary>A task that completes after the delay in game time (or is cancelled by the token).</summary>
    public Task Delay(float seconds, CancellationToken token = default)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (token.IsCancellationRequested) { tcs.TrySetCanceled(token); return tcs.Task; }
        CancellationTokenRegistration reg = default;
        if (token.CanBeCanceled) reg = token.Register(() => tcs.TrySetCanceled(token));
        After(seconds, () => { reg.Dispose(); tcs.TrySetResult(); });
        return tcs.Task;
    }

    /// <summary>A task that completes at the sequence stage of the next frame.</summary>
    public Task Yield()
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        NextFrame(() => tcs.TrySetResult());
        return tcs.Task;
    }
}
