using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Fight.Ui;

/// <summary>
/// Where the fight screens send their rewarded-video requests: the advertisement layer, unless a test puts a fake
/// in its place (and calls <see cref="Reset"/> afterwards).
/// </summary>
internal static class RewardedVideo
{
    public static Action<AdCallback?, AdPlacement, string> Request = Ads.Ads.ShowRewardedVideo;

    public static void Reset() => Request = Ads.Ads.ShowRewardedVideo;
}
