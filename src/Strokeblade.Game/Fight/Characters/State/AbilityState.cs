using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>
/// Running one skill: its animation, the travel along its path and its attack windows, ended when the animation
/// finishes (non-looping: at 0.999, cutting the travel short; looping: 0.05 s after the travel), back to idle or,
/// in the air, into a boosted fall.
/// </summary>
public sealed class AbilityState : BaseState
{
    /// <summary>Seconds a looping skill animation plays on after the travel ended.</summary>
    public const float LoopingTail = 0.05f;

    private Ability.Ability? _ability;
    private IAbilityRunner? _runner;
    private bool _moveFinished;
    private bool _animFinished;
    private AnimationState? _animState;
    private bool _shouldReturnToIdle;
    private bool _animLooping;
    private bool _animReplayAttempted;
    private float _moveFinishTime;
    /// <summary>
    /// One delegate kept for the life of the state, so a play allocates none and OnEnd can be
    /// compared with it before it is cleared.
    /// </summary>
    private readonly Action _onAnimEnd;

    public AbilityState() => _onAnimEnd = OnAnimationEnd;

    public override bool BlocksAutoFall => true;

    public Ability.Ability? ability => _ability;
    public IAbilityRunner? Runner => _runner;
    public bool MoveFinished => _moveFinished;

    public void SetAbility(Ability.Ability? ability) => _ability = ability;

    public override void OnEnter()
    {
        if (player == null) return;
        if (_ability == null)
        {
            _shouldReturnToIdle = true;
            return;
        }
        player.currentAbility = _ability;
        player.ClearStopOnHitRequest();
        player.ResetAttackBones();
        player.UpdateHitBoxLayersForActiveBones();
        var data = GameMode.instance?.data;
        if (player.motor != null && player.GetFacingTarget(data) is { } target)
        {
            player.direction = target.Position.X >= player.motor.TransientPosition.X ? 1 : -1;
            player.locomotion?.SetYaw(player.direction >= 0 ? 90f : -90f);
        }
        SetTrails(false);
        player.activeRagdoll?.SetRagdoll(false);
        player.CancelLocalHitStop();
        _moveFinished = false;
        _animFinished = false;
        _animReplayAttempted = false;
        _moveFinishTime = 0f;
        PlayAnimation();
        _runner = _ability.CreateRunner(player, player.skillWorldInputs ?? new List<Vector3>());
    }

    private bool PlayAnimation()
    {
        _animState = player.animationPlayer.PlaySafe(_ability?.animation);
        if (_animState == null) return false;
        _animLooping = _animState.IsLooping;
        _animState.OnEnd = _onAnimEnd;
        return true;
    }

    public override void OnFixedUpdate()
    {
        if (_shouldReturnToIdle)
        {
            player.stateMachine?.ChangeState<IdleState>();
            return;
        }
        if (_animState != null) _runner?.UpdateAnimationTime(Math.Clamp(_animState.NormalizedTime, 0f, 1f));
        if (!_moveFinished && _runner != null)
        {
            if (_runner.Step(Time.FixedDeltaTime))
            {
                _moveFinished = true;
                _moveFinishTime = Time.GameTime;
            }
            SetTrails(!_moveFinished);
            if (_animState == null && _animReplayAttempted) TryFinish();
        }
        if (!IsCurrent) return;
        if (!_animFinished)
        {
            if (_animState != null)
            {
                if (!_animLooping && _animState.NormalizedTime >= 0.999f)
                {
                    _animFinished = true;
                    CutTravel();
                    TryFinish();
                }
            }
            else if (!_animReplayAttempted)
            {
                _animReplayAttempted = true;
                if (!PlayAnimation())
                {
                    Log.Warning("AbilityState: Failed to play ability animation for '" + (_ability?.Name ?? "") + "'.");
                    _animFinished = true;
                    TryFinish();
                }
            }
        }
        if (!IsCurrent) return;
        if (_moveFinished && !_animFinished && _animState != null && _animLooping && Time.GameTime - _moveFinishTime >= LoopingTail)
        {
            _animFinished = true;
            TryFinish();
        }
    }

    private bool IsCurrent => player.stateMachine?.CurrentState == this;

    /// <summary>The travel still going is cut short where the fighter stands.</summary>
    private void CutTravel()
    {
        if (_moveFinished) return;
        _runner?.Cancel();
        _runner = null;
        _moveFinished = true;
        SetTrails(false);
    }

    /// <summary>
    /// The limb trails streak the travel only: they start once its first step has lifted the fighter onto the skill's
    /// floor and stop when it ends, before the fighter settles back onto the ground. Either jump is a placement of
    /// the whole body within one step, and a trail joined across it hangs a right-angled stub off every hand and foot.
    /// </summary>
    private void SetTrails(bool emitting)
    {
        if (player.trails == null) return;
        foreach (var t in player.trails)
        {
            if (emitting && !t.Emitting) t.Clear();
            t.Emitting = emitting;
        }
    }

    private void OnAnimationEnd()
    {
        // An end reported before the clip has reached 0.999 is ignored, so it cannot cut the
        // travel short.
        if (_animState == null || _animState.NormalizedTime < 0.999f) return;
        _animFinished = true;
        CutTravel();
        TryFinish();
    }

    /// <summary>
    /// Can be called repeatedly: the polling and the end handler may both arrive for one clip, and
    /// once the first has changed the state, the type check stops the second.
    /// </summary>
    public void TryFinish()
    {
        if (player.stateMachine?.CurrentStateType != typeof(AbilityState)) return;
        if (!_moveFinished || !_animFinished) return;
        if (_animState != null && !_animState.IsLooping && _animState.NormalizedTime < 0.999f) return;
        Finish();
    }

    /// <summary>
    /// The normal end. The runner is cancelled here as well, so the joints of a window still open at the end go back
    /// to their normal layer; then the fighter's end-of-skill step, the end time, and idle or the boosted fall.
    /// </summary>
    public void Finish()
    {
        _runner?.Cancel();
        _runner = null;
        _moveFinished = true;
        // Cleared only while it is still this state's handler, so one attached by someone else
        // stays.
        if (_animState != null && _animState.OnEnd == _onAnimEnd) _animState.OnEnd = null;
        _animState = null;
        var data = GameMode.instance?.data;
        // Called before the state change, while player.currentAbility is still set; OnExit clears
        // it.
        player.OnEndSkill(data);
        player.lastAbilityEndTime = Time.GameTime;
        if (player.ground) player.stateMachine?.ChangeState<IdleState>();
        else player.stateMachine?.ChangeState<FallState>(f => f.ActivateFastFall());
    }

    public override void OnExit()
    {
        if (player == null) return;
        _runner?.Cancel();
        _runner = null;
        _moveFinished = false;
        _animFinished = false;
        if (_animState != null && _animState.OnEnd == _onAnimEnd) _animState.OnEnd = null;
        _animState = null;
        _shouldReturnToIdle = false;
        SetTrails(false);
        player.ResetAttackBones();
        player.currentAbility = null;
        player.UpdateHitBoxLayersForActiveBones();
        player.ClearStopOnHitRequest();
        player.lastAbilityEndTime = Time.GameTime;
    }
}
