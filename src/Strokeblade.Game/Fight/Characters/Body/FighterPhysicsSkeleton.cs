using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// The fighter's physics skeleton, built from the same bone map as the animated one: one object per bone under
/// "Ragdoll", placed on its animated bone, with a dynamic rigid body, a collider the size of the drawn body part
/// (so limbs hit and are hit where they are seen) and a configurable joint at the bone's origin to its parent
/// bone's body. The hips' joint links to the humanoid rigid body, the kinematic body carrying the humanoid capsule.
/// Bones stand on their side's puppet layer. Every slerp drive starts at <see cref="FullDrive"/> with the
/// rest pose as its target; whoever makes the body follow the animation writes the targets each physics step.
/// </summary>
public static class FighterPhysicsSkeleton
{
    /// <summary>Slerp drive of a stiff body: spring 50 N·m/rad, damper 5 N·m·s/rad, at most 1000 N·m.</summary>
    public static readonly JointDrive FullDrive = new(50f, 5f, 1000f);

    /// <summary>Damping of every bone, per second: a limp body comes to rest instead of swinging on its joints.</summary>
    public const float LinearDamping = 0.5f;
    public const float AngularDamping = 3f;

    /// <summary>
    /// A bone's body: mass in kilograms, the joint's twist axis in the bone's own axes (along the limb, away from
    /// the parent), the swing cone in degrees (none: the joint turns freely) and the twist limit in degrees either
    /// way (none: free twist). The limits hold every pose of the fighter clips with some room.
    /// </summary>
    public readonly record struct BoneBody(HumanBone Bone, float Mass, Vector3 Axis, float? Swing, float? Twist);

    private static readonly Vector3 Up = Vector3.UnitY, Down = -Vector3.UnitY, Ahead = Vector3.UnitZ;

    /// <summary>Total about 65 kg. The hips' joint is free: the body turns and lies down about it (knockdowns, spins).</summary>
    public static readonly BoneBody[] Bodies =
    [
        new(HumanBone.Hips, 10f, Up, 100f, null),
        new(HumanBone.Spine, 7f, Up, 45f, 20f),
        new(HumanBone.Chest, 12f, Up, 35f, 45f),
        new(HumanBone.Neck, 1f, Up, 30f, 30f),
        new(HumanBone.Head, 4.5f, Up, 45f, 40f),
        new(HumanBone.LeftUpperArm, 2f, Down, 170f, null),
        new(HumanBone.LeftLowerArm, 1.3f, Down, 155f, 20f),
        new(HumanBone.LeftHand, 0.5f, Down, 60f, 45f),
        new(HumanBone.RightUpperArm, 2f, Down, 170f, null),
        new(HumanBone.RightLowerArm, 1.3f, Down, 155f, 20f),
        new(HumanBone.RightHand, 0.5f, Down, 60f, 45f),
        new(HumanBone.LeftUpperLeg, 7f, Down, 130f, 40f),
        new(HumanBone.LeftLowerLeg, 3.5f, Down, 155f, 10f),
        new(HumanBone.LeftFoot, 1f, Ahead, 85f, 20f),
        new(HumanBone.LeftToes, 0.2f, Ahead, 40f, 5f),
        new(HumanBone.RightUpperLeg, 7f, Down, 130f, 40f),
        new(HumanBone.RightLowerLeg, 3.5f, Down, 155f, 10f),
        new(HumanBone.RightFoot, 1f, Ahead, 85f, 20f),
        new(HumanBone.RightToes, 0.2f, Ahead, 40f, 5f),
    ];

    public static BoneBody Body(HumanBone bone) => Array.Find(Bodies, b => b.Bone == bone);

    /// <summary>Builds the skeleton under the root from the rig's animated bones (in their current pose).</summary>
    internal static void Build(FighterRig rig, GameObject root, RigidBody humanoid, int layer)
    {
        var ragdoll = GameObject.Create("Ragdoll", root.Transform);
        ragdoll.Layer = layer;
        rig.PhysicsRoot = ragdoll;
        foreach (var spec in FighterSkeleton.Bones)
        {
            var animated = rig.GetAnimatedBone(spec.Bone)!;
            var go = GameObject.Create(spec.Bone.ToString(), ragdoll.Transform);
            go.Layer = layer;
            go.Transform.SetPositionAndRotation(animated.Position, animated.Rotation);
            var data = Body(spec.Bone);
            var body = go.AddComponent<RigidBody>();
            body.Mass = data.Mass;
            body.LinearDamping = LinearDamping;
            body.AngularDamping = AngularDamping;
            var collider = AddCollider(go, spec);
            var connected = spec.Parent is { } p ? rig.GetPhysicsBone(p)!.Body : humanoid;
            var joint = go.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = connected;
            joint.Anchor = Vector3.Zero;
            joint.Axis = data.Axis;
            joint.LimitSwing = data.Swing.HasValue;
            joint.SwingLimit = data.Swing ?? 180f;
            joint.LimitTwist = data.Twist.HasValue;
            joint.LowTwistLimit = -(data.Twist ?? 180f);
            joint.HighTwistLimit = data.Twist ?? 180f;
            joint.SlerpDrive = FullDrive;
            if (spec.Parent == null)
            {
                // The hips may leave the body carrying them: a limp figure falls instead of hanging at standing height.
                joint.XMotion = ConfigurableJointMotion.Free;
                joint.YMotion = ConfigurableJointMotion.Free;
                joint.ZMotion = ConfigurableJointMotion.Free;
            }
            joint.TargetRotation = Quaternion.Normalize(Quaternion.Conjugate(connected.Transform.Rotation) * go.Transform.Rotation);
            rig.AddPhysicsBone(new PhysicsBone(spec.Bone, animated, body, collider, joint));
        }
    }

    /// <summary>The drawn shape of the bone's body part: head and hands are spheres, the rest capsules to the next joint.</summary>
    private static Collider AddCollider(GameObject go, FighterSkeleton.BoneLayout spec)
    {
        switch (spec.Bone)
        {
            case HumanBone.Head:
                return Sphere(go, new Vector3(0, FighterSkeleton.HeadCentre, 0), FighterSkeleton.HeadRadius);
            case HumanBone.LeftHand or HumanBone.RightHand:
                return Sphere(go, FighterBody.HandCentre, spec.Radius);
            case HumanBone.LeftToes or HumanBone.RightToes:
                return Sphere(go, Vector3.Zero, spec.Radius);
            default:
                var end = FighterBody.SegmentEnd(spec.Bone)
                    ?? throw new InvalidOperationException($"Bone {spec.Bone} has no body part to collide with.");
                return Capsule(go, end, spec.Radius);
        }
    }

    private static SphereCollider Sphere(GameObject go, Vector3 centre, float radius)
    {
        var s = go.AddComponent<SphereCollider>();
        s.Center = centre;
        s.Radius = radius;
        return s;
    }

    /// <summary>A capsule from the bone's origin to <paramref name="end"/>, along the local axis the segment runs on.</summary>
    private static CapsuleCollider Capsule(GameObject go, Vector3 end, float radius)
    {
        var a = Vector3.Abs(end);
        var c = go.AddComponent<CapsuleCollider>();
        c.Direction = a.X >= a.Y && a.X >= a.Z ? CapsuleAxis.X : a.Y >= a.Z ? CapsuleAxis.Y : CapsuleAxis.Z;
        c.Center = end * 0.5f;
        c.Radius = radius;
        c.Height = end.Length() + 2f * radius;
        return c;
    }
}
