using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>Guarded plays of clip transitions: nothing is played without a player, a transition or its clip.</summary>
public static class AnimationPlayExtensions
{
    public static bool IsValid(this ClipTransition? transition) => transition is { Clip: not null };

    /// <summary>
    /// Whether a reaction clip is over: gone, at its end, stopped, or faded out. Faded out means at no weight after
    /// another clip took over; a clip that has just started fading in is also at weight 0, and that is its start.
    /// </summary>
    public static bool IsOver(AnimationState? s) =>
        s == null || s.NormalizedTime >= 0.999f || !s.IsPlaying || (s.Weight <= 0.001f && !s.IsCurrent);

    public static AnimationState? PlaySafe(this AnimationPlayer? player, ClipTransition? transition) =>
        player != null && transition?.Clip != null ? player.Play(transition) : null;
}
