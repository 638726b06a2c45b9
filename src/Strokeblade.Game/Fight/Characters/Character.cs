/*
 * Sets up a fighter and answers questions about it for the rest of the fight. LoadLevel builds the
 * state machine, puts the body template under this object, then searches that body for the
 * ragdoll, hit boxes, trails, animation and motor, so the template has to be in place first.
 * LoadAbility and LoadAbilities fill the skill list that GetAbility searches. The queries compute
 * their answers from this shared state at each call. Before LoadLevel there is no state machine:
 * IsDead, abilityRunning and isIdle are then false, while CanStartAbility is true.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Locomotion;
using Strokeblade.Game.Fight.Characters.Ragdoll;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Character;

namespace Strokeblade.Game.Fight.Characters;

/// <summary>
/// A fighter, the player or an enemy: health, skills and chain counter, the six states, the physics body, motor and
/// mover, the overlay and the stroke line, and its side of combat (attack bones, opponents already hit, damage
/// intake, knockback, damage flash, local hit-stop, root motion). The level drives it by hand.
/// </summary>
public partial class Character : Component
{
    /// <summary>Seconds of a fighter's damage flash without flinch settings.</summary>
    public const float DefaultFlashDuration = 0.05f;
    /// <summary>Incoming combo window without flinch settings.</summary>
    public const float DefaultComboWindow = 0.7f;

    /// <summary>
    /// LoadLevel sets isEnemy to the opposite of this. HitBox compares isPlayer on both fighters,
    /// so two fighters of the same side cannot hit each other.
    /// </summary>
    public bool isPlayer;
    public bool isEnemy;
    /// <summary>
    /// Null until LoadLevel, and still null afterwards if the body has no ActiveRagdoll; users of
    /// the body parts below must test for null.
    /// </summary>
    public RigidBody? humanoidRigidbody { get; private set; }
    public CapsuleCollider? humanoidCollider { get; private set; }
    public List<MeshRenderer>? HumanoidRenderers { get; private set; }
    public Material? humanoidKilledMaterial { get; private set; }
    public ActiveRagdoll? activeRagdoll { get; private set; }
    public List<HitBox>? hitBoxes { get; private set; }
    public Ability.Ability? currentAbility;
    public AnimationPlayer? animationPlayer { get; private set; }
    public KinematicCharacterMotor? motor { get; private set; }
    public ILocomotion? locomotion { get; private set; }
    public StateMachine? stateMachine { get; private set; }
    public StateAsset? stateAsset;
    public CharacterUi? ui { get; private set; }
    /// <summary>Switch of the player's drag-direction turn; nothing switches it on.</summary>
    public bool updateDirectionEnabled;
    public LineRenderer? skillLine { get; private set; }
    /// <summary>
    /// World path of the stroke being performed. An enemy assigns its plan's own list here, not a
    /// copy, so changing the points in place changes both.
    /// </summary>
    public List<Vector3>? skillWorldInputs;
    public TrailRenderer[]? trails { get; private set; }
    public float hp;
    public float maxHp;
    public int combo;
    public float lastAbilityEndTime;
    public float lastInputStartTime;
    /// <summary>Facing: +1 toward +x, -1 toward -x.</summary>
    public int direction;
    public bool ground;
    public bool isWaterDeath;
    /// <summary>
    /// State types kept from registration in LoadLevel, so abilityRunning and isIdle can compare
    /// them with the current state.
    /// </summary>
    public Type? abilityStateType, idleStateType, fallStateType;
    public List<Ability.Ability> Abilities { get; } = [];

    private float _localHitStopRemaining;
    private float _animatorPrevSpeed = 1f;
    private bool _localHitStopActive;
    private readonly List<_ParticleTimeFlag> _particleTimeRestore = [];
    /// <summary>
    /// Bones in the open attack window. While this is empty, IsHitBoxActive refuses each hit box.
    /// </summary>
    private readonly List<HumanBone> _activeAttackBones = [];
    /// <summary>
    /// A set, so an opponent touched by several hit boxes or over several physics steps is held
    /// once.
    /// </summary>
    private readonly HashSet<Character> _alreadyHitTargets = [];
    private bool _stopOnHitRequested;
    public AttackData? LastHit;
    /// <summary>
    /// Read with lastAttackedTime by GetFacingTarget, which can turn the fighter toward whoever
    /// struck it recently.
    /// </summary>
    public Character? lastAttacker;
    public float lastAttackedTime;
    private int _incomingComboCount;
    private float _damageFlashRemaining;
    private List<Material[]?>? _originalMaterials;
    private bool _killedVisualApplied;
    private Vector3 _rootMotionPositionDelta;
    private Quaternion _rootMotionRotationDelta = Quaternion.Identity;
    private float _rootMotionScale = 1f;
    private bool _rootMotionEnabled;

    private struct _ParticleTimeFlag
    {
        public ParticleBurst ps;
        public bool originalUseUnscaled;
    }

    // ---- queries ----

    public bool IsDead => stateMachine != null && stateMachine.CurrentStateType == typeof(DeathState);
    /// <summary>
    /// Compares exact types, so a state derived from the registered one would not count as running.
    /// </summary>
    public bool abilityRunning => stateMachine != null && abilityStateType != null && stateMachine.CurrentStateType == abilityStateType;
    public bool isIdle => stateMachine != null && idleStateType != null && stateMachine.CurrentStateType == idleStateType;
    public Transform? cameraTarget => motor?.Transform;
    /// <summary>
    /// HitBox copies this into each hit it queues, after raising negative values to 0. Enemy
    /// overrides it with the attack value of its stage.
    /// </summary>
    public virtual float attackDamage => 0f;

    /// <summary>
    /// Refuses flinch, knockdown and death only. A skill already running does not make this false,
    /// so callers that must not interrupt one also test abilityRunning.
    /// </summary>
    public bool CanStartAbility
    {
        get
        {
            if (IsDead) return false;
            var t = stateMachine?.CurrentStateType;
            return t != typeof(FlinchState) && t != typeof(KnockdownState) && t != typeof(DeathState);
        }
    }

    /// <summary>Seconds of local hit-stop left.</summary>
    public float LocalHitStopRemaining => _localHitStopRemaining;
    public bool InLocalHitStop => _localHitStopRemaining > 0f;
    public float DamageFlashRemaining => _damageFlashRemaining;
    public bool KilledVisualApplied => _killedVisualApplied;
    public int IncomingComboCount => _incomingComboCount;
    public bool RootMotionEnabled => _rootMotionEnabled;
    public float RootMotionScale => _rootMotionScale;

    /// <summary>
    /// Returns the first skill whose name matches exactly, case included, or null if there is none.
    /// </summary>
    public Ability.Ability? GetAbility(string? name)
    {
        foreach (var a in Abilities)
            if (a != null && a.Name == name) return a;
        return null;
    }

    public Ability.Ability? GetDefaultAbility() => GetAbility(Korvexa.Active?.defaultSkillName);

    /// <summary>The motor's position, or the object's without a motor: where the fighter really stands.</summary>
    public Vector3 BodyPosition => motor != null ? motor.TransientPosition : Transform.Position;

    /// <summary>
    /// The motor may move apart from this object, so its transform is preferred wherever a
    /// fighter's position is followed.
    /// </summary>
    private static Transform PositionTransform(Character c) => c.motor != null ? c.motor.Transform : c.Transform;

    /// <summary>
    /// Chooses in order: a recent living attacker if the facing settings ask for it, then the
    /// living opponent. Null means there is nobody to face. With a window of 2 seconds, an attacker
    /// who struck 1.5 seconds ago is chosen, while one from 2.5 seconds ago is passed over.
    /// </summary>
    public Transform? GetFacingTarget(GameData? data)
    {
        if (data == null) return null;
        var facing = stateAsset?.Facing;
        if (facing is { preferLastAttacker: true, preferLastAttackerWindow: > 0f } && lastAttacker != null
            && Time.GameTime - lastAttackedTime <= facing.preferLastAttackerWindow && !lastAttacker.IsDead)
            return PositionTransform(lastAttacker);
        if (isPlayer)
        {
            // The single enemy wins over the list, even when a fighter in the list stands closer.
            if (data.enemy != null && !data.enemy.IsDead) return PositionTransform(data.enemy);
            Character? nearest = null;
            float best = float.MaxValue;
            var me = BodyPosition;
            if (data.enemies != null)
                foreach (var e in data.enemies)
                {
                    if (e == null || e.IsDead) continue;
                    float d = Vector3.Distance(e.BodyPosition, me);
                    // The strict comparison keeps the earlier fighter when two are equally near.
                    if (d < best)
                    {
                        best = d;
                        nearest = e;
                    }
                }
            return nearest != null ? PositionTransform(nearest) : null;
        }
        if (data.player != null && !data.player.IsDead) return PositionTransform(data.player);
        return null;
    }

    /// <summary>
    /// Height of the motor position above the collider's lowest point, never negative. A motor at y
    /// 1.0 with a collider bottom at 0.1 gives 0.9; without a motor or collider the result is 0.
    /// </summary>
    public float GetMotorToBottomOffset()
    {
        if (motor == null || humanoidCollider == null) return 0f;
        return MathF.Max(motor.TransientPosition.Y - humanoidCollider.Bounds.Min.Y, 0f);
    }

    /// <summary>
    /// True once the stored delta is worth applying: a move of at least 0.00001 units, or a turn of
    /// more than about 0.16 degrees. The dot product with identity is the cosine of half the angle,
    /// and its absolute value is taken because q and -q are the same rotation.
    /// </summary>
    public bool HasRootMotionDelta =>
        _rootMotionEnabled && (_rootMotionPositionDelta.LengthSquared() >= 1e-10f
                               || MathF.Abs(Quaternion.Dot(_rootMotionRotationDelta, Quaternion.Identity)) <= 0.999999f);

    /// <summary>
    /// One shared bone is enough, so a hit box coded LeftHand_RightHand is active when just the
    /// left hand is attacking. BonesOf returns its shared table, which spares an allocation on each
    /// contact.
    /// </summary>
    public bool IsHitBoxActive(HitBox? hitBox)
    {
        if (hitBox == null || _activeAttackBones.Count == 0) return false;
        foreach (var b in CharacterUtil.BonesOf(hitBox.boneType))
            if (_activeAttackBones.Contains(b)) return true;
        return false;
    }

    /// <summary>
    /// Builds a new list on each call, so callers may change it without moving the line; empty
    /// without a line.
    /// </summary>
    public List<Vector3> GetSkillLinePoints()
    {
        var list = new List<Vector3>();
        if (skillLine == null) return list;
        for (int i = 0; i < skillLine.PositionCount; i++) list.Add(skillLine.GetPosition(i));
        return list;
    }

    public int GetActiveAttackBonesCount() => _activeAttackBones.Count;
    public int GetAlreadyHitTargetsCount() => _alreadyHitTargets.Count;
    public string GetActiveAttackBonesInfo() => _activeAttackBones.Count == 0 ? "None" : string.Join(", ", _activeAttackBones);
    /// <summary>
    /// A live view of the list, not a snapshot: its content changes as attack windows open and
    /// close.
    /// </summary>
    public IReadOnlyList<HumanBone> ActiveAttackBones => _activeAttackBones;

    // ---- set-up ----

    /// <summary>Builds the fighter for a level: states, body, hit boxes, motor and mover, overlay, layers, default skill.</summary>
    public void LoadLevel(GameData data, float hp, float attack, bool isPlayer)
    {
        this.isPlayer = isPlayer;
        isEnemy = !isPlayer;
        this.hp = hp;
        maxHp = hp;

        // A new machine on each load drops the previous states. The states receive stateAsset
        // here, so it has to be assigned before this call. No state is entered in this method;
        // Enemy.LoadLevel enters IdleState afterwards.
        stateMachine = new StateMachine();
        idleStateType = stateMachine.RegisterStateNew<IdleState>(this, stateAsset);
        fallStateType = stateMachine.RegisterStateNew<FallState>(this, stateAsset);
        abilityStateType = stateMachine.RegisterStateNew<AbilityState>(this, stateAsset);
        stateMachine.RegisterStateNew<FlinchState>(this, stateAsset);
        stateMachine.RegisterStateNew<KnockdownState>(this, stateAsset);
        stateMachine.RegisterStateNew<DeathState>(this, stateAsset);

        // Searched before the body template is added, so a line renderer inside that template is
        // not picked up by this search.
        skillLine = GetComponentInChildren<LineRenderer>(includeInactive: true);

        var asset = Korvexa.Active;
        var template = isPlayer ? asset?.playerTemplate : asset?.enemyTemplate;
        if (template != null)
        {
            var body = template.Instantiate(Transform);
            body.Name = template.Name;
        }

        activeRagdoll = GetComponentInChildren<ActiveRagdoll>();
        activeRagdoll?.Initialize(data);
        var physics = activeRagdoll?.GameObject;
        // An empty list rather than null when there is no body, so the loop below needs no test.
        hitBoxes = physics != null ? [.. physics.GetComponentsInChildren<HitBox>()] : [];
        foreach (var h in hitBoxes)
        {
            // A hit box without an owner ignores its contacts, so this link is what lets it report
            // hits.
            h.SetOwner(this);
            if (h.Collider != null) h.Collider.GameObject.Layer = LayerData.Puppet(isPlayer);
        }
        humanoidRigidbody = activeRagdoll?.humanoidRigidbody;
        humanoidCollider = humanoidRigidbody?.GetComponent<CapsuleCollider>();
        HumanoidRenderers = activeRagdoll?.HumanoidRenderers;
        humanoidKilledMaterial = activeRagdoll?.humanoidKilledMaterial;
        trails = physics?.GetComponentsInChildren<TrailRenderer>(includeInactive: true) ?? [];
        foreach (var t in trails)
        {
            // Trails may be saved inactive in the template; they are switched on here but emit
            // nothing yet.
            t.GameObject.SetActive(true);
            t.Emitting = false;
        }
        animationPlayer = physics?.GetComponentInChildren<AnimationPlayer>();
        if (animationPlayer != null)
        {
            // Root motion starts switched off, with OnAnimatorMove already set as its receiver.
            animationPlayer.ApplyRootMotion = false;
            animationPlayer.RootMotion = OnAnimatorMove;
        }
        motor = physics?.GetComponentInChildren<KinematicCharacterMotor>();
        if (motor != null)
        {
            // The constraint along z keeps the motor on the fight plane, so fighters move in x and
            // y only.
            motor.HasPlanarConstraint = true;
            motor.PlanarConstraintAxis = Vector3.UnitZ;
            motor.StableGroundLayers = 1 << LayerData.ground;
            // Layer masks hold one bit per layer; the final 1 adds layer 0 to the ground layer.
            // Only ground counts as stable footing, but both layers block movement.
            motor.CollidableLayers = (1 << LayerData.ground) | 1;
        }
        // Created even when no motor was found, so locomotion is not null after loading.
        locomotion = new MotorCharacterLocomotion(this, motor);

        var uiTemplate = asset?.characterUiTemplate;
        if (uiTemplate != null)
        {
            var go = uiTemplate.Instantiate(Transform);
            go.Name = uiTemplate.Name;
            // Looks on the overlay's root object first, then among its children.
            ui = go.GetComponent<CharacterUi>() ?? go.GetComponentInChildren<CharacterUi>();
            ui?.Set(data, this);
        }
        activeRagdoll?.SetNormalLayers(isPlayer);
        LoadAbility(asset?.defaultSkillName);
    }

    /// <summary>
    /// Leaves the list unchanged, without an error, for a blank name, a skill that fails to load,
    /// one the player may not have, or one already present. It reads isPlayer, so that must be set
    /// first.
    /// </summary>
    public void LoadAbility(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        var skill = Assets.Load<Ability.Ability>(Ability.Ability.AddressOf(name));
        if (skill == null) return;
        // A stroke cannot be drawn after a template of fewer than two points: the player never gets such a skill.
        if (isPlayer && !skill.AcceptedForPlayer()) return;
        // Compares the loaded skill's own name, not the requested one, so two addresses leading to
        // the same skill name add it once.
        if (GetAbility(skill.Name) != null) return;
        Abilities.Add(skill);
    }

    /// <summary>
    /// Replaces the whole list, the default skill included; null just empties it. The list is
    /// cleared before names is read, so a lazy query over Abilities would yield nothing.
    /// </summary>
    public void LoadAbilities(IEnumerable<string?>? names)
    {
        Abilities.Clear();
        if (names == null) return;
        foreach (var n in names) LoadAbility(n);
    }
}
