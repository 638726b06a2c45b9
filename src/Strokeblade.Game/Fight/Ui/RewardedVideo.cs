using Strokeblade.Engine.Core;
using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Fight.Ui;

/// <summary>
/// Where the fight screens send their rewarded-video requests: the live advertisement object (without one the
/// answer is "nothing shown", two frames later, as from an empty chain), unless a test puts a fake in its place
/// (and calls <see cref="Reset"/> afterwards).
/// </summary>
internal static class RewardedVideo
{
    public static Action<AdCallback, AdPlacement, string> Request = ToAds;

    public static void Reset() => Request = ToAds;

    private static void ToAds(AdCallback callback, AdPlacement placement, string scene)
    {
        if (Ads.Ads.Instance is { } ads)
        {
            ads.ShowRewardedVideo(callback, placement, scene);
            return;
        }
        var scheduler = EngineCore.Current.Scheduler;
        scheduler.NextFrame(() => scheduler.NextFrame(() => callback(false, false, Advertiser.None)));
    }
}
