using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// One scene's physics: a single-threaded Jitter2 world with deterministic solving, the bodies, colliders and
/// joints of the scene in creation order, and the trigger pairs. What a step does, in order, is listed at
/// <see cref="Simulate"/>.
/// Pairs of colliders on one body and pairs of jointed bodies never touch; the layer matrices decide the rest.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    private readonly PhysicsSettings _settings;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<ConfigurableJoint> _joints = [];
    private readonly List<IPhysicsStepHandler> _handlers = [];
    private readonly List<int> _handlerOrders = [];
    private readonly TriggerTracker _triggers = new();
    private int _nextColliderId = 1;
    private int _matrixVersion;
    private bool _disposed;

    internal readonly World Jitter;

    public PhysicsWorld(Scene scene, PhysicsSettings settings)
    {
        Scene = scene;
        _settings = settings;
        _matrixVersion = settings.MatrixVersion;
        Jitter = new World
        {
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
            NarrowPhaseFilter = null,
            Gravity = settings.Gravity,
        };
        Jitter.BroadPhaseFilter = this;
        InitQueries();
    }

    /// <summary>The scene's world, made on first use.</summary>
    public static PhysicsWorld For(Scene scene) =>
        scene.GetFeature(static s => new PhysicsWorld(s, PhysicsSettings.For(EngineCore.Current)));

    public Scene Scene { get; }
    public PhysicsSettings Settings => _settings;

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Solver iterations per step (velocity, relaxation); Jitter2's defaults are (6, 4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => Jitter.SolverIterations;
        set => Jitter.SolverIterations = value;
    }

    public int SubstepCount
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = value;
    }

    // ---- registration ----

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Body != null) return;
        var body = new PhysicsBody(this, rb, rb.Transform);
        rb.Body = body;
        InsertByDepth(body);
        RebindColliders();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        foreach (var j in _joints)
            if (j.Uses(body)) j.Teardown();
        _bodies.Remove(body);
        foreach (var c in body.Colliders.ToArray()) DetachShape(c);
        rb.Body = null;
        if (!_disposed) Jitter.Remove(body.Jitter);
        RebindColliders();
    }

    private void InsertByDepth(PhysicsBody body)
    {
        int depth = Depth(body.Transform);
        int i = _bodies.Count;
        while (i > 0 && Depth(_bodies[i - 1].Transform) > depth) i--;
        _bodies.Insert(i, body);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World != null) return;
        c.World = this;
        c.Id = _nextColliderId++;
        _colliders.Add(c);
        AttachShape(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        DetachShape(c);
        _colliders.Remove(c);
        c.World = null;
    }

    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.Components)
                if (comp is RigidBody { Body: { } b } && !comp.IsDestroyed) return b;
        return null;
    }

    private void RebindColliders()
    {
        foreach (var c in _colliders)
        {
            var want = FindBody(c);
            var have = c.Body is { IsStatic: false } ? c.Body : null;
            if (want == have && c.Shape != null) continue;
            DetachShape(c);
            AttachShape(c, want);
        }
    }

    private void AttachShape(Collider c, PhysicsBody? body)
    {
        if (body == null)
        {
            body = new PhysicsBody(this, null, c.Transform);
        }
        var shape = new ColliderShape(c);
        c.Shape = shape;
        c.Body = body;
        FillShape(c, body);
        body.Colliders.Add(c);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.UpdateMass();
        if (body.IsStatic) _bodies.Add(body);
    }

    private void DetachShape(Collider c)
    {
        var body = c.Body;
        if (body == null || c.Shape == null) return;
        body.Colliders.Remove(c);
        if (!_disposed)
        {
            if (body.IsStatic)
            {
                _bodies.Remove(body);
                Jitter.Remove(body.Jitter);
            }
            else
            {
                body.Jitter.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                body.UpdateMass();
            }
        }
        c.Shape = null;
        c.Body = null;
    }

    /// <summary>Places the collider's shape in its body's frame from the current transforms.</summary>
    private static void FillShape(Collider c, PhysicsBody body)
    {
        var shape = c.Shape!;
        shape.Kind = c.Kind;
        c.FillShape(shape, Vector3.Abs(c.Transform.LossyScale), out var axis);
        var inv = Quaternion.Conjugate(body.Transform.Rotation);
        shape.LocalPosition = Vector3.Transform(c.Transform.TransformPoint(c.Center) - body.Transform.Position, inv);
        shape.LocalRotation = Quaternion.Normalize(inv * c.Transform.Rotation * axis);
    }

    internal void ColliderShapeChanged(Collider c)
    {
        var body = c.Body;
        if (body == null || c.Shape == null || _disposed) return;
        body.Jitter.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        FillShape(c, body);
        body.Jitter.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        body.UpdateMass();
    }

    internal void ColliderTriggerChanged(Collider c)
    {
        if (c.Body == null) return;
        c.Body.UpdateMass();
        WakeAndForget(c.Body);
    }

    /// <summary>A layer change takes effect in the next step: the body forgets its contacts and wakes.</summary>
    internal void ColliderLayerChanged(Collider c)
    {
        if (c.Body == null) return;
        ColliderShapeChanged(c); // a fresh proxy makes the broad phase judge its pairs again
        WakeAndForget(c.Body);
    }

    private static void WakeAndForget(PhysicsBody body)
    {
        body.Jitter.ClearContactCache();
        if (!body.IsStatic) body.Jitter.SetActivationState(true);
    }

    internal void AddJoint(ConfigurableJoint j)
    {
        if (!_disposed && !_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(ConfigurableJoint j)
    {
        j.Teardown();
        _joints.Remove(j);
    }

    /// <summary>The order at which character motors run among a step's handlers.</summary>
    public const int MotorStepOrder = 0;

    /// <summary>
    /// Runs the handler in every step, by ascending order (equal orders in the order they were added); work that
    /// must come before the character motors (moving characters apart, placing kinematic bones) takes an order
    /// below <see cref="MotorStepOrder"/>. A handler added twice keeps its first place.
    /// </summary>
    public void AddStepHandler(IPhysicsStepHandler handler, int order = MotorStepOrder)
    {
        if (_handlers.Contains(handler)) return;
        int i = _handlers.Count;
        while (i > 0 && _handlerOrders[i - 1] > order) i--;
        _handlers.Insert(i, handler);
        _handlerOrders.Insert(i, order);
    }

    public void RemoveStepHandler(IPhysicsStepHandler handler)
    {
        int i = _handlers.IndexOf(handler);
        if (i < 0) return;
        _handlers.RemoveAt(i);
        _handlerOrders.RemoveAt(i);
    }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- stepping ----

    /// <summary>Pushes transforms that game code moved since the last step to their bodies (a teleport).</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        foreach (var b in _bodies) b.PushTransform(0f);
    }

    /// <summary>
    /// Advances the world by dt seconds. The order within a step:
    /// <list type="number">
    /// <item>transforms game code moved since the last step are pushed to their bodies (dynamic: a teleport;
    /// kinematic: a move over this step); new joints are built;</item>
    /// <item>the step handlers' <see cref="IPhysicsStepHandler.BeforeSolve"/> by ascending order: a game's own
    /// per-step work and kinematic bone placement below <see cref="MotorStepOrder"/>, then the character motors;</item>
    /// <item>joint drives are set from their targets; kinematic moves become velocities; pending forces and
    /// damping are applied;</item>
    /// <item>the solver (contacts, joints, integration);</item>
    /// <item>bodies are written back to their transforms and kinematic moves land exactly on their targets;</item>
    /// <item>the handlers' <see cref="IPhysicsStepHandler.AfterSolve"/>, in the same order;</item>
    /// <item>trigger enter, stay and exit callbacks.</item>
    /// </list>
    /// </summary>
    public void Simulate(float dt)
    {
        if (_disposed || !(dt > 0f) || float.IsInfinity(dt)) return;
        foreach (var b in _bodies) b.PushTransform(dt);
        if (_matrixVersion != _settings.MatrixVersion)
        {
            _matrixVersion = _settings.MatrixVersion;
            foreach (var c in _colliders) ColliderShapeChanged(c);
            foreach (var b in _bodies) WakeAndForget(b);
        }
        foreach (var j in _joints) j.EnsureBuilt(this);
        for (int i = 0; i < _handlers.Count; i++) Guard(_handlers[i], dt, before: true);
        foreach (var j in _joints) j.ApplyDrive(dt);
        foreach (var b in _bodies)
        {
            b.BeginKinematicMove(dt);
            b.ApplyPendingForces(dt);
        }
        Jitter.Gravity = _settings.Gravity;
        Jitter.Step(dt, false);
        foreach (var b in _bodies)
            if (!b.IsStatic) b.PullTransform();
        foreach (var b in _bodies) b.EndKinematicMove();
        for (int i = 0; i < _handlers.Count; i++) Guard(_handlers[i], dt, before: false);
        StepCount++;
        _triggers.Update(this);
    }

    private static void Guard(IPhysicsStepHandler h, float dt, bool before)
    {
        try
        {
            if (before) h.BeforeSolve(dt);
            else h.AfterSolve(dt);
        }
        catch (Exception e) { Log.Exception(e, "physics step handler"); }
    }

    // ---- pair rules ----

    /// <summary>Whether two colliders may touch at all (same body and jointed bodies never do).</summary>
    internal static bool MayPair(Collider a, Collider b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null || ba == bb) return false;
        return !ba.IsJointedTo(bb);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return false;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.IsTrigger || b.IsTrigger) return false;
        return MayPair(a, b) && _settings.SolidPair(a.CachedLayer, b.CachedLayer);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var j in _joints) j.Teardown();
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Shape = null;
            c.Body = null;
        }
        foreach (var b in _bodies)
            if (b.Component != null) b.Component.Body = null;
        _joints.Clear();
        _colliders.Clear();
        _bodies.Clear();
        _handlers.Clear();
        _handlerOrders.Clear();
        Jitter.Dispose();
    }
}
