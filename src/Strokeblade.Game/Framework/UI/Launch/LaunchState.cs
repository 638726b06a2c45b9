using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>
/// One step of the launch. Its share of the launch screen's bar is its weight over the sum of all weights; its
/// own progress (0 to 1) is mapped into that share. A state is over once <see cref="Exit"/> has run.
/// </summary>
public abstract class LaunchState
{
    public float PercentageWeight = 10f;
    public bool IsCompleted;
    public float BeginProgress;
    public float EndProgress;
    public float StateProgress;
    /// <summary>Game time at which the launch started, in seconds.</summary>
    public float LaunchStartTime;

    /// <summary>Where this state's progress lies on the whole bar.</summary>
    public float Progress => MathRemap.Remap(StateProgress, 0f, 1f, BeginProgress, EndProgress);

    /// <summary>The part of a wait of the given seconds that has elapsed, 0 to 1; a wait of no length is complete.</summary>
    protected static float WaitFraction(float elapsed, float seconds) =>
        seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;

    public virtual void Enter() { }
    public virtual void Update() { }
    public virtual void Exit() => IsCompleted = true;
}
