using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Ragdoll;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// Builds the fighter body in code and registers its templates: "Fighter/Body" (the player, blue) and
/// "Fighter/EnemyBody" (an enemy in the first stage's colour; <see cref="ApplyLook"/> recolours it).
/// The body root holds a <see cref="FighterRig"/> and two children. "Humanoid" is the body's main rigid body
/// (kinematic, carrying the humanoid capsule collider); under it the animated skeleton "Animated" carries the
/// skeleton, the animation player, the capsule and sphere renderers and the trails of hands and feet; both are on
/// the side's humanoid layer. "Ragdoll" holds the physics skeleton (<see cref="FighterPhysicsSkeleton"/>) on the
/// side's puppet layer, with no renderers.
/// </summary>
public static class FighterBody
{
    public const string PlayerAddress = "Fighter/Body";
    public const string EnemyAddress = "Fighter/EnemyBody";

    /// <summary>The humanoid capsule: stands on the body's origin, as tall as the fighter.</summary>
    public const float HumanoidHeight = 1.8f;
    public const float HumanoidRadius = 0.25f;

    /// <summary>Centre of a hand's sphere in the hand bone's axes (the fist).</summary>
    internal static readonly Vector3 HandCentre = new(0, -0.03f, 0);

    public static void Register(AssetStore store)
    {
        store.Register(PlayerAddress, new Template("PlayerBody", root => Build(root, FighterLook.Player, isPlayer: true)));
        store.Register(EnemyAddress, new Template("EnemyBody", root => Build(root, FighterLook.Enemy(1), isPlayer: false)));
    }

    /// <summary>
    /// Builds the body under the root, in steps: the humanoid body, the animated skeleton, its renderers, the limb
    /// trails, then the physics skeleton from the same bone map. The side picks the collision layers.
    /// </summary>
    public static FighterRig Build(GameObject root, FighterLook look, bool isPlayer)
    {
        var rig = root.AddComponent<FighterRig>();
        rig.Look = look;
        var humanoid = BuildHumanoid(rig, root);
        BuildAnimatedSkeleton(rig, humanoid.GameObject);
        AddRenderers(rig, rig.AnimatedBones, look);
        AddTrails(rig, rig.AnimatedBones, look);
        SetLayer(humanoid.Transform, LayerData.Humanoid(isPlayer));
        FighterPhysicsSkeleton.Build(rig, root, humanoid, LayerData.Puppet(isPlayer));
        AddHitBoxes(rig, LayerData.Puppet(isPlayer));
        AddActiveRagdoll(rig, root);
        return rig;
    }

    private static RigidBody BuildHumanoid(FighterRig rig, GameObject root)
    {
        var go = GameObject.Create("Humanoid", root.Transform);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, HumanoidHeight * 0.5f, 0);
        capsule.Height = HumanoidHeight;
        capsule.Radius = HumanoidRadius;
        rig.HumanoidBody = body;
        rig.HumanoidCollider = capsule;
        var motor = go.AddComponent<KinematicCharacterMotor>(); // takes the capsule and the kinematic body
        motor.StableGroundLayers = 1 << LayerData.ground;
        motor.CollidableLayers = (1 << LayerData.ground) | 1; // never the fighters' own layers
        return body;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    private static void BuildAnimatedSkeleton(FighterRig rig, GameObject holder)
    {
        var animated = GameObject.Create("Animated", holder.Transform);
        var skeleton = animated.AddComponent<Skeleton>();
        foreach (var spec in FighterSkeleton.Bones)
        {
            var parent = spec.Parent is { } p ? rig.GetAnimatedBone(p)! : animated.Transform;
            var bone = GameObject.Create(spec.Bone.ToString(), parent).Transform;
            bone.LocalPosition = spec.Offset;
            skeleton.AddBone(bone, spec.Bone);
            rig.AddAnimatedBone(spec.Bone, bone);
        }
        rig.AnimatedRoot = animated;
        rig.Skeleton = skeleton;
        rig.Animation = animated.AddComponent<AnimationPlayer>();
    }

