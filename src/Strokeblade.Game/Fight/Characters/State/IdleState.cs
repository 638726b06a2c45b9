using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Standing: the idle clip, facing the opponent (the mover turns the body toward the facing).</summary>
public sealed class IdleState : BaseState
{
    public override void OnEnter()
    {
        if (player == null || assets?.Idle == null) return;
        player.animationPlayer.PlaySafe(assets.Idle.animation);
    }

    public override void OnUpdate()
    {
        if (player == null || player.IsDead || player.motor == null) return;
        var data = GameMode.instance?.data;
        if (data == null) return;
        var target = player.GetFacingTarget(data);
        if (target != null) player.direction = target.Position.X >= player.motor.TransientPosition.X ? 1 : -1;
    }

    public override void HandleInput() { }
}
