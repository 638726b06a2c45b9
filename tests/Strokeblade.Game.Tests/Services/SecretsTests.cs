/*
 * Starts the services with recognisable keys, unit ids, a token and device values, sends a few ad
 * events, and then searches four outputs for those values: the captured log messages, the journal
 * records in memory, the journal file and the local event log. Asset, attribution map and journal
 * are set up before the core scene loads, so start-up itself is covered as well as the later
 * tracking calls.
 */
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Platform;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Services;

/// <summary>No key, ad-unit identifier, token, user id or attribution value reaches a log line, the journal or the local event log.</summary>
public sealed class SecretsTests
{
    private static AdSdkConfig Mediation() => new()
    {
        appkey = "MEDIATION-KEY-3f9a",
        SplashId = "UNIT-SPLASH-71c2",
        Units =
        [
            new AdPlacementId { AdPlacement = AdPlacement.Banner, UnitIds = ["UNIT-BANNER-5d10"] },
            new AdPlacementId { AdPlacement = AdPlacement.Inter_Quilane, UnitIds = ["UNIT-INTER-8e44"] },
            new AdPlacementId { AdPlacement = AdPlacement.Reward_Quilane, UnitIds = ["UNIT-REWARD-0b7f"] },
        ],
    };

    [Fact]
    public void AStartUpWithKnownKeysIdsAndTokenLeavesNoneOfThemInAnyLogLineTheJournalOrTheEventLog()
    {
        using var s = new ServicesFixture();
        s.Journal.Open(s.DataPath);
        // The two platform keys differ and both are searched for, so the result does not depend on
        // which one the run picks. Local log, impression tracking and attribution debug are false
        // on a new asset and must be switched on, or there would be less output to search.
        var asset = s.UseAsset(new ThirdPartAsset
        {
            AndroidAttributionAppKey = "ATTRIBUTION-KEY-a1b2",
            IosAttributionAppKey = "IOS-ATTRIBUTION-KEY-c3d4",
            InstallAttributionDefaultKey = "INSTALLKEY9Z8Y7X6W5V4U3T2S1R0Q9P",
            FirstOpenEventToken = "tok9x7",
            MediationAndroid = Mediation(),
            MediationIos = Mediation(),
            EnableLocalLog = true,
            TrackAdImpressions = true,
            AttributionDebugModel = true,
        });
        s.Attribution.AttributionMap = new() { ["adid"] = "DEVICE-ID-4242", ["campaign"] = "CAMPAIGN-ID-1313" };
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 200));
        // The test does not choose this id, so it is read back after start-up and added to the
        // searched values. It has to be non-empty, since an empty string is contained in every
        // text.
        string userId = Zathrel.User.UserId.Value!;
        Assert.NotEmpty(userId);

        EventTokenTrack.Init();
        ToastMessage.Instance.Init();
        TrackAd.inter_watch();
        TrackAd.TrackAdImpression(new AdImpressionInfo("network", "network-placement", 0.002), AttributionAdType.Interstitial);
        TrackAd.Ad_Interstitial_Show_Succ();
        TrackAd.Ad_RewardVideo_Trigger("hp_growth");
        s.Step(10);
        // Closed before the journal file is read from disk below.
        s.Journal.Close();

        string[] secrets =
        [
            "ATTRIBUTION-KEY-a1b2", "IOS-ATTRIBUTION-KEY-c3d4", "INSTALLKEY9Z8Y7X6W5V4U3T2S1R0Q9P", "tok9x7", "MEDIATION-KEY-3f9a",
            "UNIT-SPLASH-71c2", "UNIT-BANNER-5d10", "UNIT-INTER-8e44", "UNIT-REWARD-0b7f", "DEVICE-ID-4242", "CAMPAIGN-ID-1313", userId,
        ];
        string logText = string.Join("\n", s.Log.Entries.Select(e => e.Message));
        string journalMemory = string.Join("\n", s.Journal.Records.Select(r => r.ToJson()));
        string journalFile = File.ReadAllText(Path.Combine(s.DataPath, ServiceJournal.FileName));
        string eventLog = File.ReadAllText(s.LocalLogPath);
        // Together with the next check this keeps the search from passing on outputs that recorded
        // nothing.
        Assert.NotEmpty(eventLog);
        Assert.Contains("\"AdImpression\"", journalFile);
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(secret, logText);
            Assert.DoesNotContain(secret, journalMemory);
            Assert.DoesNotContain(secret, journalFile);
            Assert.DoesNotContain(secret, eventLog);
        }
        // The callback names the keys of the attribution map but not their values, DEVICE-ID-4242
        // and CAMPAIGN-ID-1313.
        Assert.Contains("attributionCallback  attribution : keys [adid, campaign]", logText);
        Assert.Equal("tok9x7", EventTokenTrack.eventDict["first_open"]); // kept as data, only never written out
        // Proves the run used the asset registered above, so the searched values really were the
        // ones in play.
        Assert.Same(asset, ThirdPartAsset.Instance);
    }
}
