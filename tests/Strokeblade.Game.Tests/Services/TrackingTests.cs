using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The tracking vocabulary: the fan-out, the paid-impression records, the watch counters and the game events.</summary>
public sealed class TrackingTests
{
    /// <summary>
    /// Revenue here is for one impression: at 100 percent, 0.004 becomes an eCPM of 0.004 * 1000 =
    /// 4.0. Tests that need another amount copy the record with a changed Revenue.
    /// </summary>
    private static readonly AdImpressionInfo Paid = new("network-a", "network-placement-7", 0.004);

    /// <summary>The core scene with tracking open (the stand-ins answer within a few frames).</summary>
    private static ServicesFixture Started(bool reporting = true, ISettingsStore? store = null)
    {
        var s = new ServicesFixture(store);
        // The asset is registered before StartCore because loading the core scene publishes it.
        // The two mediation names differ so that a record built with the wrong one fails its
        // comparison.
        s.UseAsset(new ThirdPartAsset { TrackAdImpressions = reporting, ImpressionMediationPlatform = "mediation-a", RevenueMediationPlatform = "mediation-r" });
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 100));
        return s;
    }

    /// <summary>
    /// Leaves game analytics records out, so they can't shift the positions. The start index must
    /// come from this same filtered list, hence CallsFrom(s, 0).Count in the callers, not the size
    /// of the whole journal.
    /// </summary>
    private static List<string> CallsFrom(ServicesFixture s, int start) =>
        s.Calls(AttributionService.ServiceName, AnalyticsService.ServiceName, RevenueAttributionService.ServiceName).Skip(start).ToList();

    /// <summary>
    /// The expected list fixes the order across services as well as within each. The watch call
    /// sends the plain name and then the name with its count, which is 1 on a fresh store; the
    /// impression sends its attribution record before the revenue record and the named revenue
    /// event.
    /// </summary>
    [Fact]
    public void APaidInterstitialReachesTheServicesInOrderAndEachFunnelNameGoesToAttributionFirst()
    {
        using var s = Started();
        int start = CallsFrom(s, 0).Count;

        TrackAd.inter_watch();
        TrackAd.TrackAdImpression(Paid, AttributionAdType.Interstitial);
        TrackAd.Ad_Interstitial_Show_Succ();

        Assert.Equal(
        [
            "attribution:CustomEvent:ad_inter_watch", "analytics:LogEvent:ad_inter_watch",
            "attribution:CustomEvent:ad_inter_watch1", "analytics:LogEvent:ad_inter_watch1",
            "attribution:AdImpression", "revenue:AdRevenue", "revenue:Event:Ad_Inter_Show",
            "attribution:CustomEvent:Show_Ad_Int", "analytics:LogEvent:Show_Ad_Int",
        ], CallsFrom(s, start));
        var record = s.Attribution.Impressions.Single();
        // The attribution record takes "mediation-a", the numeric ad type 3 and the eCPM 4.0,
        // while the revenue record below takes "mediation-r" and the unscaled 0.004.
        Assert.Equal(new AdImpressionRecord("network-a", "mediation-a", "", "network-placement-7", 3, 4.0, "USD", true), record);
        Assert.Equal(new AdRevenueRecord("mediation-r", "USD", 0.004), s.Revenue.Revenues.Single());
    }

    /// <summary>
    /// Three rules cross here. Reporting switched off suppresses both records and the named event.
    /// Zero revenue drops just the revenue record, so a rewarded video at 0.0 still gives one
    /// impression and Ad_Rewarded_Show. A banner has no named event, whatever its revenue.
    /// </summary>
    [Theory]
    [InlineData(true, 0.004, AttributionAdType.Interstitial, 1, 1, "Ad_Inter_Show")]
    [InlineData(true, 0.004, AttributionAdType.RewardedVideo, 1, 1, "Ad_Rewarded_Show")]
    [InlineData(true, 0.004, AttributionAdType.Splash, 1, 1, "Ad_Open_Show")]
    [InlineData(true, 0.004, AttributionAdType.Banner, 1, 1, null)]
    [InlineData(true, 0.0, AttributionAdType.RewardedVideo, 1, 0, "Ad_Rewarded_Show")]
    [InlineData(true, 0.0, AttributionAdType.Banner, 1, 0, null)]
    [InlineData(false, 0.004, AttributionAdType.Interstitial, 0, 0, null)]
    [InlineData(false, 0.004, AttributionAdType.Banner, 0, 0, null)]
    public void ReportingRevenueAndTypeDecideTheRecordsAndTheNamedEvent(bool reporting, double revenue, AttributionAdType type, int impressions, int revenues, string? named)
    {
        using var s = Started(reporting);
        TrackAd.TrackAdImpression(Paid with { Revenue = revenue }, type);

        Assert.Equal(impressions, s.Attribution.Impressions.Count);
        // The rows with reporting off leave the list empty, so the type can be read only when an
        // impression is expected.
        if (impressions > 0) Assert.Equal((int)type, s.Attribution.Impressions[0].AdType);
        Assert.Equal(revenues, s.Revenue.Revenues.Count);
        Assert.Equal(named == null ? [] : [named], s.Revenue.Events);
    }

    /// <summary>
    /// The eCPM is revenue * 1000 * percentage / 100: 0.01 at 150 percent gives 10 * 1.5 = 15. A
    /// percentage of 0 still records the impression, with an eCPM of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0.004, 4.0)]
    [InlineData(50, 0.004, 2.0)]
    [InlineData(150, 0.01, 15.0)]
    [InlineData(0, 0.5, 0.0)]
    public void TheECpmIsTheRevenuePerThousandScaledByTheRemotePercentageAndReadOnce(int percentage, double revenue, double ecpm)
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { TrackAdImpressions = true });
        // Started isn't used here, as it offers no point between creating the fixture and starting
        // the scene at which to set the remote percentage.
        s.Analytics.RemoteValues = new() { ["ecpm_percentage"] = (long)percentage };
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 100));
        // Start-up may already have read the key, so the count is taken now and the impression
        // must add exactly one read.
        int reads = s.Count("ecpm_percentage IsReady");

        TrackAd.TrackAdImpression(Paid with { Revenue = revenue }, AttributionAdType.Interstitial);

        Assert.Equal(ecpm, s.Attribution.Impressions.Single().AdEcpm, 12);
        Assert.Equal(reads + 1, s.Count("ecpm_percentage IsReady"));
    }

    [Fact]
    public void TheImpressionLogLineCarriesTheTypeCodeAndTheImpressionText()
    {
        using var s = Started();
        TrackAd.TrackAdImpression(Paid, AttributionAdType.Banner);
        // 5 is the numeric code of the banner type; the rest of the line is the text form of the
        // impression, with the unscaled revenue.
        Assert.Equal(1, s.Count("[Attribution] TrackAdImpression type 5: network: network-a, placement: network-placement-7, revenue: 0.004"));
    }

    /// <summary>
    /// Two fixtures share one store, and each gets a data folder of its own, so the store alone
    /// carries the counters from the first run to the second.
    /// </summary>
    [Fact]
    public void WatchCountersAreStoredBeforeTheirCountedNameAndGoOnInTheNextRun()
    {
        var store = new RecordingStore();
        using (var s = Started(store: store))
        {
            // When each counter is stored, only the uncounted name of its format has been sent.
            int rewardSent = -1, interSent = -1;
            // The prefix matches both the plain and the counted name. A count of 1 at the moment
            // of change therefore means the counted name hasn't gone out yet; 2 would mean it was
            // sent too early, and -1 that the callback never ran.
            Zathrel.User.RewardWatchCount.onChanged += _ => rewardSent = s.Analytics.LoggedEvents.Count(e => e.StartsWith("ad_reward_watch", StringComparison.Ordinal));
            Zathrel.User.InterWatchCount.onChanged += _ => interSent = s.Analytics.LoggedEvents.Count(e => e.StartsWith("ad_inter_watch", StringComparison.Ordinal));
            TrackAd.reward_watch();
            TrackAd.inter_watch();
            Assert.Equal((1, 1), (rewardSent, interSent));
            Assert.Contains("Strokeblade_RewardWatchCount=1", store.Writes);
            Assert.Contains("Strokeblade_InterWatchCount=1", store.Writes);
        }
        using (var s = Started(store: store))
        {
            // The stored counters are 1 from the first run, so this watch raises each to 2 and the
            // counted names end in 2.
            TrackAd.reward_watch();
            TrackAd.inter_watch();
            Assert.Equal(["ad_reward_watch", "ad_reward_watch2", "ad_inter_watch", "ad_inter_watch2"],
                s.Analytics.LoggedEvents.Where(e => e.StartsWith("ad_", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// An empty second name marks an operation that sends a single event. The others send a general
    /// name followed by one with the placement or level appended, such as achieve_level and then
    /// achieve_level6.
    /// </summary>
    public static TheoryData<Action, string, string> Funnel => new()
    {
        { TrackAd.Ad_Interstitial_Trigger, "Request_Ad_Int", "" },
        { TrackAd.Ad_Interstitial_Close, "Close_Ad_Int", "" },
        { () => TrackAd.Ad_RewardVideo_Trigger("hp_growth"), "Request_Ad_Reward", "Request_Ad_Reward_hp_growth" },
        { () => TrackAd.Ad_RewardVideo_Start_Show("unknown"), "Show_Ad_Reward", "Show_Ad_Reward_unknown" },
        { TrackAd.Ad_RewardVideo_Close, "Close_Ad_Reward", "" },
        { TrackAd.Ad_Splash_Trigger, "Request_Ad_Splash", "" },
        { TrackAd.Ad_Splash_Show, "Show_Ad_Splash", "" },
        { () => TrackAd.TrackLevelResult(6), "achieve_level", "achieve_level6" },
    };

    [Theory, MemberData(nameof(Funnel))]
    public void FunnelOperationsSendTheirNamesToAttributionAndAnalytics(Action send, string first, string second)
    {
        using var s = Started();
        send();
        string[] expected = second == "" ? [first] : [first, second];
        // Comparing just the tail keeps events logged during start-up out of the result.
        Assert.Equal(expected, s.Analytics.LoggedEvents.TakeLast(expected.Length));
        Assert.Equal(expected, s.Attribution.Journal.Of(AttributionService.ServiceName).Where(r => r.Call == "CustomEvent").Select(r => r.Text("name")).TakeLast(expected.Length));
    }

    /// <summary>
    /// The filtered list spans attribution, analytics and revenue, so a name that also reached
    /// another of them would appear as an extra entry and fail the comparison.
    /// </summary>
    [Theory]
    [InlineData("attribution")]
    [InlineData("analytics")]
    public void TheSingleServiceFormsSendTheirNameToTheirOwnServiceOnly(string service)
    {
        using var s = Started();
        int start = CallsFrom(s, 0).Count;
        if (service == "attribution") Track.TrackAttributionEvent("level_clear_1");
        else Track.LogEvent("level_clear_1");

        Assert.Equal([service == "attribution" ? "attribution:CustomEvent:level_clear_1" : "analytics:LogEvent:level_clear_1"], CallsFrom(s, start));
    }

    /// <summary>
    /// Each expected text is the call name followed by its fields as key=value, in the order the
    /// journal holds them. An empty text means nothing may be sent, which is the case for a null or
    /// empty skill name.
    /// </summary>
    public static TheoryData<Action, string> GameEvents => new()
    {
        { () => Track.PE_StartGame(4), "ProgressionEvent status=1 progression=level score=4" },
        { () => Track.PE_GamePass(4), "ProgressionEvent status=2 progression=level score=4" },
        { () => Track.PE_GameFail(5), "ProgressionEvent status=3 progression=level score=5" },
        { () => Track.DE_AttackUpgrade("coin", 3), "DesignEvent name=upgrade:attack:coin value=3" },
        { () => Track.DE_HealthUpgrade("video", 2), "DesignEvent name=upgrade:health:video value=2" },
        { () => Track.DE_SkillUnlock("HighKick"), "DesignEvent name=skill:unlock:HighKick" },
        { () => Track.DE_SkillUnlock(""), "" },
        { () => Track.DE_SkillUnlock(null), "" },
        { () => Track.DE_TutorialComplete("Hook"), "DesignEvent name=tutorial:complete:Hook" },
        { Track.DE_SettingClick, "DesignEvent name=ui:setting:click" },
    };

    [Theory, MemberData(nameof(GameEvents))]
    public void GameEventsGoToTheGameAnalyticsServiceOnly(Action send, string expected)
    {
        using var s = new ServicesFixture();
        s.StartCore();
        int before = s.Journal.Records.Count;
        send();

        // The journal isn't filtered by service here, so a record sent anywhere else would also
        // show up in this list.
        var sent = s.Journal.Records.Skip(before)
            .Select(r => string.Join(" ", new[] { r.Call }.Concat(r.Fields.Select(f => $"{f.Key}={f.Value}"))))
            .ToList();
        Assert.Equal(expected == "" ? [] : [expected], sent);
        Assert.All(s.Journal.Records.Skip(before), r => Assert.Equal(GameAnalyticsService.ServiceName, r.Service));
    }

    /// <summary>
    /// The level in the name stops at 11, so 14 gives level11 while 3 stays as it is. The scene
    /// selects the ending: "succ" gives complete, "BOX" gives start and "fail" gives reset.
    /// </summary>
    [Theory]
    [InlineData(3, "succ", "request_ad_int_level3_complete", "show_ad_int_level3_complete")]
    [InlineData(11, "BOX", "request_ad_int_level11_start", "show_ad_int_level11_start")]
    [InlineData(14, "fail", "request_ad_int_level11_reset", "show_ad_int_level11_reset")]
    public void LevelBucketedInterstitialEventsCapTheLevelAndSendTheFirstEventOnce(int level, string scene, string trigger, string show)
    {
        using var s = Started();
        // The level is set in the store and in the live state, so the two agree when the event
        // name is built.
        s.Store.SetInt("Strokeblade_LevelNum", level);
        Zathrel.CurrentLevel = level;
        int before = s.Analytics.LoggedEvents.Count;

        // The second trigger shows that request_ad_int_first isn't repeated while the level event
        // is sent again.
        Tracks.OnTriggerInterstitial(scene);
        Tracks.OnTriggerInterstitial(scene);
        Tracks.OnShowInterstitial(scene);

        Assert.Equal(["request_ad_int_first", trigger, trigger, "show_ad_int_first", show], s.Analytics.LoggedEvents.Skip(before));
        Assert.False(Zathrel.User.IsFirstTriggerInter.Value);
        // The fallback of 1 makes a missing key fail: the cleared flag must really have been
        // stored as 0.
        Assert.Equal(0, s.Store.GetInt("Strokeblade_IsFirstShowInter", 1));
    }

    [Fact]
    public void TheGameEventsWrapperInitialisesOnceListensForRemoteConfigurationsAndASecondCopyGoes()
    {
        using var s = new ServicesFixture();
        s.StartCore();
        // The core scene already holds a wrapper, so this one is the duplicate. The frames that
        // follow give it time to be removed and the remote configuration time to arrive.
        var second = new Strokeblade.Engine.Core.GameObject("Second").AddComponent<GameEventsWrapper>();
        s.Step(5);

        Assert.True(GameEventsWrapper.Inited);
        Assert.True(GameEventsWrapper.IsRemoteConfigsUpdated);
        Assert.True(s.GameAnalytics.IsRemoteConfigsReady);
        Assert.Equal(2, s.Log.Entries.Count(e => e.Message == "onCommandCenterUpdate"));
        Assert.Equal(1, s.Log.Entries.Count(e => e.Message == "IsCommandCenterReady false"));
        Assert.False(second.IsAlive());
        // A single Initialize record shows that the duplicate didn't initialise the service again
        // before it went.
        Assert.Single(s.Journal.Of(GameAnalyticsService.ServiceName), r => r.Call == "Initialize");
    }

    [Fact]
    public void AnalysisStartsItsModulesInListOrderAndASecondCopyGoes()
    {
        using var s = new ServicesFixture();
        var heard = new List<string>();
        var go = new Strokeblade.Engine.Core.GameObject("Analysis");
        // The object stays inactive while the list is filled, so the modules are in place by the
        // time activation starts the component.
        go.SetActive(false);
        var analysis = go.AddComponent<Analysis>();
        analysis.list.Add(new Module("a", heard));
        analysis.list.Add(new Module("b", heard));
        go.SetActive(true);
        var second = new Strokeblade.Engine.Core.GameObject("Second").AddComponent<Analysis>();
        s.Step();

        Assert.Equal(["a", "b"], heard);
        Assert.Same(analysis, Analysis.Instance);
        Assert.False(second.IsAlive());
    }

    /// <summary>
    /// Writes its name to a list shared with the other modules, so the order of names is the order
    /// of the Init calls.
    /// </summary>
    private sealed class Module(string name, List<string> heard) : IAnalysis
    {
        public void Init() => heard.Add(name);
    }
}
