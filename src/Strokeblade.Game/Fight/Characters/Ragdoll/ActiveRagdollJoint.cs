using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Fight.Characters.Ragdoll;

/// <summary>
/// One physics bone of a fighter: the animated bone it follows, its joint to the parent bone, its body and collider.
/// While the body is stiff the bone is kinematic and is carried onto its animated bone within each physics step;
/// while limp it is dynamic and only its joint's targets follow the animation.
/// </summary>
public sealed class ActiveRagdollJoint : Component
{
    private Transform? _targetTransform;
    private Vector3 _lastTargetPosition;
    private bool _hasLastTarget;

    public ConfigurableJoint? joint;
    public RigidBody? rigidbody;
    public Collider? collider;
    public HumanBone targetBone;
    public ActiveRagdoll? owner;

    public Transform? targetTransform
    {
        get => _targetTransform;
        set => _targetTransform = value;
    }

    /// <summary>Velocity of the animated bone over the last placement (what a bone going limp starts with).</summary>
    public Vector3 AnimatedVelocity { get; private set; }

    protected override void Awake()
    {
        joint ??= GetComponent<ConfigurableJoint>();
        rigidbody ??= GetComponent<RigidBody>();
        collider ??= GetComponent<Collider>();
        owner ??= GetComponentInParent<ActiveRagdoll>();
    }

    public void Initialize(AnimationPlayer? animator)
    {
        if (_targetTransform == null && animator != null) _targetTransform = animator.GetBoneTransform(targetBone);
        _hasLastTarget = false;
    }

    /// <summary>
    /// The bone's work inside a physics step, once the character motor has moved: the animated bone's pose this step
    /// (its pose relative to the carrier the motor moves, put on the carrier's new pose) becomes a stiff bone's
    /// kinematic target, reached exactly by the end of the step, and always the joint's drive targets.
    /// </summary>
    internal void StepTarget(float dt, Transform? carrier, Vector3 carrierPosition, Quaternion carrierRotation)
    {
        if (_targetTransform == null || joint == null) return;
        var p = _targetTransform.Position;
        var r = _targetTransform.Rotation;
        if (carrier != null)
        {
            var inv = Quaternion.Conjugate(carrier.Rotation);
            p = carrierPosition + Vector3.Transform(Vector3.Transform(p - carrier.Position, inv), carrierRotation);
            r = Quaternion.Normalize(carrierRotation * inv * r);
        }
        AnimatedVelocity = _hasLastTarget && dt > 0f ? (p - _lastTargetPosition) / dt : Vector3.Zero;
        _lastTargetPosition = p;
        _hasLastTarget = true;
        if ((owner == null || !owner.ragdollEnabled) && rigidbody != null)
        {
            if (rigidbody.IsKinematic) rigidbody.MoveKinematic(p, r);
            else Transform.SetPositionAndRotation(p, r);
        }
        if (joint.ConnectedBody is { } connected)
        {
            var ct = connected.Transform;
            joint.TargetPosition = ct.InverseTransformPoint(p);
            joint.TargetRotation = Quaternion.Normalize(Quaternion.Conjugate(ct.Rotation) * r);
        }
    }

    public void SetRotationSpring(float spring)
    {
        if (joint == null) return;
        joint.SlerpDrive = joint.SlerpDrive with { PositionSpring = spring };
    }

    public void SetRotationDamper(float damper)
    {
        if (joint == null) return;
        joint.SlerpDrive = joint.SlerpDrive with { PositionDamper = damper };
    }

    public void SetRotationForce(float force)
    {
        if (joint == null) return;
        joint.SlerpDrive = joint.SlerpDrive with { MaximumForce = force };
        var x = joint.XDrive with { MaximumForce = force };
        joint.XDrive = x;
        joint.YDrive = x;
        joint.ZDrive = x;
    }

    internal void SetDrive(float spring, float damper, float force)
    {
        if (joint == null) return;
        joint.SlerpDrive = new JointDrive(spring, damper, force);
    }

    /// <summary>Puts the bone's body object and collider object on the layer.</summary>
    public void SetLayer(int layer)
    {
        if (rigidbody != null) rigidbody.GameObject.Layer = layer;
        if (collider != null) collider.GameObject.Layer = layer;
    }

    /// <summary>Stiff: kinematic, carried by placement. Limp: dynamic, starting with the animated bone's velocity.</summary>
    internal void SetLimp(bool limp)
    {
        if (rigidbody == null) return;
        if (limp == !rigidbody.IsKinematic) return;
        if (limp) rigidbody.MakeDynamic(AnimatedVelocity, Vector3.Zero);
        else rigidbody.IsKinematic = true;
    }
}
