using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// What a built fighter body holds, on the body's root object: the humanoid rigid body and capsule, the animated
/// skeleton and its player, the bone map, the physics bones (in skeleton order, parents first), the renderers (in
/// build order), the limb trails and the killed material.
/// </summary>
public sealed class FighterRig : Component
{
    private readonly Dictionary<HumanBone, Transform> _animated = [];
    private readonly List<PhysicsBone> _physics = [];
    private readonly Dictionary<HumanBone, PhysicsBone> _physicsByBone = [];

    /// <summary>The body's main rigid body (kinematic) and the humanoid capsule collider on its object.</summary>
    public RigidBody HumanoidBody { get; internal set; } = null!;
    public CapsuleCollider HumanoidCollider { get; internal set; } = null!;

    /// <summary>Root of the physics skeleton.</summary>
    public GameObject PhysicsRoot { get; internal set; } = null!;

    /// <summary>Root of the animated skeleton (holds the <see cref="Skeleton"/> and <see cref="AnimationPlayer"/>).</summary>
    public GameObject AnimatedRoot { get; internal set; } = null!;
    public AnimationPlayer Animation { get; internal set; } = null!;
    public Skeleton Skeleton { get; internal set; } = null!;
    public List<MeshRenderer> Renderers { get; } = [];
    public List<TrailRenderer> Trails { get; } = [];
    public Material KilledMaterial { get; internal set; } = FighterMaterials.Killed;
    public FighterLook Look { get; internal set; } = FighterLook.Player;

    public IReadOnlyDictionary<HumanBone, Transform> AnimatedBones => _animated;

    internal void AddAnimatedBone(HumanBone bone, Transform t) => _animated[bone] = t;

    public Transform? GetAnimatedBone(HumanBone bone) => _animated.TryGetValue(bone, out var t) ? t : null;

    public IReadOnlyList<PhysicsBone> PhysicsBones => _physics;

    internal void AddPhysicsBone(PhysicsBone bone)
    {
        _physics.Add(bone);
        _physicsByBone[bone.Bone] = bone;
    }

    public PhysicsBone? GetPhysicsBone(HumanBone bone) => _physicsByBone.TryGetValue(bone, out var b) ? b : null;
}
