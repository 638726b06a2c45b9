/*
 * Chooses in OnEnter between a death clip with a delayed collapse and an immediate one, and counts
 * the delay in OnUpdate. Both ways end in GoLimp, which sets _startedRagdollTransition so the
 * timer cannot trigger it again. No change to another state starts from here.
 */
using Strokeblade.Engine.Timing;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Dead: the death clip, then (or at once without it, or in water) a limp body with the killed look. Final.</summary>
public sealed class DeathState : BaseState
{
    public const float DefaultRagdollDelay = 0.3f;

    private bool _hasAnim;
    private float _ragdollTimer;
    private float _ragdollDelay;
    private bool _startedRagdollTransition;

    public override bool BlocksAutoFall => true;

    public override void OnEnter()
    {
        if (player == null) return;
        player.ResetAttackBones();
        if (player.isWaterDeath)
        {
            GoLimp();
            return;
        }
        var settings = assets?.Death;
        // A delay of zero or less does not mean at once: it is replaced by the default of 0.3 s.
        _ragdollDelay = settings is { ragdollTransitionDelay: > 0f } ? settings.ragdollTransitionDelay : DefaultRagdollDelay;
        // A body still limp from an earlier state is released first, so the clip can pose it.
        if (player.activeRagdoll is { ragdollEnabled: true }) player.activeRagdoll.SetRagdoll(false);
        if (player.animationPlayer.PlaySafe(settings?.knockdownAnimation) != null)
        {
            _ragdollTimer = 0f;
            _hasAnim = true;
            _startedRagdollTransition = false;
            return;
        }
        GoLimp();
    }

    private void GoLimp()
    {
        _hasAnim = false;
        _startedRagdollTransition = true;
        player.activeRagdoll?.SetRagdoll(true);
        player.ApplyKilledVisual();
    }

    public override void OnUpdate()
    {
        if (player == null || !_hasAnim || _startedRagdollTransition) return;
        _ragdollTimer += Time.DeltaTime;
        if (_ragdollTimer >= _ragdollDelay) GoLimp();
    }
}
