// CharacterMotor: a kinematic capsule character motor. It moves by sweeping its capsule through the physics world
// (never through it), slides along walls, walks slopes up to MaxStableSlopeAngle, snaps down to stable ground and
// reports grounding; a controller supplies rotation and velocity each step and filters colliders.
// Depends on Physics (casts, the world's step handlers, a kinematic body for the capsule) and Core.
// Leaves out: moving platforms, step climbing, ledge handling, interpolation (poses are exact per step).
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.CharacterMotor;

/// <summary>
/// A kinematic capsule that moves in its world's physics steps (before the solver), using the
/// <see cref="CapsuleCollider"/> on its object (y axis) and a kinematic <see cref="RigidBody"/>, both added when missing.
/// Its position is the transform's position; the capsule sits at the collider's centre.
/// Each step: adopt position sets, push out of overlaps, probe the ground (snapping down up to
/// <see cref="GroundSnapDistance"/> when it stood on stable ground), call the controller, then move by velocity × dt
/// with sweeps, sliding along what it meets. With a planar constraint it never moves along the axis.
/// </summary>
public sealed class KinematicCharacterMotor : Component, IPhysicsStepHandler
{
    private const float Skin = 0.01f;
    private const int MaxMoveIterations = 4;

    private PhysicsWorld? _world;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private float _ungroundTime;
    private bool _probed;
    private Func<Collider, bool> _accept = null!;

    public CapsuleCollider Capsule { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public ICharacterController? Controller { get; set; }

    public bool HasPlanarConstraint { get; set; }
    /// <summary>World axis along which the motor never moves while <see cref="HasPlanarConstraint"/> is on.</summary>
    public Vector3 PlanarConstraintAxis { get; set; } = Vector3.UnitZ;

    /// <summary>Layers whose surfaces count as stable ground.</summary>
    public int StableGroundLayers { get; set; } = Physics.Physics.AllLayers;
    /// <summary>Layers the capsule collides with.</summary>
    public int CollidableLayers { get; set; } = Physics.Physics.AllLayers;

    /// <summary>Steepest ground, in degrees from flat, that still counts as stable.</summary>
    public float MaxStableSlopeAngle { get; set; } = 60f;
    /// <summary>How far below the motor stable ground is still found and snapped to, while it stands on ground.</summary>
    public float GroundSnapDistance { get; set; } = 0.5f;

    /// <summary>
    /// Whether the step after a <see cref="SetPosition"/> snaps the motor down onto the ground under it (on by
    /// default). Off, a position set is kept for that step: the ground is still probed and reported (stable within
    /// <see cref="GroundSnapDistance"/>), and the snap resumes in the first step without a position set.
    /// </summary>
    public bool SnapAfterPositionSet { get; set; } = true;

    private bool _positionSet;

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, _rotation);

    /// <summary>The velocity the controller is handed (and returns) each step, in units per second.</summary>
    public Vector3 BaseVelocity { get; set; }

    public GroundingReport GroundingStatus { get; private set; }
    public GroundingReport LastGroundingStatus { get; private set; }

    /// <summary>The motor's pose as of the latest step or position set.</summary>
    public Vector3 TransientPosition => _position;
    public Quaternion TransientRotation => _rotation;

    protected internal override void Awake()
    {
        Capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        Body = GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
        _accept = Accept;
        _position = Transform.Position;
        _rotation = Transform.Rotation;
    }

    protected internal override void OnEnable()
    {
        var scene = GameObject.Scene;
        if (scene == null) return;
        _world = PhysicsWorld.For(scene);
        _world.AddStepHandler(this, PhysicsWorld.MotorStepOrder);
        _position = Transform.Position;
        _rotation = Transform.Rotation;
        _probed = false;
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveStepHandler(this);
        _world = null;
    }

    /// <summary>The first grounding status is known before the first step: it is probed when the motor starts.</summary>
    protected internal override void Start() => EnsureProbed();

    private void EnsureProbed()
    {
        if (_probed || _world == null) return;
        _probed = true;
        ProbeGround(GroundSnapDistance, snap: false);
    }

