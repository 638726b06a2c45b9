using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or a
/// parent (found when it is enabled), or else is static. Centre and size are in the object's local space and may
/// change at any time; the world picks the change up at once. A trigger takes part in no solid contact and reports
/// enter, stay and exit to <see cref="ITriggerListener"/> components instead.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    internal ColliderShape? Shape;
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal int CachedLayer;
    internal int Id;
    /// <summary>World box of the last trigger pass (min, max).</summary>
    internal Vector3 BoxMin, BoxMax;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderTriggerChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or none when it is static.</summary>
    public RigidBody? AttachedRigidbody => Body?.Component;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Fills the shape's dimensions from this collider's values and the object's scale.</summary>
    internal abstract void FillShape(ColliderShape shape, Vector3 scale, out Quaternion axisRotation);

    protected void ShapeChanged() => World?.ColliderShapeChanged(this);

    protected internal override void OnEnable()
    {
        CachedLayer = GameObject.Layer;
        GameObject.LayerChanged += OnLayerChanged;
        var scene = GameObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        World?.RemoveCollider(this);
    }

    private void OnLayerChanged(GameObject go)
    {
        CachedLayer = go.Layer;
        World?.ColliderLayerChanged(this);
    }

    /// <summary>The pose of the body the shape is placed in.</summary>
    internal void BodyPose(out Vector3 position, out Quaternion rotation)
    {
        var j = Body!.Jitter;
        position = j.Position;
        rotation = j.Orientation;
    }

    /// <summary>World pose of the shape's centre and frame, from the object's transform.</summary>
    internal void WorldFrame(out Vector3 position, out Quaternion rotation)
    {
        _probe ??= new ColliderShape(this);
        _probe.Kind = Kind;
        FillShape(_probe, Vector3.Abs(Transform.LossyScale), out var axis);
        rotation = Transform.Rotation * axis;
        position = Transform.TransformPoint(_center);
    }

    private ColliderShape? _probe;

    /// <summary>The world-space box around the collider (from its transform's current pose).</summary>
    public Bounds Bounds
    {
        get
        {
            WorldFrame(out var p, out var q);
            var half = _probe!.WorldHalfSize(q);
            return new Bounds(p, half * 2f);
        }
    }

    /// <summary>The point of the collider nearest to the given world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        WorldFrame(out var p, out var q);
        var s = _probe!;
        var local = Vector3.Transform(point - p, Quaternion.Conjugate(q));
        Vector3 c;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                c = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
                break;
            case ShapeKind.Sphere:
                c = local.LengthSquared() <= s.Radius * s.Radius ? local : Vector3.Normalize(local) * s.Radius;
                break;
            default:
                var onAxis = new Vector3(0, Math.Clamp(local.Y, -s.HalfSegment, s.HalfSegment), 0);
                var off = local - onAxis;
                c = off.LengthSquared() <= s.Radius * s.Radius ? local : onAxis + Vector3.Normalize(off) * s.Radius;
                break;
        }
        return p + Vector3.Transform(c, q);
    }
}
