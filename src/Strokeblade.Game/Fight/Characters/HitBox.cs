using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters;

/// <summary>
/// The trigger of one body part of a fighter's physics body. While the owner's skill runs and the part is in the open
/// attack window, a contact with an opponent's collider (on entering and on every step it lasts) queues one hit in the
/// attack queue, at most one per opponent per skill run.
/// </summary>
public sealed class HitBox : Component, ITriggerListener
{
    public BoneType boneType;
    public Collider? Collider;
    private Character? _owner;
    private Vector3 _lastHitPoint;
    private float _lastHitTime;

    public Character? owner => _owner;
    public Vector3 LastHitPoint => _lastHitPoint;
    public float LastHitTime => _lastHitTime;

    protected override void Awake()
    {
        Collider ??= GetComponent<Collider>();
        if (Collider != null) Collider.IsTrigger = true;
    }

    public void SetOwner(Character? owner) => _owner = owner;

    public void OnTriggerEnter(Collider other) => TryReportHit(other);
    public void OnTriggerStay(Collider other) => TryReportHit(other);
    public void OnTriggerExit(Collider other) { }

    public void TryReportHit(Collider? other)
    {
        var owner = _owner;
        if (owner == null || Collider == null || !owner.abilityRunning || !owner.IsHitBoxActive(this) || other == null) return;
        var target = other.GameObject.GetComponentInParent<Character>();
        if (target == null || target == owner) return;
        if (target.isPlayer == owner.isPlayer) return;
        if (!owner.TryRegisterHitTarget(target)) return;

        var point = other.ClosestPoint(Collider.Bounds.Center);
        var data = GameMode.instance?.data;
        var skill = owner.currentAbility;
        var attack = new AttackData
        {
            startAt = DateTime.Now,
            toCharacter = target,
            fromCharacter = owner,
            fromHit = Collider.AttachedRigidbody ?? GetComponentInParent<RigidBody>(),
            toHit = other.AttachedRigidbody,
            position = point,
            abilityName = skill?.Name,
            ability = skill,
            damage = MathF.Max(owner.attackDamage, 0f),
            knockbackSpeed = skill != null ? MathF.Max(skill.knockbackSpeed, 0f) : 0f,
            knockbackDuration = skill != null ? MathF.Max(skill.knockbackDuration, 0f) : 0f,
        };
        if (data?.Battle is { } battle)
        {
            if (owner.isPlayer) battle.EnqueuePlayerAttack(attack);
            else battle.EnqueueEnemyAttack(attack);
        }
        if (skill == null || skill.stopOnHit) owner.RequestStopOnHit();
        _lastHitPoint = point;
        _lastHitTime = Time.GameTime;
    }
}