    /// <summary>Places the motor at once (no interpolation); it moves from there in the next step.</summary>
    public void SetPosition(Vector3 position, bool bypassInterpolation = true)
    {
        _position = position;
        _positionSet = true;
        WritePose();
    }

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true)
    {
        _rotation = Quaternion.Normalize(rotation);
        WritePose();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        _position = position;
        _positionSet = true;
        _rotation = Quaternion.Normalize(rotation);
        WritePose();
    }

    /// <summary>Leaves the ground: no ground is found or snapped to for the given seconds.</summary>
    public void ForceUnground(float time = 0.1f)
    {
        _ungroundTime = MathF.Max(time, 0f);
        var g = GroundingStatus;
        g.IsStableOnGround = false;
        g.FoundAnyGround = false;
        GroundingStatus = g;
    }

    /// <summary>The direction along the surface (perpendicular to its normal) that keeps the heading of the given direction.</summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        var right = Vector3.Cross(direction, CharacterUp);
        var t = Vector3.Cross(surfaceNormal, right);
        float l = t.Length();
        return l > 1e-9f ? t / l : Vector3.Zero;
    }

    private void WritePose()
    {
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    // ---- the step ----

    void IPhysicsStepHandler.BeforeSolve(float dt)
    {
        if (!IsActiveAndEnabled || _world == null) return;
        EnsureProbed();
        // A transform moved by game code counts as a position set.
        var tp = Transform.Position;
        if (tp != _position) _position = tp;
        var tr = Transform.Rotation;
        if (tr != _rotation) _rotation = tr;

        Depenetrate();
        LastGroundingStatus = GroundingStatus;
        if (_ungroundTime > 0f)
        {
            _ungroundTime -= dt;
            GroundingStatus = default;
        }
        else
        {
            float probe = LastGroundingStatus.IsStableOnGround ? GroundSnapDistance : 2f * Skin;
            ProbeGround(probe, snap: SnapAfterPositionSet || !_positionSet);
        }
        _positionSet = false;
        Controller?.PostGroundingUpdate(dt);

        var rot = _rotation;
        Controller?.UpdateRotation(ref rot, dt);
        _rotation = Quaternion.Normalize(rot);
        var vel = BaseVelocity;
        Controller?.UpdateVelocity(ref vel, dt);
        if (HasPlanarConstraint) vel = Flatten(vel);
        BaseVelocity = vel;

        Move(vel * dt);

        // The kinematic body travels to the new pose during the solver step, pushing what it meets.
        if (Body.Body is { } pb)
        {
            pb.DrivenByMotor = true;
            var j = pb.Jitter;
            j.Velocity = (_position - (Vector3)j.Position) / dt;
            j.AngularVelocity = JVector.Zero;
            if ((Quaternion)j.Orientation != _rotation) j.Orientation = _rotation;
        }
    }

    void IPhysicsStepHandler.AfterSolve(float dt)
    {
        if (!IsActiveAndEnabled) return;
        if (Body.Body is { } pb)
        {
            var j = pb.Jitter;
            j.Velocity = JVector.Zero;
            if ((Vector3)j.Position != _position) j.Position = _position;
            WritePose();
            pb.SyncedPosition = Transform.Position;
            pb.SyncedRotation = Transform.Rotation;
        }
        else WritePose();
    }

    private Vector3 Flatten(Vector3 v)
    {
        var axis = PlanarConstraintAxis;
        float l2 = axis.LengthSquared();
        return l2 > 1e-12f ? v - axis * (Vector3.Dot(v, axis) / l2) : v;
    }

    private bool Accept(Collider c)
    {
        if (c.AttachedRigidbody == Body || c.IsTrigger) return false;
        return Controller?.IsColliderValidForCollisions(c) ?? true;
    }

    private void CapsuleEnds(Vector3 position, out Vector3 a, out Vector3 b, out float radius)
    {
        radius = Capsule.Radius;
        float half = MathF.Max(Capsule.Height * 0.5f - radius, 0f);
        var centre = position + Vector3.Transform(Capsule.Center, _rotation);
        var up = CharacterUp * half;
        a = centre - up;
        b = centre + up;
    }

    private bool Sweep(Vector3 from, Vector3 dir, float distance, out RaycastHit hit)
    {
        CapsuleEnds(from, out var a, out var b, out float r);
        return _world!.CapsuleCast(a, b, r, dir, out hit, distance, CollidableLayers, false, _accept);
    }

    private bool IsStableOn(Vector3 normal, Collider c)
    {
        if ((StableGroundLayers & (1 << c.GameObject.Layer)) == 0) return false;
        float cos = Vector3.Dot(Vector3.Normalize(normal), CharacterUp);
        return cos >= MathF.Cos(MaxStableSlopeAngle * MathUtil.Deg2Rad) - 1e-4f;
    }

    private void ProbeGround(float distance, bool snap)
    {
        var report = default(GroundingReport);
        var down = -CharacterUp;
        if (Sweep(_position + CharacterUp * (2f * Skin), down, distance + 2f * Skin, out var hit))
        {
            report.FoundAnyGround = true;
            report.GroundNormal = hit.Normal;
            report.GroundPoint = hit.Point;
            report.GroundCollider = hit.Collider;
            report.IsStableOnGround = IsStableOn(hit.Normal, hit.Collider);
            if (snap && report.IsStableOnGround)
                _position += down * (hit.Distance - 2f * Skin); // feet on the ground (raised when slightly sunk)
        }
        GroundingStatus = report;
    }

    /// <summary>
    /// Sweeps the capsule along the displacement, sliding along what it meets. The sweeps run with the capsule lifted
    /// by the skin width, so a motor standing on the ground does not start each sweep touching it.
    /// </summary>
    private void Move(Vector3 displacement)
    {
        var lift = CharacterUp * Skin;
        _position += lift;
        MoveLifted(displacement);
        _position -= lift;
    }

    private void MoveLifted(Vector3 displacement)
    {
        var remaining = displacement;
        bool grounded = GroundingStatus.IsStableOnGround;
        for (int i = 0; i < MaxMoveIterations; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!Sweep(_position, dir, len + Skin, out var hit))
            {
                _position += remaining;
                break;
            }
            float travel = MathF.Max(hit.Distance - Skin, 0f);
            _position += dir * MathF.Min(travel, len);
            var rest = remaining - dir * MathF.Min(travel, len);
            var n = hit.Normal;
            bool stable = IsStableOn(n, hit.Collider);
            if (grounded && !stable)
            {
                // Steep surfaces block like walls while walking: no climbing them.
                var flat = n - CharacterUp * Vector3.Dot(n, CharacterUp);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            if (stable && grounded) rest = GetDirectionTangentToSurface(rest, n) * rest.Length();
            else if (Vector3.Dot(rest, n) < 0f) rest -= n * Vector3.Dot(rest, n);
            if (stable && !grounded && Vector3.Dot(dir, CharacterUp) < 0f) grounded = true; // landed
            if (HasPlanarConstraint) rest = Flatten(rest);
            remaining = rest;
        }
    }

    /// <summary>Pushes the capsule out of colliders it overlaps (after a position set into something, for instance).</summary>
    private void Depenetrate()
    {
        var shape = Capsule.Shape;
        if (shape == null) return;
        var lift = CharacterUp * Skin;
        _position += lift;
        PushOut(shape);
        _position -= lift;
    }

    private void PushOut(ColliderShape shape)
    {
        var colliders = _world!.Colliders;
        for (int iter = 0; iter < 3; iter++)
        {
            bool moved = false;
            JQuaternion qa = _rotation;
            JVector pa = _position;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Shape is not { } other) continue;
                if ((CollidableLayers & (1 << c.GameObject.Layer)) == 0 || !_accept(c)) continue;
                c.BodyPose(out var pb, out var qb);
                JQuaternion jq = qb;
                JVector jp = pb;
                if (!NarrowPhase.MprEpa(shape, other, qa, jq, pa, jp, out _, out var pointB, out var normal, out float depth,
                        0.02f)) continue;
                if (depth <= 1e-5f) continue;
                Vector3 push = normal;
                if (Vector3.Dot(push, _position + Vector3.Transform(Capsule.Center, _rotation) - (Vector3)pointB) < 0f) push = -push;
                _position += Vector3.Normalize(push) * (depth + Skin * 0.5f);
                pa = _position;
                moved = true;
            }
            if (!moved) break;
        }
    }
}