    private static void AddRenderers(FighterRig rig, IReadOnlyDictionary<HumanBone, Transform> bones, FighterLook look)
    {
        var near = new Material("Side", look.Side);
        var far = new Material("FarSide", look.FarSide);
        var head = new Material("Head", look.Head);
        foreach (var spec in FighterSkeleton.Bones)
        {
            var bone = bones[spec.Bone];
            string name = spec.Bone.ToString();
            // Left limbs are on the far side whichever way the fighter faces the camera's right.
            var mat = name.StartsWith("Left", StringComparison.Ordinal) ? far : near;
            switch (spec.Bone)
            {
                case HumanBone.Head:
                    rig.Renderers.Add(Sphere(bone, new Vector3(0, FighterSkeleton.HeadCentre, 0), FighterSkeleton.HeadRadius, head));
                    break;
                case HumanBone.LeftHand or HumanBone.RightHand:
                    rig.Renderers.Add(Sphere(bone, HandCentre, spec.Radius, head));
                    break;
                case HumanBone.LeftToes or HumanBone.RightToes or HumanBone.Neck:
                    break;
                default:
                    if (SegmentEnd(spec.Bone) is { } end) rig.Renderers.Add(Segment(bone, Vector3.Zero, end, spec.Radius, mat));
                    break;
            }
            if (spec.Bone is HumanBone.LeftLowerArm or HumanBone.RightLowerArm or HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg)
                rig.Renderers.Add(Sphere(bone, Vector3.Zero, spec.Radius * 1.15f, mat)); // elbow or knee
        }
        var neck = bones[HumanBone.Neck];
        rig.Renderers.Add(Segment(neck, Vector3.Zero, FighterSkeleton.Layout(HumanBone.Head).Offset, FighterSkeleton.Layout(HumanBone.Neck).Radius, head));
    }

    /// <summary>
    /// Far end, in the bone's axes, of the segment drawn from the bone's origin: the next joint down the limb; for the
    /// foot, the toes (along the bone's forward axis). None for bones without a child.
    /// </summary>
    internal static Vector3? SegmentEnd(HumanBone bone) => bone switch
    {
        HumanBone.LeftFoot => FighterSkeleton.Layout(HumanBone.LeftToes).Offset,
        HumanBone.RightFoot => FighterSkeleton.Layout(HumanBone.RightToes).Offset,
        _ => FirstChild(bone)?.Offset,
    };

    private static FighterSkeleton.BoneLayout? FirstChild(HumanBone bone)
    {
        // The chest's drawn segment runs up to the neck, not to a shoulder.
        foreach (var s in FighterSkeleton.Bones)
            if (s.Parent == bone && (bone != HumanBone.Chest || s.Bone == HumanBone.Neck) && (bone != HumanBone.Hips || s.Bone == HumanBone.Spine))
                return s;
        return null;
    }

    /// <summary>A capsule from a to b (the bone's local space) on its own child object, so it can be aimed along any axis.</summary>
    private static MeshRenderer Segment(Transform bone, Vector3 a, Vector3 b, float radius, Material material)
    {
        var go = GameObject.Create(bone.GameObject.Name + "Mesh", bone);
        var axis = b - a;
        float length = axis.Length();
        go.Transform.LocalPosition = (a + b) * 0.5f;
        go.Transform.LocalRotation = length > 1e-5f ? MathUtil.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Capsule;
        r.Size = new Vector3(radius * 2f, (length + radius * 2f) * 0.5f, radius * 2f);
        r.Materials = [material];
        return r;
    }

    private static MeshRenderer Sphere(Transform bone, Vector3 centre, float radius, Material material)
    {
        var r = bone.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;
        r.LocalOffset = centre;
        r.Size = new Vector3(radius * 2f);
        r.Materials = [material];
        return r;
    }

    private static void AddTrails(FighterRig rig, IReadOnlyDictionary<HumanBone, Transform> bones, FighterLook look)
    {
        foreach (var b in new[] { HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftFoot, HumanBone.RightFoot })
        {
            var trail = bones[b].GameObject.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Time = 0.05f;
            trail.StartWidth = 0.09f;
            trail.EndWidth = 0f;
            trail.StartColor = look.Trail;
            trail.EndColor = look.Trail.WithAlpha(0f);
            rig.Trails.Add(trail);
        }
    }

