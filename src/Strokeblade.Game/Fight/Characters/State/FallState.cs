/*
 * Keeps its own vertical speed, negative for downward, and hands it to the mover as external
 * velocity on each airborne fixed step. OnEnter takes the starting speed from the motor and picks
 * the clip by height; OnFixedUpdate adds gravity until the fighter is grounded, and Land then
 * waits for the landing clip before going idle. ActivateFastFall has to be called before OnEnter,
 * which reads the flag and starts the boost timer.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Level;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Airborne: gravity on the fighter's vertical speed, a boosted fall after a skill that ends in the air, the landing.</summary>
public sealed class FallState : BaseState
{
    public const float DefaultGravity = 25f;
    public const float DefaultMaxFallSpeed = 20f;

    private float _verticalSpeed;
    private bool _playedFallAnim;
    private bool _fastFallActive;
    private float _fastFallTimer;
    private AnimationState? _landingState;

    public float VerticalSpeed => _verticalSpeed;
    public bool FastFallActive => _fastFallActive;
    public bool PlayedFallAnim => _playedFallAnim;

    /// <summary>Arms the boost for the next entry.</summary>
    public void ActivateFastFall() => _fastFallActive = true;

    public override void OnEnter()
    {
        if (player == null) return;
        _playedFallAnim = false;
        _fastFallTimer = 0f;
        var motor = player.motor;
        motor?.ForceUnground(0.1f);
        float vy = motor?.BaseVelocity.Y ?? 0f;
        // Starts with a downward speed in any case: -3 is kept, while 0 or a rising 4 becomes
        // -0.5.
        _verticalSpeed = vy < -0.1f ? vy : -0.5f;
        var fall = assets?.Fall;
        if (_fastFallActive && fall is { FastAfterAbility: true })
        {
            // The smaller value is the faster fall: with a minimum of 12, -0.5 becomes -12 but -15
            // stays.
            _verticalSpeed = MathF.Min(_verticalSpeed, -MathF.Max(fall.EnterMinDownSpeed, 0f));
            _fastFallTimer = MathF.Max(fall.FastDuration, 0f);
        }
        if (fall != null && motor != null)
        {
            var p = motor.TransientPosition;
            // Without ground below, the height counts as 0, so the normal clip is chosen unless
            // the threshold is negative.
            float height = LevelUtil.TryGetGroundY(p.X, p.Z, out float g) ? p.Y - g : 0f;
            var clip = fall.fallingHighAnimation.IsValid() && height > fall.highFallThreshold ? fall.fallingHighAnimation : fall.fallingAnimation;
            _playedFallAnim = player.animationPlayer.PlaySafe(clip) != null;
        }
    }

    public override void OnFixedUpdate()
    {
        if (player == null || player.IsDead || player.activeRagdoll is { ragdollEnabled: true }) return;
        if (player.ground)
        {
            Land();
            return;
        }
        var fall = assets?.Fall;
        float g = fall != null ? MathF.Max(fall.Gravity, 0f) : DefaultGravity;
        float v = fall != null ? MathF.Max(fall.MaxFallSpeed, 0.1f) : DefaultMaxFallSpeed;
        float k = 1f;
        float dt = Time.FixedDeltaTime;
        if (_fastFallActive && _fastFallTimer > 0f && fall is { FastAfterAbility: true })
        {
            k = MathF.Max(fall.FastGravityMultiplier, 1f);
            v = MathF.Max(v, fall.FastMaxFallSpeed);
            // Taken off after the boosted values are set, so the step in which the time runs out
            // is still boosted.
            _fastFallTimer -= dt;
            if (_fastFallTimer <= 0f)
            {
                _fastFallActive = false;
                _fastFallTimer = 0f;
            }
        }
        // With the default settings and a 0.02 s step, speed grows by 0.5 per step down to -20, or
        // by 1 down to -35 while boosted. After the boost the lower cap applies at once, so -24
        // becomes -20 in one step.
        _verticalSpeed = MathF.Max(_verticalSpeed - k * g * dt, -v);
        player.locomotion?.SetExternalVelocity(new Vector3(0f, _verticalSpeed, 0f));
    }

    /// <summary>
    /// Looks for ground on frame updates too, so a landing need not wait for the next fixed step.
    /// </summary>
    public override void OnUpdate()
    {
        if (player != null && player.ground) Land();
    }

    /// <summary>
    /// Lands: speed, boost and external velocity cleared, the landing clip played (asked again on every grounded step;
    /// a play of the playing clip continues it and drops its end handler, so the handler is attached after each play).
    /// </summary>
    public void Land()
    {
        if (player == null) return;
        _verticalSpeed = 0f;
        _fastFallActive = false;
        _fastFallTimer = 0f;
        player.locomotion?.ClearExternalVelocity();
        _landingState = player.animationPlayer.PlaySafe(assets?.Fall?.landingAnimation);
        if (_landingState != null) _landingState.OnEnd = OnLandingEnd;
        else player.stateMachine?.ChangeState<IdleState>();
    }

    private void OnLandingEnd()
    {
        // The clip may end after another state has taken over, and must not pull the fighter back
        // to idle then.
        if (player?.stateMachine?.CurrentState == this) player.stateMachine.ChangeState<IdleState>();
    }

    public override void OnExit()
    {
        player?.locomotion?.ClearExternalVelocity();
        _fastFallActive = false;
        _fastFallTimer = 0f;
        if (_landingState != null) _landingState.OnEnd = null;
        _landingState = null;
    }
}
