using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.Ragdoll;

/// <summary>
/// A fighter's physics body, on the root of its body template: the physics bones that follow the animated skeleton
/// while stiff and collapse while limp, the gradual recovery from limp, and the bones' collision layers (a side's
/// puppet layer at rest, its attack layer while they strike).
/// </summary>
public sealed class ActiveRagdoll : Component, IPhysicsStepHandler
{
    /// <summary>Where the bones' work runs among a step's handlers: right after the character motors.</summary>
    public const int StepOrder = PhysicsWorld.MotorStepOrder + 10;

    private PhysicsWorld? _world;
    private KinematicCharacterMotor? _motor;

    private bool _recoverPending;
    private bool _recovering;
    private float _recoverDelayRemaining;
    private float _recoverDuration;
    private float _recoverTimer;
    private float _springTarget;
    private float _damperTarget;
    private float _forceTarget;

    public List<MeshRenderer> HumanoidRenderers = [];
    public Material? humanoidKilledMaterial;
    public AnimationPlayer? humanoid;
    public RigidBody? humanoidRigidbody;
    public ActiveRagdollJoint[] ragdollJoints = [];
    public readonly Dictionary<HumanBone, ActiveRagdollJoint> joints = [];
    /// <summary>True while limp.</summary>
    public bool ragdollEnabled;

    public bool IsRecovering => _recoverPending || _recovering;

    /// <summary>Builds the bone map from the joints, the first of two joints with the same bone kept.</summary>
    public void Initialize(GameData? data)
    {
        if (GetComponent<FighterRig>() is { } rig)
        {
            FighterBody.DrawPhysicsSkeleton(rig);
            HumanoidRenderers = rig.Renderers;
        }
        joints.Clear();
        foreach (var j in ragdollJoints)
        {
            if (j == null) continue;
            j.Initialize(humanoid);
            j.owner = this;
            if (!joints.TryAdd(j.targetBone, j))
                Log.Warning("ActiveRagdoll: a second joint for bone " + j.targetBone + " on '" + j.GameObject.Name + "' is ignored");
            if (!ragdollEnabled) j.SetLimp(false); // stiff bones are kinematic from the start
        }
    }

    private static Korvexa? Asset => Korvexa.Active;
    private static float FullSpring => Asset?.ragdollDriveSpring ?? FighterPhysicsSkeleton.FullDrive.PositionSpring;
    private static float FullDamper => Asset?.ragdollDriveDamper ?? FighterPhysicsSkeleton.FullDrive.PositionDamper;
    private static float FullForce => Asset?.ragdollDriveMaxForce ?? FighterPhysicsSkeleton.FullDrive.MaximumForce;

    /// <summary>
    /// Limp (true) or stiff (false): the slerp drives go to zero or full strength and the bones become dynamic or
    /// kinematic. Going limp cancels a pending or running recovery, so a recovery never stiffens a body made limp after it.
    /// </summary>
    public void SetRagdoll(bool enabled)
    {
        ragdollEnabled = enabled;
        if (enabled)
        {
            _recoverPending = false;
            _recovering = false;
        }
        float s = enabled ? 0f : FullSpring, d = enabled ? 0f : FullDamper, f = enabled ? 0f : FullForce;
        foreach (var j in ragdollJoints)
        {
            if (j == null) continue;
            j.SetDrive(s, d, f);
            j.SetLimp(enabled);
        }
    }

    /// <summary>Schedules the ramp of the drives from zero back to full, after the recovery delay.</summary>
    public void StartGradualRecovery()
    {
        _springTarget = FullSpring;
        _damperTarget = FullDamper;
        _forceTarget = FullForce;
        _recoverTimer = 0f;
        _recoverDelayRemaining = MathF.Max(Asset?.ragdollRecoverDelay ?? 0.5f, 0f);
        _recoverDuration = MathF.Max(Asset?.ragdollRecoverDuration ?? 0.6f, 0.0001f);
        _recoverPending = _recoverDelayRemaining > 0f;
        _recovering = !_recoverPending;
    }

