/*
 * Handles a first hit in OnEnter and further hits during the same flinch in OnAdditionalHit. Both
 * start the flash, apply the impulse and call Register, which counts the hit and may hand over to
 * KnockdownState; otherwise React starts a clip or a timed limp stun. OnUpdate watches for the end
 * of either, and FinishFlinch leaves for idle or death. The hit counters outlive OnExit, so hits
 * in separate flinches can still add up.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>
/// The hit reaction: flash, knockback, a hit clip with root motion or a limp stun, the count of hits of one attacker,
/// and the knockdown once the attacker's chain counter reaches the threshold. Ends after the reaction, at most 2 s
/// after its first hit.
/// </summary>
public sealed class FlinchState : BaseState
{
    /// <summary>Longest flinch, counted from its first hit.</summary>
    public const float MaxDuration = 2f;
    public const float DefaultStun = 0.25f;

    private bool _hasAnim;
    private float _timer;
    private float _fallbackDuration;
    private AnimationState? _flinchAnimState;
    private int _comboCount;
    private float _lastHitTime;
    private Character? _lastAttacker;
    private int _hitCount;
    private float _lastHitEventTime;
    private readonly Action _finish;

    public FlinchState() => _finish = FinishFlinch;

    public override bool BlocksAutoFall => true;
    public int ComboCount => _comboCount;
    public int HitCount => _hitCount;
    public bool HasAnim => _hasAnim;
    public float FallbackDuration => _fallbackDuration;

    /// <summary>Draws the uniform number of the leg-clip choice; the shared generator unless a test sets it.</summary>
    internal Func<float> RandomValue = static () => GameRandom.Value;

    /// <summary>
    /// Falls back to 1 s when there is no active instance; a negative setting counts as 0.
    /// </summary>
    private static float HitCountWindow => Korvexa.Active is { } a ? MathF.Max(a.hitCountWindow, 0f) : 1f;

    public override void OnEnter()
    {
        if (player == null) return;
        player.ResetAttackBones();
        var hit = player.LastHit;
        if (hit != null) player.ApplyDamageImpulse(hit);
        StartFlash();
        // True means the knockdown has been requested, so no hit clip or stun may be started on
        // top of it.
        if (Register(hit)) return;
        if (player.activeRagdoll is { ragdollEnabled: true }) player.activeRagdoll.SetRagdoll(false);
        React(hit);
    }

    public void OnAdditionalHit(AttackData? attack)
    {
        if (player == null) return;
        player.LastHit = attack;
        StartFlash();
        if (attack != null) player.ApplyDamageImpulse(attack);
        if (Register(attack)) return;
        React(attack);
    }

    private void StartFlash()
    {
        var flinch = assets?.Flinch;
        if (flinch != null)
        {
            player.StartDamageFlash(MathF.Max(flinch.FlashDuration, 0f));
            if (flinch.useRootMotion) player.SetRootMotionEnabled(true, flinch.rootMotionScale);
        }
        else player.StartDamageFlash(Character.DefaultFlashDuration);
    }

    /// <summary>Steps 1 to 3 of a hit: chain count, hit count, and the knockdown (true: the hit ends there).</summary>
    private bool Register(AttackData? hit)
    {
        float t = Time.GameTime;
        var attacker = hit?.fromCharacter;
        // A missing attacker or a counter below 1 counts as 1, so a threshold of 1 knocks down on
        // every hit.
        int c = attacker != null ? Math.Max(attacker.combo, 1) : 1;
        // The gap is measured from the previous hit, not the first. With a 1 s window, hits of one
        // attacker at 10.0, 10.8 and 11.5 count 1, 2, 3, and one at 12.6 starts again at 1. A hit
        // without an attacker also restarts the count.
        if (attacker != null && ReferenceEquals(_lastAttacker, attacker) && t - _lastHitEventTime <= HitCountWindow)
            _hitCount = Math.Max(_hitCount + 1, 1);
        else _hitCount = 1;
        _lastAttacker = attacker;
        _comboCount = c;
        _lastHitTime = t;
        _lastHitEventTime = t;
        var flinch = assets?.Flinch;
        if (flinch != null && flinch.maxComboBeforeKnockdown >= 1 && c >= flinch.maxComboBeforeKnockdown)
        {
            player.stateMachine?.ChangeState<KnockdownState>();
            return true;
        }
        return false;
    }

    /// <summary>The hit clip when one plays, else the limp stun.</summary>
    private void React(AttackData? hit)
    {
        var clip = SelectHitAnimation(assets?.Flinch, hit, _comboCount);
        var state = player.animationPlayer.PlaySafe(clip);
        if (state != null)
        {
            // Attached after each play, because playing a clip that is already running drops its
            // end handler.
            state.OnEnd = _finish;
            _hasAnim = true;
            _flinchAnimState = state;
            return;
        }
        player.activeRagdoll?.SetRagdoll(true);
        _hasAnim = false;
        // Each further limp hit restarts the stun, though MaxDuration still limits the whole
        // flinch.
        _timer = 0f;
        var flinch = assets?.Flinch;
        float d = flinch is { FallbackStunDuration: > 0f } ? flinch.FallbackStunDuration : DefaultStun;
        float b = flinch?.fallbackStunBonusPerHit ?? 0f;
        // The bonus counts from the second hit of the chain: a stun of 0.25 with a bonus of 0.1 at
        // chain count 3 gives 0.25 + 0.1 * 2 = 0.45 s.
        _fallbackDuration = MathF.Max(d + b * Math.Max(_comboCount - 1, 0), 0f);
    }

    public ClipTransition? SelectHitAnimation(FlinchStateSettings? settings, AttackData? hit, int chainIndex)
    {
        if (settings == null) return null;
        // The number is drawn last, only for a leg hit with a playable leg clip, so other hits use
        // up no random value. A chance of 0 rules the leg clip out.
        if (IsLegHit(hit) && settings.hitLegAnimation.IsValid() && RandomValue() < Math.Clamp(settings.legHitFirstChance, 0f, 1f))
            return settings.hitLegAnimation;
        return settings.hitAnimation;
    }

    /// <summary>
    /// Looks the struck part up in the victim's ragdoll; without a struck part, a ragdoll or a
    /// known bone the hit is not a leg hit.
    /// </summary>
    public static bool IsLegHit(AttackData? hit)
    {
        if (hit?.toHit == null || hit.toCharacter?.activeRagdoll is not { } body) return false;
        if (!body.TryGetBodyBone(hit.toHit, out var bone)) return false;
        return bone is HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg or HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg
            or HumanBone.LeftFoot or HumanBone.RightFoot or HumanBone.LeftToes or HumanBone.RightToes;
    }

    public override void OnUpdate()
    {
        if (player == null) return;
        if (_hasAnim)
        {
            var s = _flinchAnimState;
            // Polled besides the end handler, so a clip that was stopped or replaced also ends the
            // flinch.
            if (AnimationPlayExtensions.IsOver(s))
            {
                FinishFlinch();
                return;
            }
        }
        else
        {
            _timer += Time.DeltaTime;
            if (_timer >= _fallbackDuration)
            {
                FinishFlinch();
                return;
            }
        }
        // Time since entry, which OnAdditionalHit does not restart, so a stream of hits cannot
        // hold the fighter here.
        if (player.stateMachine != null && player.stateMachine.GetCurrentStateTime() > MaxDuration) FinishFlinch();
    }

    public void FinishFlinch()
    {
        // Reached from the clip's end handler as well as from OnUpdate, so a late call after the
        // state was left does nothing.
        if (player?.stateMachine?.CurrentState != this) return;
        player.OnEndDamage(GameMode.instance?.data);
        // Health is read only after OnEndDamage has run, and decides between death and idle.
        if (player.hp <= 0f) player.stateMachine.ChangeState<DeathState>();
        else player.stateMachine.ChangeState<IdleState>();
    }

    public override void OnExit()
    {
        if (player == null) return;
        player.SetRootMotionEnabled(false, 1f);
        if (_flinchAnimState != null && _flinchAnimState.OnEnd == _finish) _flinchAnimState.OnEnd = null;
        _flinchAnimState = null;
        // Released whichever state follows; KnockdownState and DeathState make the body limp again
        // themselves.
        player.activeRagdoll?.SetRagdoll(false);
        // Root motion or the limp body may have turned the fighter, so the yaw is set back to its
        // facing side.
        player.locomotion?.SetYaw(player.direction >= 0 ? 90f : -90f);
    }
}
