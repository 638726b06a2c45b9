using System.Globalization;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>
/// The advertisement funnel (each name through <see cref="Track.LogEventPlus"/>), the watch counters and, while
/// <see cref="ThirdPartAsset.TrackAdImpressions"/> is on, the impression and revenue records of paid advertisements.
/// </summary>
public static class TrackAd
{
    public const string Currency = "USD";

    public static void Ad_Interstitial_Trigger() => Track.LogEventPlus("Request_Ad_Int");

    public static void Ad_Interstitial_Show_Succ() => Track.LogEventPlus("Show_Ad_Int");

    public static void Ad_Interstitial_Close() => Track.LogEventPlus("Close_Ad_Int");

    public static void Ad_RewardVideo_Trigger(string scene)
    {
        Track.LogEventPlus("Request_Ad_Reward");
        Track.LogEventPlus("Request_Ad_Reward_" + scene);
    }

    /// <summary>The scene of the task being served, or "unknown".</summary>
    public static void Ad_RewardVideo_Start_Show(string scene)
    {
        Track.LogEventPlus("Show_Ad_Reward");
        Track.LogEventPlus("Show_Ad_Reward_" + scene);
    }

    public static void Ad_RewardVideo_Close() => Track.LogEventPlus("Close_Ad_Reward");

    public static void Ad_Splash_Trigger() => Track.LogEventPlus("Request_Ad_Splash");

    public static void Ad_Splash_Show() => Track.LogEventPlus("Show_Ad_Splash");

    /// <summary>"ad_inter_watch", the profile's counter raised by one (stored), then "ad_inter_watch" + the new count.</summary>
    public static void inter_watch()
    {
        Track.LogEventPlus("ad_inter_watch");
        var counter = Zathrel.User.InterWatchCount;
        counter.Add(1);
        Track.LogEventPlus("ad_inter_watch" + counter.Value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"ad_reward_watch", the profile's counter raised by one (stored), then "ad_reward_watch" + the new count.</summary>
    public static void reward_watch()
    {
        Track.LogEventPlus("ad_reward_watch");
        var counter = Zathrel.User.RewardWatchCount;
        counter.Add(1);
        Track.LogEventPlus("ad_reward_watch" + counter.Value.ToString(CultureInfo.InvariantCulture));
    }

    public static void TrackLevelResult(int level)
    {
        Track.LogEventPlus("achieve_level");
        Track.LogEventPlus("achieve_level" + level.ToString(CultureInfo.InvariantCulture));
    }

    public static void Ad_Interstitial_Loaded() { }

    public static void Ad_RewardVideo_Loaded() { }

    public static void HasFecthedRemotConfigOnLaunch(bool isSuccess) { }

    private static bool Reporting(out ThirdPartAsset asset)
    {
        asset = ThirdPartAsset.Instance!;
        return ThirdPartAsset.IsReady && asset is { TrackAdImpressions: true };
    }

    /// <summary>The attribution impression record (reporting on), then the revenue records in every case.</summary>
    public static void TrackAdImpression(AdImpressionInfo adInfo, AttributionAdType adType)
    {
        if (Reporting(out var asset))
        {
            int percentage = RemoteConfig.ecpm_factor_percentage;
            double ecpm = adInfo.Revenue * 1000.0 * percentage / 100.0;
            AttributionService.Current.TrackAdImpression(new AdImpressionRecord(
                adInfo.NetworkName, asset.ImpressionMediationPlatform, "", adInfo.NetworkPlacement, (int)adType, ecpm, Currency, true));
            Log.Info($"{Track.AttributionTag}TrackAdImpression type {(int)adType}: {adInfo}");
        }
        TrackAdRevenue(adInfo, adType);
    }

    /// <summary>While reporting: the revenue record when the revenue is above 0, then the revenue service's event of the type.</summary>
    public static void TrackAdRevenue(AdImpressionInfo adInfo, AttributionAdType adType)
    {
        if (!Reporting(out var asset)) return;
        var revenue = RevenueAttributionService.Current;
        if (adInfo.Revenue > 0) revenue.TrackAdRevenue(new AdRevenueRecord(asset.RevenueMediationPlatform, Currency, adInfo.Revenue));
        string? name = adType switch
        {
            AttributionAdType.RewardedVideo => "Ad_Rewarded_Show",
            AttributionAdType.Splash => "Ad_Open_Show",
            AttributionAdType.Interstitial => "Ad_Inter_Show",
            _ => null,
        };
        if (name != null) revenue.TrackEvent(name);
    }
}
