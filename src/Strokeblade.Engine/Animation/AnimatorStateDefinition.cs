/*
 * Ties a clip to the name its layer finds it by; StateAnimator plays a negative Speed as 0.
 */
namespace Strokeblade.Engine.Animation;

public sealed record AnimatorStateDefinition(string Name, AnimationClip Clip, float Speed = 1f);
