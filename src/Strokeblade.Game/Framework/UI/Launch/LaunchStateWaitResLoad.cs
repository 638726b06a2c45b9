using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>Waits for the root object's resource step; the bar fills over <see cref="HintTime"/> seconds meanwhile, whatever the readiness.</summary>
public sealed class LaunchStateWaitResLoad : LaunchState
{
    public float HintTime = 2f;
    private float m_startTime;

    public override void Enter() => m_startTime = Time.GameTime;

    public override void Update()
    {
        StateProgress = WaitFraction(Time.GameTime - m_startTime, HintTime);
        if (CheckIsResReady()) Exit();
    }

    public bool CheckIsResReady() => Zathrel.IsResReady;
}
