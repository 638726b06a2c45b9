using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Audio;

namespace Strokeblade.Game.Fight.System;

/// <summary>The fight's hit effects and damage feedback.</summary>
public static class EffectManager
{
    /// <summary>Hit-stop seconds when the hit carries no skill or the skill's own value is not above zero.</summary>
    public const float DefaultHitStop = 0.1f;

    /// <summary>What a resolved hit plays: its local hit-stop on both fighters and, for the player's hits, a hit label on the main screen.</summary>
    public static void PlayAttackEffect(GameData? data, AttackData? attack)
    {
        if (data == null || attack == null) return;
        float d = DefaultHitStop, attackerScale = 1f, defenderScale = 1f;
        if (attack.ability is { } skill)
        {
            if (skill.hitStopDuration > 0f) d = skill.hitStopDuration;
            if (skill.attackerHitStopScale > 0f) attackerScale = skill.attackerHitStopScale;
            if (skill.defenderHitStopScale > 0f) defenderScale = skill.defenderHitStopScale;
        }
        attack.fromCharacter?.StartLocalHitStop(d * attackerScale);
        attack.toCharacter?.StartLocalHitStop(d * defenderScale);
        if (attack.fromCharacter is { isPlayer: true } && data.UiMain.IsAlive() && data.UiMain.hit != null) data.UiMain.hit.Play(data, attack);
    }

    /// <summary>The sound "Damage" when there is an audio manager; the vibration cue does nothing on the desktop.</summary>
    public static void PlayDamageFeedback() => AudioManager.Instance?.PlaySound("Damage", 1f);
}
