/*
 * Moves through the phases in order, with OnUpdate as the only place that advances them: entry
 * clip, limp hold, get-up clip. OnEnter starts with the hold when there is no entry clip to pick,
 * and the hold goes straight to idle when no get-up clip plays. OnExit releases the ragdoll and
 * resets phase and timer, so the state can be left from any phase and entered again.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Knocked down: an optional fall clip, a limp hold on the ground, an optional get-up clip, then idle.</summary>
public sealed class KnockdownState : BaseState
{
    public enum Phase
    {
        EnterAnim = 0,
        RagdollHold = 1,
        GetUpAnim = 2,
    }

    public const float DefaultHold = 0.6f;

    private AnimationState? _enterAnimState;
    private AnimationState? _getUpAnimState;
    private float _ragdollTimer;
    private Phase _phase;
    private AttackData? _lastHit;

    public override bool BlocksAutoFall => true;
    public Phase CurrentPhase => _phase;

    /// <summary>Picks the entry clip; the shared generator unless a test sets it.</summary>
    internal Func<int, int> RandomIndex = static n => GameRandom.Range(0, n);

    public void InitFrom(AttackData? hit) => _lastHit = hit;

    public override void OnEnter()
    {
        if (player == null) return;
        player.ResetAttackBones();
        var clips = assets?.Knockdown?.enterAnimations;
        // An empty array is treated like a missing one, so RandomIndex is not called with 0.
        var pick = clips is { Length: > 0 } ? clips[RandomIndex(clips.Length)] : null;
        if (pick != null)
        {
            player.activeRagdoll?.SetRagdoll(false);
            // May be null when the picked transition has no clip; IsOver takes null as over, so
            // the next update goes on to the limp hold.
            _enterAnimState = player.animationPlayer.PlaySafe(pick);
            _phase = Phase.EnterAnim;
            return;
        }
        GoLimp();
    }

    private void GoLimp()
    {
        player.activeRagdoll?.SetRagdoll(true);
        _enterAnimState = null;
        _ragdollTimer = 0f;
        _phase = Phase.RagdollHold;
    }


    public override void OnUpdate()
    {
        if (player == null) return;
        switch (_phase)
        {
            case Phase.EnterAnim:
                if (AnimationPlayExtensions.IsOver(_enterAnimState)) GoLimp();
                break;
            case Phase.RagdollHold:
                _ragdollTimer += Time.DeltaTime;
                var settings = assets?.Knockdown;
                // A duration of zero or less gives the default 0.6 s, not an immediate get-up.
                float hold = settings is { ragdollDuration: > 0f } ? settings.ragdollDuration : DefaultHold;
                if (_ragdollTimer < hold) break;
                // The body is released before the get-up clip is played, so the clip and the
                // ragdoll do not both pose it.
                player.activeRagdoll?.SetRagdoll(false);
                var getUp = player.animationPlayer.PlaySafe(settings?.getUpAnimation);
                if (getUp != null)
                {
                    _getUpAnimState = getUp;
                    getUp.OnEnd = ToIdle;
                    _phase = Phase.GetUpAnim;
                }
                else player.stateMachine?.ChangeState<IdleState>();
                break;
            case Phase.GetUpAnim:
                // Catches a get-up clip that was stopped or replaced, when its end handler may not
                // be called.
                if (AnimationPlayExtensions.IsOver(_getUpAnimState)) ToIdle();
                break;
        }
    }

    private void ToIdle()
    {
        // The end handler and the polling can both arrive here; only a call made while this state
        // is current changes to idle.
        if (player?.stateMachine?.CurrentState == this) player.stateMachine.ChangeState<IdleState>();
    }

    public override void OnExit()
    {
        if (player == null) return;
        player.activeRagdoll?.SetRagdoll(false);
        if (_getUpAnimState != null) _getUpAnimState.OnEnd = null;
        _enterAnimState = null;
        _getUpAnimState = null;
        _ragdollTimer = 0f;
        _phase = Phase.EnterAnim;
        // The limp body may have turned, so the fighter is set to face along its direction again:
        // 90 for zero or positive, -90 for negative.
        player.locomotion?.SetYaw(player.direction >= 0 ? 90f : -90f);
    }
}
