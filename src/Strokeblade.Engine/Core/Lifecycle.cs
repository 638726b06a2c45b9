/*
 * Moves components through awake, enable, start, the step callbacks and teardown, with the
 * AwakeCalled, EnabledCalled and StartCalled flags on each component recording how far it has
 * come. Additions and activation changes both end in RefreshEnabled, which joins or leaves the
 * step lists and queues a first Start. The engine's Tick calls RunPendingStarts ahead of the
 * fixed, frame and late walks, and ProcessDestroyQueue near the end of the frame. Destroy only
 * queues, while DestroyNow acts at once; both reach TearDown.
 */
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Core;

/// <summary>
/// Runs component callbacks: creation, enable/disable, start, the three per-step lists and destruction.
/// While a scene or template is being built, callbacks wait until the build ends, so every Awake of the
/// build runs before any OnEnable or Start.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineCore _core;
    private readonly CallbackList _fixed = new();
    private readonly CallbackList _frame = new();
    private readonly CallbackList _late = new();
    // Each queue has a second list it swaps with while a batch runs, so what the batch adds waits for the next round.
    private List<Component> _pendingStart = [];
    private List<Component> _startBatch = [];
    /// <summary>
    /// Components whose creation or enable state changed during a build; EndBuild settles them in
    /// the order they were added.
    /// </summary>
    private readonly List<Component> _deferred = [];
    private List<EngineObject> _destroyQueue = [];
    private List<EngineObject> _destroyBatch = [];
    private int _buildDepth;
    private int _creationCounter;

    /// <summary>
    /// Kept in static fields so that the walks reuse one delegate per step and allocate nothing per
    /// frame.
    /// </summary>
    private static readonly Action<Component> CallFixed = c => Guard(c, static x => x.FixedUpdate(), "FixedUpdate");
    private static readonly Action<Component> CallFrame = c => Guard(c, static x => x.Update(), "Update");
    private static readonly Action<Component> CallLate = c => Guard(c, static x => x.LateUpdate(), "LateUpdate");

    internal Lifecycle(EngineCore core) => _core = core;

    internal int NextCreationOrder() => ++_creationCounter;

    public int FrameCallbackCount => _frame.Count;

    /// <summary>Holds creation callbacks until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: with depth 2 the first EndBuild leaves 1 and returns, and the second
        // flushes. A surplus call gives -1, which is set back to 0 so that the next BeginBuild
        // still counts from zero.
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // Copied and cleared first, because an Awake below may begin another build that fills the
        // list again.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && !c.AwakeCalled && c.GameObject.ActiveInHierarchy) CallAwake(c);
        foreach (var c in batch)
            if (!c.IsDestroyed) RefreshEnabled(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0) { _deferred.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) CallAwake(c);
        RefreshEnabled(c);
    }

    /// <summary>
    /// Expects the active switch or parent to have changed already, since it reads the new state
    /// from the root. Awake runs for the whole subtree before the first RefreshEnabled, so an
    /// OnEnable can rely on its neighbours being awake.
    /// </summary>
    internal void HierarchyActivationChanged(GameObject root)
    {
        var components = new List<Component>();
        Collect(root, components);
        if (_buildDepth > 0)
        {
            foreach (var c in components) if (!_deferred.Contains(c)) _deferred.Add(c);
            return;
        }
        bool active = root.ActiveInHierarchy;
        if (!active)
            foreach (var c in components) _core.Scheduler.StopAll(c);
        foreach (var c in components)
            if (active && !c.AwakeCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) CallAwake(c);
        foreach (var c in components) RefreshEnabled(c);
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        into.AddRange(go.Components);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private void CallAwake(Component c)
    {
        c.AwakeCalled = true;
        Guard(c, static x => x.Awake(), "Awake");
    }

    /// <summary>
    /// Compares the wanted state with EnabledCalled and acts only on a difference, so repeated
    /// calls are harmless. The flag changes before the callback: an OnEnable that disables its own
    /// component re-enters here, finds the flag set and gets its matching OnDisable.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        if (_buildDepth > 0) { if (!_deferred.Contains(c)) _deferred.Add(c); return; }
        bool should = c.AwakeCalled && c.IsActiveAndEnabled;
        if (should && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            if (!c.StartCalled) _pendingStart.Add(c);
            Guard(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!should && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void Register(Component c)
    {
        var o = CallbackOverrides.For(c.GetType());
        if (o.Fixed) _fixed.Add(c);
        if (o.Frame) _frame.Add(c);
        if (o.Late) _late.Add(c);
    }

    private void Unregister(Component c)
    {
        var o = CallbackOverrides.For(c.GetType());
        if (o.Fixed) _fixed.Remove(c);
        if (o.Frame) _frame.Remove(c);
        if (o.Late) _late.Remove(c);
    }

    /// <summary>Calls Start on every enabled component that has not started yet.</summary>
    internal void RunPendingStarts()
    {
        // A Start that enables another component adds to the swapped-in list, and the next pass
        // starts it within this same call. The loop ends once a pass adds nothing.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBatch) = (_startBatch, _pendingStart);
            foreach (var c in _startBatch)
            {
                // A component disabled before its turn is dropped here with StartCalled still
                // false, so enabling it again requeues it. Doing so before the batch runs leaves
                // two entries, and StartCalled stops the second.
                if (c.StartCalled || c.IsDestroyed || !c.EnabledCalled) continue;
                c.StartCalled = true;
                Guard(c, static x => x.Start(), "Start");
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixed() => _fixed.Walk(CallFixed);
    internal void RunFrame() => _frame.Walk(CallFrame);
    internal void RunLate() => _late.Walk(CallLate);

    internal void Broadcast(Action<Component> call, string what)
    {
        foreach (var scene in _core.Scenes.AllScenes)
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>())
                    if (c.IsActiveAndEnabled) Guard(c, call, what);
    }

    // ---- destruction ----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            // The object is not marked pending during the delay; the later call repeats the null
            // and destroyed checks, so an earlier destruction wins.
            _core.Scheduler.After(delay, () => Destroy(obj, 0f));
            return;
        }
        if (obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Runs the destruction queued during this frame (the end-of-frame stage).</summary>
    internal void ProcessDestroyQueue()
    {
        // Objects queued by an OnDisable or OnDestroy in this batch go in the next pass, still in
        // the same frame.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyBatch) = (_destroyBatch, _destroyQueue);
            foreach (var o in _destroyBatch) DestroyNow(o);
            _destroyBatch.Clear();
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case { IsDestroyed: true }: return;
            case GameObject go: DestroyObject(go); break;
            // A transform cannot go alone: destroying it destroys its whole object. This case must
            // precede the Component case, which would match it too.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c:
                TearDown(c);
                c.GameObject.RemoveComponentInternal(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        var all = new List<GameObject>();
        CollectObjects(go, all);
        // Every component of the subtree is torn down, parents first, before an object is marked
        // destroyed, so the callbacks still find their GameObjects alive.
        foreach (var o in all)
            foreach (var c in o.Components.ToArray()) TearDown(c);
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            o.IsPendingDestroy = false;
            o.CancelDestroyToken();
        }
        go.Scene?.RemoveRootInternal(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private static void CollectObjects(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectObjects(child.GameObject, into);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        _core.Scheduler.StopAll(c);
        _core.Scheduler.CancelInvoke(c, null);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, static x => x.OnDisable(), "OnDisable");
        }
        // OnDestroy is paired with Awake: a component that never became active gets neither.
        // IsDestroyed is set afterwards, so the component still counts as alive inside its own
        // callback.
        if (c.AwakeCalled) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.IsPendingDestroy = false;
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing component does not stop the rest
    /// of a walk or teardown. Callers set their flags beforehand, so a throwing Awake or Start is
    /// not retried.
    /// </summary>
    internal static void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
    }
}
