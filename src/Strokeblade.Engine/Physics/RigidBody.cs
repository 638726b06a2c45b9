using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>Axes along or about which a body may not move (world space).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Keeps the body in its x-y plane: no motion along z, no rotation about x or y.</summary>
    FightPlane = FreezePositionZ | FreezeRotationX | FreezeRotationY,
}

/// <summary>
/// A simulated body. Dynamic by default (moved by gravity, forces, contacts and joints); kinematic bodies follow
/// their transform (or <see cref="MoveKinematic"/>) and their velocity and push dynamic ones. Bodies never sleep.
/// Mass is in kilograms; the inertia comes from the body's colliders, scaled to the mass. Velocities are in world
/// units per second (angular: radians).
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    internal PhysicsBody? Body;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f ? value : 1e-6f;
            Body?.UpdateMass();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.UpdateMotionType();
        }
    }

    /// <summary>Whether the world's gravity pulls this body (off for bodies that apply their own).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// How fast the body's own motion dies away, per second (0: not at all, the default): before each step of dt
    /// seconds the velocity is divided by 1 + dt × damping. Kinematic bodies are not damped.
    /// </summary>
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.UpdateAllowedMotion();
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity ?? Vector3.Zero;
        set { if (Body != null) Body.Jitter.Velocity = value; }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity ?? Vector3.Zero;
        set { if (Body != null) Body.Jitter.AngularVelocity = value; }
    }

    /// <summary>The body's pose in the physics world (equal to the transform's after each step).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Jitter.Position : Transform.Position;
    public Quaternion Rotation => Body != null ? (Quaternion)Body.Jitter.Orientation : Transform.Rotation;

    /// <summary>
    /// Moves a kinematic body onto the pose (world position in units, world rotation) by the end of the coming
    /// physics step. During the step the body travels there with the implied linear and angular velocity, so it
    /// pushes the dynamic bodies in its way and the solver sees its motion; after the step it sits exactly on the
    /// pose (no velocity builds up), its transform follows and triggers report against that pose. After the step
    /// <see cref="Velocity"/> reads what it was before the move (zero unless game code set one).
    /// Call it before the step or inside it, in a step handler's <see cref="IPhysicsStepHandler.BeforeSolve"/>; a
    /// later call in the same step replaces the target, and it wins over a transform written in that step. Dynamic bodies ignore it (a switch to dynamic drops a pending move).
    /// </summary>
    public void MoveKinematic(Vector3 position, Quaternion rotation)
    {
        if (!_isKinematic) return;
        if (Body == null) Transform.SetPositionAndRotation(position, rotation);
        else Body.SetKinematicTarget(position, rotation);
    }

    /// <summary>
    /// Makes a kinematic body dynamic, moving at the given velocity (units per second) and angular velocity (radians
    /// per second, world axes) from the coming step on, e.g. a limb let go with the speed it was animated at.
    /// A pending <see cref="MoveKinematic"/> is dropped. Called inside a step's
    /// <see cref="IPhysicsStepHandler.BeforeSolve"/>, the body is already dynamic in that step's solve. Gravity acts from that first step on; contacts with static
    /// and kinematic colliders start one step later (the solver finds those pairs at the end of a step), so a body let
    /// go into the ground sinks by at most one step's travel before it is pushed out.
    /// </summary>
    public void MakeDynamic(Vector3 velocity, Vector3 angularVelocity)
    {
        IsKinematic = false;
        Velocity = velocity;
        AngularVelocity = angularVelocity;
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) at the centre. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var b = Body.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingAcceleration += value / _mass;
                break;
            case ForceMode.Acceleration:
                Body.PendingAcceleration += value;
                break;
            case ForceMode.Impulse:
                b.Velocity = (Vector3)b.Velocity + value / _mass;
                break;
            case ForceMode.VelocityChange:
                b.Velocity = (Vector3)b.Velocity + value;
                break;
        }
    }

    protected internal override void OnEnable()
    {
        var scene = GameObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddBody(this);
    }

    protected internal override void OnDisable() => Body?.World.RemoveBody(this);
}
