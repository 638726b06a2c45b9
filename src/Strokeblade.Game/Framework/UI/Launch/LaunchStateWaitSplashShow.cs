using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>
/// Waits for the app-open advertisement, never beyond <see cref="LaunchTimeout"/> seconds counted from the launch
/// start. Ends at once when the policy says none may be shown (switch off, first launch); shows one and ends as soon
/// as one is ready. When the time is already spent, the policy is not asked at all.
/// </summary>
public sealed class LaunchStateWaitSplashShow : LaunchState
{
    public float LaunchTimeout = 5f;
    private float m_remain;

    public override void Enter()
    {
        float remain = Remaining();
        if (remain <= 0f || ShouldClose())
        {
            Exit();
            return;
        }
        m_remain = Math.Max(remain, 0f);
    }

    public override void Update()
    {
        float remain = Remaining();
        if (remain <= 0f || ShouldClose())
        {
            Exit();
            return;
        }
        StateProgress = Math.Clamp(Math.Max(remain, 0f) / m_remain, 0f, 1f);
    }

    private float Remaining() => LaunchTimeout - (Time.GameTime - LaunchStartTime);

    private static bool ShouldClose()
    {
        var splash = SplashAd.Instance!;
        if (!splash.CanShowSplashAdOnAppStart()) return true;
        if (!splash.IsReady()) return false;
        splash.Show();
        return true;
    }
}
