using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Audio;

namespace Strokeblade.Game.Fight.System;

/// <summary>
/// The fight's hit effects and damage feedback. A resolved hit plays the hit effect at its contact point (following
/// the defender's body), a camera impulse, the hit counter for the player's hits and the local hit-stop of both fighters,
/// whose length the skill decides. Effects are templates loaded by address; nothing here removes them: each effect
/// ends itself, or goes with the scene.
/// </summary>
public static class EffectManager
{
    public const string HitEffectAddress = "Effects/Hit/Attack4";

    /// <summary>Hit-stop seconds when the hit carries no skill or the skill's own value is not above zero.</summary>
    public const float DefaultHitStop = 0.1f;

    public static void PlayAttackEffect(GameData? data, AttackData? attack)
    {
        if (data == null || attack == null) return;
        var defender = attack.toCharacter.IsAlive() ? attack.toCharacter : null;
        var attacker = attack.fromCharacter.IsAlive() ? attack.fromCharacter : null;
        // The defender's body is its motor's object (the fighter's own object stays where it was loaded).
        PlayEffect(HitEffectAddress, defender != null ? defender.cameraTarget ?? defender.Transform : null, attack.position);
        if (data.camera.IsAlive() && data.root.IsAlive()) data.root.StartCoroutine(data.camera.AttackCameraEffect());
        if (attacker is { isPlayer: true } && GameMode.instance?.data?.UiMain is { } screen && screen.IsAlive() && screen.hit != null)
            screen.hit.Play(data, attack);
        var (attackerStop, defenderStop) = HitStops(attack.ability);
        attacker?.StartLocalHitStop(attackerStop);
        defender?.StartLocalHitStop(defenderStop);
    }

    /// <summary>The attacker's and the defender's hit-stop seconds for a hit with the skill (or none).</summary>
    public static (float Attacker, float Defender) HitStops(Ability? skill)
    {
        float d = DefaultHitStop, attackerScale = 1f, defenderScale = 1f;
        if (skill != null)
        {
            if (skill.hitStopDuration > 0f) d = skill.hitStopDuration;
            if (skill.attackerHitStopScale > 0f) attackerScale = skill.attackerHitStopScale;
            if (skill.defenderHitStopScale > 0f) defenderScale = skill.defenderHitStopScale;
        }
        return (d * attackerScale, d * defenderScale);
    }

    /// <summary>The sound "Damage", then the damage vibration cue.</summary>
    public static void PlayDamageFeedback()
    {
        AudioManager.Instance?.PlaySound("Damage", 1f);
        Vibration.VibratePop();
    }

    /// <summary>An effect placed at a world position under the parent (the scene root without one); none when the address is empty or has no template.</summary>
    public static GameObject? PlayEffect(string? address, Transform? parent, Vector3 position)
    {
        if (string.IsNullOrEmpty(address) || Assets.Load<Template>(address) is not { } template) return null;
        var effect = template.Instantiate(parent.IsAlive() ? parent : null);
        effect.Transform.Position = position;
        return effect;
    }

    /// <summary>An effect at the parent's origin, switched off after the duration (when above 0 and the level exists).</summary>
    public static GameObject? PlayEffect(string? address, Transform? parent, float duration, GameData? data)
    {
        if (string.IsNullOrEmpty(address) || !parent.IsAlive() || Assets.Load<Template>(address) is not { } template) return null;
        var effect = template.Instantiate(parent);
        effect.Transform.LocalPosition = Vector3.Zero;
        if (duration > 0f && data?.root is { } root && root.IsAlive()) root.StartCoroutine(DeactivateAfter(effect, duration));
        return effect;
    }

    public static IEnumerator DeactivateAfter(GameObject effect, float duration)
    {
        yield return new WaitForSeconds(duration);
        if (effect.IsAlive()) effect.SetActive(false);
    }
}