    protected override void Update() => StepRecovery(Time.DeltaTime);

    /// <summary>The recovery's frame step in game time: the delay, then the linear ramp ending stiff.</summary>
    internal void StepRecovery(float dt)
    {
        if (_recoverPending)
        {
            _recoverDelayRemaining -= dt;
            if (_recoverDelayRemaining <= 0f)
            {
                _recoverTimer = 0f;
                _recoverPending = false;
                _recovering = true;
            }
        }
        if (!_recovering) return;
        _recoverTimer += dt;
        float t = Math.Clamp(_recoverTimer / _recoverDuration, 0f, 1f);
        foreach (var j in ragdollJoints) j?.SetDrive(t * _springTarget, t * _damperTarget, t * _forceTarget);
        if (t >= 1f)
        {
            _recovering = false;
            SetRagdoll(false);
        }
    }

    protected override void OnEnable()
    {
        if (GameObject.Scene is not { } scene) return;
        _world = PhysicsWorld.For(scene);
        _world.AddStepHandler(this, StepOrder);
        _motor = GetComponentInChildren<KinematicCharacterMotor>();
    }

    protected override void OnDisable()
    {
        _world?.RemoveStepHandler(this);
        _world = null;
    }

    /// <summary>
    /// Inside each physics step, after the character motor moved: stiff bones are sent onto the animated pose on the
    /// motor's new pose (so they sit on the animation after the step, with no lag behind the motor), and every joint's
    /// targets follow the animation.
    /// </summary>
    void IPhysicsStepHandler.BeforeSolve(float dt) => StepJoints(dt);

    void IPhysicsStepHandler.AfterSolve(float dt) { }

    public void StepJoints(float dt)
    {
        var carrier = _motor != null ? _motor.Transform : null;
        var position = _motor?.TransientPosition ?? Vector3.Zero;
        var rotation = _motor?.TransientRotation ?? Quaternion.Identity;
        foreach (var j in ragdollJoints) j?.StepTarget(dt, carrier, position, rotation);
    }

    public Transform? GetRealBoneTransform(HumanBone bone) => joints.TryGetValue(bone, out var j) ? j.Transform : null;

    public Transform? GetVirtualBoneTransform(HumanBone bone) => joints.TryGetValue(bone, out var j) ? j.targetTransform : null;

    public bool TryGetBodyBone(RigidBody? body, out HumanBone bone)
    {
        foreach (var (b, j) in joints)
            if (body != null && j.rigidbody == body)
            {
                bone = b;
                return true;
            }
        bone = 0;
        return false;
    }

    public void SetNormalLayers(bool isPlayer) => SetAllJointsLayer(LayerData.Puppet(isPlayer));
    public void SetAttackLayers(bool isPlayer) => SetAllJointsLayer(LayerData.PuppetAttack(isPlayer));
    public void SetNormalLayersForBones(bool isPlayer, HumanBone[]? bones) => SetBonesLayer(bones, LayerData.Puppet(isPlayer));
    public void SetAttackLayersForBones(bool isPlayer, HumanBone[]? bones) => SetBonesLayer(bones, LayerData.PuppetAttack(isPlayer));

    public void SetAllJointsLayer(int layer)
    {
        foreach (var j in joints.Values) j.SetLayer(layer);
    }

    public void SetBoneLayer(HumanBone bone, int layer)
    {
        if (joints.TryGetValue(bone, out var j)) j.SetLayer(layer);
    }

    public void SetBonesLayer(HumanBone[]? bones, int layer)
    {
        if (bones == null) return;
        foreach (var b in bones) SetBoneLayer(b, layer);
    }

    public void SetRotationSpring(float spring)
    {
        foreach (var j in ragdollJoints) j?.SetRotationSpring(spring);
    }

    public void SetRotationDamper(float damper)
    {
        foreach (var j in ragdollJoints) j?.SetRotationDamper(damper);
    }

    public void SetRotationForce(float force)
    {
        foreach (var j in ragdollJoints) j?.SetRotationForce(force);
    }
}
