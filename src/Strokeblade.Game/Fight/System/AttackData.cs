using System.Numerics;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;

namespace Strokeblade.Game.Fight.System;

/// <summary>
/// One hit reported by a hit box and waiting in the attack queue: who struck with which body, whom it struck on
/// which body, where, with which skill, and the damage and knockback it carries.
/// </summary>
public sealed class AttackData
{
    /// <summary>Wall-clock time the contact was reported; kept for the record.</summary>
    public DateTime startAt;
    public Character? fromCharacter;
    public RigidBody? fromHit;
    public Character? toCharacter;
    /// <summary>The struck body (tells a leg hit).</summary>
    public RigidBody? toHit;
    public Vector3 position;
    public string? abilityName;
    public Ability? ability;
    public float damage;
    public float knockbackSpeed;
    public float knockbackDuration;
}