    /// <summary>The hit boxes: a trigger sphere per striking body part, each on its own child object of the part's physics bone.</summary>
    public static readonly (BoneType Part, HumanBone Bone, float Radius)[] HitBoxParts =
    [
        (BoneType.LeftHand, HumanBone.LeftHand, 0.09f),
        (BoneType.RightHand, HumanBone.RightHand, 0.09f),
        (BoneType.LeftFoot, HumanBone.LeftFoot, 0.09f),
        (BoneType.RightFoot, HumanBone.RightFoot, 0.09f),
        (BoneType.Body, HumanBone.Chest, 0.2f),
    ];

    /// <summary>Centre of a part's hit box in its bone's axes: the fist, the middle of the foot, the middle of the chest.</summary>
    internal static Vector3 HitBoxCentre(HumanBone bone) => bone switch
    {
        HumanBone.LeftHand or HumanBone.RightHand => HandCentre,
        HumanBone.LeftFoot => FighterSkeleton.Layout(HumanBone.LeftToes).Offset * 0.5f,
        HumanBone.RightFoot => FighterSkeleton.Layout(HumanBone.RightToes).Offset * 0.5f,
        _ => FighterSkeleton.Layout(HumanBone.Neck).Offset * 0.5f,
    };

    private static void AddHitBoxes(FighterRig rig, int layer)
    {
        foreach (var (part, bone, radius) in HitBoxParts)
        {
            var go = GameObject.Create(part + "HitBox", rig.GetPhysicsBone(bone)!.Transform);
            go.Layer = layer;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Center = HitBoxCentre(bone);
            sphere.Radius = radius;
            sphere.IsTrigger = true;
            go.AddComponent<HitBox>().boneType = part;
        }
    }

    private static void AddActiveRagdoll(FighterRig rig, GameObject root)
    {
        var joints = new List<ActiveRagdollJoint>();
        foreach (var b in rig.PhysicsBones)
        {
            var j = b.Transform.GameObject.AddComponent<ActiveRagdollJoint>();
            j.targetBone = b.Bone;
            j.targetTransform = b.Animated;
            joints.Add(j);
        }
        var ragdoll = root.AddComponent<ActiveRagdoll>();
        ragdoll.humanoid = rig.Animation;
        ragdoll.humanoidRigidbody = rig.HumanoidBody;
        ragdoll.HumanoidRenderers = rig.Renderers;
        ragdoll.humanoidKilledMaterial = rig.KilledMaterial;
        ragdoll.ragdollJoints = [.. joints];
    }

    /// <summary>
    /// Moves the body's drawing onto the physics skeleton: renderers and trails are rebuilt on the physics bones, so a
    /// limp body is seen as it falls. The fight's bodies draw this way; the clip gallery keeps the animated drawing.
    /// </summary>
    public static void DrawPhysicsSkeleton(FighterRig rig)
    {
        foreach (var r in rig.Renderers)
        {
            if (r.GameObject.Name.EndsWith("Mesh", StringComparison.Ordinal)) EngineObject.DestroyImmediate(r.GameObject);
            else EngineObject.DestroyImmediate(r);
        }
        foreach (var t in rig.Trails) EngineObject.DestroyImmediate(t);
        rig.Renderers.Clear();
        rig.Trails.Clear();
        var bones = new Dictionary<HumanBone, Transform>();
        foreach (var b in rig.PhysicsBones) bones[b.Bone] = b.Transform;
        AddRenderers(rig, bones, rig.Look);
        AddTrails(rig, bones, rig.Look);
    }

    /// <summary>Recolours a built body (an enemy of a later stage); each body has its own materials.</summary>
    public static void ApplyLook(FighterRig rig, FighterLook look)
    {
        rig.Look = look;
        foreach (var r in rig.Renderers)
        {
            var m = r.Material;
            if (ReferenceEquals(m, rig.KilledMaterial)) continue; // a flash in progress
            var color = m.Name switch { "Side" => look.Side, "FarSide" => look.FarSide, _ => look.Head };
            m.Color = color;
        }
        foreach (var t in rig.Trails)
        {
            t.StartColor = look.Trail;
            t.EndColor = look.Trail.WithAlpha(0f);
        }
    }
}
