using Strokeblade.Engine.Timing;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>A short wait at the start of the launch; ends on the first frame more than <see cref="WaitTime"/> seconds after it began.</summary>
public sealed class LaunchStatePreWait : LaunchState
{
    public float WaitTime = 0.3f;
    private float m_startTime;

    public override void Enter() => m_startTime = Time.GameTime;

    public override void Update()
    {
        float elapsed = Time.GameTime - m_startTime;
        StateProgress = WaitFraction(elapsed, WaitTime);
        if (elapsed > WaitTime) Exit();
    }
}
