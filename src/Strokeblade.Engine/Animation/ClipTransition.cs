namespace Strokeblade.Engine.Animation;

/// <summary>How to play a clip: the clip, the cross-fade duration in seconds and the speed factor.</summary>
public sealed class ClipTransition(AnimationClip? clip, float fadeDuration = 0.25f, float speed = 1f)
{
    public AnimationClip? Clip { get; set; } = clip;
    public float FadeDuration { get; set; } = fadeDuration;
    public float Speed { get; set; } = speed;

    public bool IsValid => Clip != null;

    public override string ToString() => Clip?.Name ?? "(empty)";
}
