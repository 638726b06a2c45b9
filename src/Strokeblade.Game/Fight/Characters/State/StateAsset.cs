using System.Text.Json.Serialization;
using Strokeblade.Engine.Animation;
using Strokeblade.Game.Fight.Characters.Ability;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>
/// A fighter's state tuning: one settings record per state and the facing settings. Any record may be absent;
/// readers then use their literal fallbacks. Clip transitions are written as {"clip", "fade", "speed"}.
/// </summary>
public sealed class StateAsset
{
    public IdleStateSettings? Idle;
    public FallStateSettings? Fall;
    public FlinchStateSettings? Flinch;
    public KnockdownStateSettings? Knockdown;
    public DeathStateSettings? Death;
    public FacingSettings? Facing;
}

public sealed class IdleStateSettings
{
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? animation;
}

public sealed class FallStateSettings
{
    /// <summary>Downward acceleration while falling (m/s²).</summary>
    public float Gravity = 25f;
    /// <summary>Largest downward speed (m/s).</summary>
    public float MaxFallSpeed = 20f;
    public bool FastAfterAbility = true;
    public float EnterMinDownSpeed = 12f;
    public float FastGravityMultiplier = 2f;
    public float FastMaxFallSpeed = 35f;
    /// <summary>Seconds of the fast-fall boost.</summary>
    public float FastDuration = 0.25f;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? fallingAnimation;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? fallingHighAnimation;
    /// <summary>Height (m) above which a fall plays the high-fall animation.</summary>
    public float highFallThreshold = 3f;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? landingAnimation;
}

public sealed class FlinchStateSettings
{
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? hitAnimation;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? hitLegAnimation;
    /// <summary>Seconds within which consecutive hits of one attacker count as one incoming combo.</summary>
    public float comboWindow = 0.7f;
    public float legHitFirstChance = 0.6f;
    /// <summary>The attacker's chain counter at which a hit knocks down; 0 switches knockdown off.</summary>
    public int maxComboBeforeKnockdown = 3;
    public float FlashDuration = 0.05f;
    public float FallbackStunDuration = 0.25f;
    public float comboDamageScale = 1f;
    public float comboDamageScaleMin = 0.2f;
    public float fallbackStunBonusPerHit = 0f;
    public bool useRootMotion = true;
    public float rootMotionScale = 1f;
}

public sealed class KnockdownStateSettings
{
    [JsonConverter(typeof(ClipTransitionArrayConverter))]
    public ClipTransition[]? enterAnimations;
    /// <summary>Seconds of limp hold.</summary>
    public float ragdollDuration = 0.6f;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? getUpAnimation;
}

public sealed class DeathStateSettings
{
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? knockdownAnimation;
    /// <summary>Seconds after the death animation starts until the body goes limp.</summary>
    public float ragdollTransitionDelay = 0.3f;
}

public sealed class FacingSettings
{
    public float idleYawSpeedDegPerSec = 720f;
    public float abilitySmoothWindow = 0.12f;
    public float abilityYawSpeedDegPerSec = 1440f;
    public bool preferLastAttacker = true;
    public float preferLastAttackerWindow = 1.5f;
    public float pathMinHorizontalDelta = 0.03f;
    public int pathLookAheadPoints = 6;
}
