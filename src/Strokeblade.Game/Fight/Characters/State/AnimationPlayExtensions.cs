using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Guarded plays of clip transitions: nothing is played without a player, a transition or its clip.</summary>
public static class AnimationPlayExtensions
{
    public static bool IsValid(this ClipTransition? transition) => transition is { Clip: not null };

    public static AnimationState? PlaySafe(this AnimationPlayer? player, ClipTransition? transition) =>
        player != null && transition?.Clip != null ? player.Play(transition) : null;
}
