using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>Spring (N·m per radian), damper (N·m·s per radian) and the largest torque (N·m) of a drive.</summary>
public record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce)
{
    public static readonly JointDrive Off = new(0f, 0f, 0f);
}

/// <summary>How a joint lets its body move along one linear axis.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>The anchor stays where it was on the connected body along this axis.</summary>
    Locked,
    /// <summary>The anchor moves up to <see cref="ConfigurableJoint.LinearLimit"/> units either way along this axis.</summary>
    Limited,
    /// <summary>No constraint along this axis.</summary>
    Free,
}

/// <summary>
/// A joint from this object's body to <see cref="ConnectedBody"/>: a ball socket at <see cref="Anchor"/> (or the linear
/// freedom its <see cref="XMotion"/>, <see cref="YMotion"/> and <see cref="ZMotion"/> give it), optional
/// twist and swing limits about <see cref="Axis"/>, and a slerp drive that turns this body toward
/// <see cref="TargetRotation"/>, its wanted rotation relative to the connected body (wanted world rotation =
/// connected rotation × target). The two bodies never collide with each other. Constraints are made at the first
/// step at which both bodies are in the world, from the poses they have then.
///
/// The slerp drive runs on Jitter2's angular servo, solved with the contacts and the other constraints. It acts as a
/// spring-damper about the error rotation: torque = spring × angle − damper × relative angular velocity, in N·m per
/// radian and N·m·s per radian, capped near <c>MaximumForce</c> N·m (the cap is the servo's impulse limit per step,
/// MaximumForce × h; the solver's relaxation pass lets the torque exceed it somewhat). The servo is a soft constraint; for a step h the
/// spring k and damper c map onto it as softness = 1 / (2 (c + h k)) and bias = h k / (c + h k), its maximum torque
/// is the maximum force. Spring, damper and force 0 (or a force of 0) switch the servo off: the joint is limp.
/// Linear motion: with all three axes locked (the default) the anchor is a ball socket. Otherwise each locked or
/// limited axis keeps the anchor on (or within <see cref="LinearLimit"/> of) a plane through the anchor's place
/// at build time, fixed to the connected body; a free axis leaves it alone (all free: only the angular limits and
/// the drive link the bodies, e.g. a figure's hips that may fall away from the body carrying it).
/// The axes are this object's local x, y and z as they lie when the joint is built, carried by the connected body.
/// The linear drives, <see cref="TargetPosition"/> and the angular x and y-z drives are stored as given and not simulated.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? _connectedBody;
    private BallSocket? _socket;
    private PointOnPlane? _planeX, _planeY, _planeZ;
    private bool _built;
    private TwistAngle? _twist;
    private ConeLimit? _cone;
    private AngularServo? _servo;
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

    /// <summary>Motion along this object's local x, y and z axes (read when the joint is built).</summary>
    public ConfigurableJointMotion XMotion { get; set; }
    public ConfigurableJointMotion YMotion { get; set; }
    public ConfigurableJointMotion ZMotion { get; set; }

    /// <summary>How far, in world units, a limited axis lets the anchor move either way.</summary>
    public float LinearLimit { get; set; }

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
    public bool IsBuilt => _built;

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
        if (_built) return;
        var a = GetComponent<RigidBody>()?.Body;
        var b = _connectedBody?.Body;
        if (a == null || b == null || a == b || a.World != world || b.World != world) return;
        _bodyA = a;
        _bodyB = b;
        var w = world.Jitter;
        var anchor = Transform.TransformPoint(Anchor);
        _built = true;
        if (XMotion == ConfigurableJointMotion.Locked && YMotion == ConfigurableJointMotion.Locked && ZMotion == ConfigurableJointMotion.Locked)
        {
            _socket = w.CreateConstraint<BallSocket>(b.Jitter, a.Jitter);
            _socket.Initialize(anchor);
        }
        else
        {
            _planeX = LinearAxis(w, a, b, XMotion, Transform.Right, anchor);
            _planeY = LinearAxis(w, a, b, YMotion, Transform.Up, anchor);
            _planeZ = LinearAxis(w, a, b, ZMotion, Transform.Forward, anchor);
        }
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
        _servo = w.CreateConstraint<AngularServo>(b.Jitter, a.Jitter);
        _servo.Initialize();
        _servo.MaximumTorque = 0f;
        a.Jointed.Add(b);
        b.Jointed.Add(a);
    }

    /// <summary>The plane constraint of one locked or limited axis; none for a free axis.</summary>
    private PointOnPlane? LinearAxis(Jitter2.World w, PhysicsBody a, PhysicsBody b, ConfigurableJointMotion motion, Vector3 axis, Vector3 anchor)
    {
        if (motion == ConfigurableJointMotion.Free) return null;
        float l = MathF.Max(LinearLimit, 0f);
        var limit = motion == ConfigurableJointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed
            : Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-l, l);
        var plane = w.CreateConstraint<PointOnPlane>(b.Jitter, a.Jitter);
        plane.Initialize(axis, anchor, anchor, limit);
        return plane;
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
                if (_planeX is { IsValid: true }) w.Remove(_planeX);
                if (_planeY is { IsValid: true }) w.Remove(_planeY);
                if (_planeZ is { IsValid: true }) w.Remove(_planeZ);
                if (_twist is { IsValid: true }) w.Remove(_twist);
                if (_cone is { IsValid: true }) w.Remove(_cone);
                if (_servo is { IsValid: true }) w.Remove(_servo);
            }
        }
        _socket = null;
        _planeX = _planeY = _planeZ = null;
        _built = false;
        _twist = null;
        _cone = null;
        _servo = null;
        _bodyA = _bodyB = null;
    }

    /// <summary>Sets the servo from the slerp drive for a step of dt seconds (see the class notes).</summary>
    internal void ApplyDrive(float dt)
    {
        if (_servo == null) return;
        var d = SlerpDrive;
        float k = MathF.Max(d.PositionSpring, 0f), c = MathF.Max(d.PositionDamper, 0f), fmax = MathF.Max(d.MaximumForce, 0f);
        _servo.TargetRelativeOrientation = Quaternion.Normalize(TargetRotation);
        if (fmax <= 0f || (k <= 0f && c <= 0f))
        {
            _servo.MaximumTorque = 0f;
            return;
        }
        // Soft-constraint form of a spring-damper; the factor 2 matches the servo's error measure (checked: a
        // rod of 1 kg held out 0.5 units by spring 50 sags 9.81 * 0.5 / 50 rad).
        _servo.MaximumTorque = fmax * dt; // the servo caps its impulse per step
        _servo.Softness = 1f / (2f * (c + dt * k));
        _servo.Bias = dt * k / (c + dt * k);
    }
}
