namespace Strokeblade.Engine.Tweening;

/// <summary>A call after a delay (the call is the completion callback).</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(float delay) => Duration = Math.Max(0f, delay);
}
