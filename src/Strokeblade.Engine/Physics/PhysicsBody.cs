using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// One Jitter2 body of a world: either a <see cref="RigidBody"/> component's, or the private static body of one
/// static collider. Keeps the transform pose it last wrote or read, so a change made by game code is seen at the next sync.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly Jitter2.Dynamics.RigidBody Jitter;
    public readonly RigidBody? Component;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = [];
    public readonly List<PhysicsBody> Jointed = [];
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    /// <summary>Forces and accelerations added since the last step, as one acceleration (units/s²).</summary>
    public Vector3 PendingAcceleration;
    /// <summary>Set by a character motor that drives this body itself.</summary>
    public bool DrivenByMotor;

    public PhysicsBody(PhysicsWorld world, RigidBody? component, Transform transform)
    {
        World = world;
        Component = component;
        Transform = transform;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.DeactivationTime = TimeSpan.MaxValue;
        SyncedPosition = transform.Position;
        SyncedRotation = transform.Rotation;
        Jitter.Position = SyncedPosition;
        Jitter.Orientation = SyncedRotation;
        if (component == null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }
        Jitter.AffectedByGravity = component.UseGravity;
        Jitter.Damping = (0f, 0.001f);
        UpdateMotionType();
        UpdateAllowedMotion();
        UpdateMass();
        Jitter.SetActivationState(true);
    }

    public bool IsStatic => Component == null;

    public void UpdateMotionType()
    {
        if (Component == null) return;
        var was = Jitter.MotionType;
        Jitter.MotionType = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!Component.IsKinematic)
        {
            _movePending = false; // a move asked for before the switch is dropped
            // Jitter2 drops the gravity of the first step after a switch to dynamic; it is added back then.
            if (was == MotionType.Kinematic) _gravityOwed = true;
        }
        if (Component.IsKinematic)
        {
            // A kinematic body goes where its transform (or its motor) puts it; a dynamic body's leftover velocity would carry it off.
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    public void UpdateAllowedMotion()
    {
        if (Component == null) return;
        var c = Component.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        Jitter.AllowedMotion = axes;
    }

    /// <summary>Mass from the component, inertia from the colliders' shapes scaled to that mass.</summary>
    public void UpdateMass()
    {
        if (Component == null) return;
        float mass = Component.Mass;
        var sum = new Matrix4x4();
        float volume = 0f;
        foreach (var c in Colliders)
        {
            if (c.Shape == null || c.IsTrigger) continue;
            sum += c.Shape.BodyInertia(out float m);
            volume += m;
        }
        JSymmetricMatrix inertia;
        if (volume <= 1e-9f)
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        else
        {
            float k = mass / volume;
            inertia = new JSymmetricMatrix(sum.M11 * k, sum.M12 * k, sum.M13 * k, sum.M22 * k, sum.M23 * k, sum.M33 * k);
        }
        Jitter.SetMassInertia(inertia, mass, false);
    }

    public bool IsJointedTo(PhysicsBody other)
    {
        foreach (var b in Jointed)
            if (b == other) return true;
        return false;
    }

    private bool _movePending, _kinematicMove, _gravityOwed;
    private Vector3 _moveTarget, _savedVelocity, _savedAngular;
    private Quaternion _moveRotation;

    /// <summary>
    /// Makes the pose the target of a kinematic move in the coming step (a later call replaces it; it wins over a
    /// transform written by game code in the same step).
    /// </summary>
    public void SetKinematicTarget(Vector3 position, Quaternion rotation)
    {
        _movePending = true;
        _moveTarget = position;
        _moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Moves the body to its transform when game code moved the transform since the last sync. With a step length,
    /// a kinematic body travels there during the step (so it pushes what it meets) and lands exactly on it after.
    /// </summary>
    public void PushTransform(float dt)
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        if (p == SyncedPosition && q == SyncedRotation) return;
        SyncedPosition = p;
        SyncedRotation = q;
        if (dt > 0f && Component is { IsKinematic: true } && !DrivenByMotor)
        {
            if (!_movePending) SetKinematicTarget(p, q); // an explicit move asked for this step wins
            return;
        }
        Jitter.Position = p;
        Jitter.Orientation = q;
    }

    /// <summary>Just before the solver: a pending kinematic move becomes the velocities that reach its target in dt.</summary>
    public void BeginKinematicMove(float dt)
    {
        if (!_movePending) return;
        _movePending = false;
        if (Component is not { IsKinematic: true }) return;
        _kinematicMove = true;
        _savedVelocity = Jitter.Velocity;
        _savedAngular = Jitter.AngularVelocity;
        Jitter.Velocity = (_moveTarget - (Vector3)Jitter.Position) / dt;
        var dq = Quaternion.Normalize(_moveRotation * Quaternion.Conjugate(Jitter.Orientation));
        if (dq.W < 0f) dq = -dq;
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        Jitter.AngularVelocity = s > 1e-9f ? v / s * (2f * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
    }

    /// <summary>Turns the pending forces into a velocity change over the coming step of dt seconds, then damps the velocities.</summary>
    public void ApplyPendingForces(float dt)
    {
        if (Component is { IsKinematic: false } c && Jitter.MotionType == MotionType.Dynamic)
        {
            if (c.LinearDamping > 0f) Jitter.Velocity = (Vector3)Jitter.Velocity / (1f + dt * c.LinearDamping);
            if (c.AngularDamping > 0f) Jitter.AngularVelocity = (Vector3)Jitter.AngularVelocity / (1f + dt * c.AngularDamping);
        }
        if (_gravityOwed)
        {
            _gravityOwed = false;
            if (Jitter.MotionType == MotionType.Dynamic && Jitter.AffectedByGravity)
                Jitter.Velocity = (Vector3)Jitter.Velocity + World.Settings.Gravity * dt;
        }
        if (PendingAcceleration == Vector3.Zero) return;
        if (Jitter.MotionType == MotionType.Dynamic) Jitter.Velocity = (Vector3)Jitter.Velocity + PendingAcceleration * dt;
        PendingAcceleration = Vector3.Zero;
    }

    /// <summary>After a step: a kinematic move lands exactly on its target and the body's own velocity returns.</summary>
    public void EndKinematicMove()
    {
        if (!_kinematicMove) return;
        _kinematicMove = false;
        Jitter.Velocity = _savedVelocity;
        Jitter.AngularVelocity = _savedAngular;
        if ((Vector3)Jitter.Position != _moveTarget) Jitter.Position = _moveTarget;
        if ((Quaternion)Jitter.Orientation != _moveRotation) Jitter.Orientation = _moveRotation;
        Transform.SetPositionAndRotation(_moveTarget, _moveRotation);
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    public void PullTransform()
    {
        Vector3 p = Jitter.Position;
        Quaternion q = Jitter.Orientation;
        Transform.SetPositionAndRotation(p, q);
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }
}
