using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Fight.Ui;

/// <summary>
/// Where the fight screens send their rewarded-video requests: the live advertisement layer (with none, the
/// request ends at once as not shown), unless a test puts a fake in its place (and calls <see cref="Reset"/>
/// afterwards).
/// </summary>
internal static class RewardedVideo
{
    public static Action<AdCallback?, AdPlacement, string> Request = Show;

    public static void Reset() => Request = Show;

    private static void Show(AdCallback? callback, AdPlacement placement, string scene)
    {
        if (Ads.Ads.Instance is { } ads) ads.ShowRewardedVideo(callback ?? Ignore, placement, scene);
        else callback?.Invoke(false, false, Advertiser.None);
    }

    private static void Ignore(bool shown, bool rewarded, Advertiser ad) { }
}
