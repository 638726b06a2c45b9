using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>Spring (N·m per radian), damper (N·m·s per radian) and the largest torque (N·m) of a drive.</summary>
public record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce)
{
    public static readonly JointDrive Off = new(0f, 0f, 0f);
}

/// <summary>
/// A joint from this object's body to <see cref="ConnectedBody"/>: a ball socket at <see cref="Anchor"/>, optional
/// twist and swing limits about <see cref="Axis"/>, and a slerp drive that turns this body toward
/// <see cref="TargetRotation"/>, its wanted rotation relative to the connected body (wanted world rotation =
/// connected rotation × target). The two bodies never collide with each other.
///
/// The slerp drive is our own PD torque, applied as an angular impulse before each solver step:
///   torque = spring × angle error − damper × relative angular velocity, at most <c>MaximumForce</c> N·m,
/// with the error the rotation from the wanted pose to the current one as axis × angle (radians). To stay stable
/// with light bones and a 0.02 s step, the spring and damper act implicitly: the new relative angular velocity w'
/// solves (M + h·c + h²·k) w' = M·w − h·k·e, with M the pair's effective inertia, h the step, k the spring, c the
/// damper; the impulse M (w' − w) is split between the two bodies. Spring, damper and force 0 leave the joint limp.
/// The linear drives, <see cref="TargetPosition"/> and the angular x and y-z drives are stored as given and not simulated.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? _connectedBody;
    private BallSocket? _socket;
    private TwistAngle? _twist;
    private ConeLimit? _cone;
    private PhysicsBody? _bodyA, _bodyB;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Teardown();
        }
    }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public bool LimitTwist { get; set; }
    public float LowTwistLimit { get; set; } = -45f;
    public float HighTwistLimit { get; set; } = 45f;
    public bool LimitSwing { get; set; }
    /// <summary>Largest angle in degrees between the twist axis and its rest direction on the connected body.</summary>
    public float SwingLimit { get; set; } = 60f;

    public JointDrive SlerpDrive { get; set; }
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;
    public Vector3 TargetPosition { get; set; }

    public JointDrive XDrive { get; set; }
    public JointDrive YDrive { get; set; }
    public JointDrive ZDrive { get; set; }
    public JointDrive AngularXDrive { get; set; }
    public JointDrive AngularYZDrive { get; set; }

    /// <summary>Whether the constraints exist in the world (both bodies present).</summary>
    public bool IsBuilt => _socket != null;

    protected internal override void OnEnable()
    {
        var scene = GameObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        var scene = GameObject.Scene;
        scene?.FindFeature<PhysicsWorld>()?.RemoveJoint(this);
    }

    internal bool Uses(PhysicsBody b) => _bodyA == b || _bodyB == b;

    internal void EnsureBuilt(PhysicsWorld world)
    {
        if (_socket != null) return;
        var a = GetComponent<RigidBody>()?.Body;
        var b = _connectedBody?.Body;
        if (a == null || b == null || a == b || a.World != world || b.World != world) return;
        _bodyA = a;
        _bodyB = b;
        var w = world.Jitter;
        var anchor = Transform.TransformPoint(Anchor);
        _socket = w.CreateConstraint<BallSocket>(b.Jitter, a.Jitter);
        _socket.Initialize(anchor);
        var axis = Vector3.Normalize(Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX));
        if (LimitTwist)
        {
            _twist = w.CreateConstraint<TwistAngle>(b.Jitter, a.Jitter);
            _twist.Initialize(axis, axis, AngularLimit.FromDegree(LowTwistLimit, HighTwistLimit));
        }
        if (LimitSwing)
        {
            _cone = w.CreateConstraint<ConeLimit>(b.Jitter, a.Jitter);
            _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
        }
        a.Jointed.Add(b);
        b.Jointed.Add(a);
    }

    internal void Teardown()
    {
        if (_bodyA != null && _bodyB != null)
        {
            _bodyA.Jointed.Remove(_bodyB);
            _bodyB.Jointed.Remove(_bodyA);
            var w = _bodyA.World.Jitter;
            if (!w.IsDisposed)
            {
                if (_socket is { IsValid: true }) w.Remove(_socket);
                if (_twist is { IsValid: true }) w.Remove(_twist);
                if (_cone is { IsValid: true }) w.Remove(_cone);
            }
        }
        _socket = null;
        _twist = null;
        _cone = null;
        _bodyA = _bodyB = null;
    }

    /// <summary>Applies the slerp drive's angular impulse for a step of dt seconds (see the class notes).</summary>
    internal void ApplyDrive(float dt)
    {
        if (_socket == null || _bodyA == null || _bodyB == null) return;
        var d = SlerpDrive;
        float k = MathF.Max(d.PositionSpring, 0f), c = MathF.Max(d.PositionDamper, 0f), fmax = MathF.Max(d.MaximumForce, 0f);
        if (fmax <= 0f || (k <= 0f && c <= 0f)) return;
        var self = _bodyA.Jitter;
        var parent = _bodyB.Jitter;
        ref var da = ref self.Data;
        ref var db = ref parent.Data;
        bool selfDynamic = da.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        bool parentDynamic = db.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        if (!selfDynamic && !parentDynamic) return;

        Quaternion qa = da.Orientation, qb = db.Orientation;
        var wanted = Quaternion.Normalize(qb * TargetRotation);
        var err = Quaternion.Normalize(qa * Quaternion.Conjugate(wanted)); // world rotation from wanted to current
        if (err.W < 0f) err = -err;
        var v = new Vector3(err.X, err.Y, err.Z);
        float s = v.Length();
        Vector3 e = s > 1e-9f ? v / s * (2f * MathF.Atan2(s, err.W)) : Vector3.Zero;
        Vector3 wRel = (Vector3)da.AngularVelocity - (Vector3)db.AngularVelocity;

        // Effective inertia of the relative rotation: M = (Ia^-1 + Ib^-1)^-1 (world frame).
        JSymmetricMatrix kInv = JSymmetricMatrix.Zero;
        if (selfDynamic) kInv += da.InverseInertiaWorld;
        if (parentDynamic) kInv += db.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(kInv, out var m)) return;
        float diag = dt * c + dt * dt * k;
        var lhs = m;
        lhs.M11 += diag;
        lhs.M22 += diag;
        lhs.M33 += diag;
        if (!JSymmetricMatrix.Inverse(lhs, out var lhsInv)) return;
        JVector rhs = JVector.Transform((JVector)wRel, m) - (JVector)(e * (dt * k));
        JVector wNew = JVector.Transform(rhs, lhsInv);
        JVector impulse = JVector.Transform(wNew - (JVector)wRel, m);
        float limit = fmax * dt;
        float len = impulse.Length();
        if (len > limit) impulse *= limit / len;
        if (selfDynamic) da.AngularVelocity += JVector.Transform(impulse, da.InverseInertiaWorld);
        if (parentDynamic) db.AngularVelocity -= JVector.Transform(impulse, db.InverseInertiaWorld);
    }
}
