/*
 * Exercises the handlers of the mediation units by scripting what the service reports: revenue,
 * load results, display failures, rewards and closings. Some tests fire a callback with no
 * advertisement on screen, others send a request through Ads and script how it goes. Units hear
 * reports for other ids as well, so much of this checks that they compare ids and cope when no
 * task is open. Loads and LoadTimes measure reloading from the service's recorded calls, and an
 * empty error log is the usual proof that a stray report did no harm.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>The mediation units' handlers: revenue by id, the rewarded show events without a task, hiding the banner.</summary>
public sealed class MediationUnitTests
{
    /// <summary>
    /// Firing the callback without a request leaves the unit with no task to take a scene name
    /// from, hence "unknown". With the foreign id both counts must stay where they were.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_revenue_report_counts_only_for_its_own_unit_and_names_the_scene_unknown_without_a_task(bool ownId, int expected)
    {
        using var f = new AdsFixture();
        f.Ready();
        int watches = Sent("ad_reward_watch");

        f.Script.Fire(MediationAdFormat.Rewarded, MediationCallback.RevenuePaid, ownId ? Id(AdPlacement.Reward_Quilane) : "another-rewarded-unit", 0.02);
        f.Step();

        Assert.Equal(expected, Sent("Show_Ad_Reward_unknown"));
        Assert.Equal(watches + expected, Sent("ad_reward_watch"));
    }

    [Fact]
    public void An_interstitial_revenue_report_of_another_unit_is_ignored_and_its_own_sends_watch_impression_and_show()
    {
        using var f = new AdsFixture();
        f.Ready();
        f.Script.Fire(MediationAdFormat.Interstitial, MediationCallback.RevenuePaid, "another-interstitial-unit", 0.01);
        f.Step();
        Assert.Equal(0, Sent("Show_Ad_Int"));

        // The foreign report came first, so a total of exactly one afterwards shows that it added
        // nothing.
        f.Script.Fire(MediationAdFormat.Interstitial, MediationCallback.RevenuePaid, Id(AdPlacement.Inter_Quilane), 0.01);
        f.Step();
        Assert.Equal(1, Sent("ad_inter_watch"));
        Assert.Equal(1, Sent("Show_Ad_Int"));
    }

    [Fact]
    public void Hiding_the_banner_hides_the_strip_and_leaves_its_task_open()
    {
        using var f = new AdsFixture(bannerStartLevel: 1);
        f.Ready();
        f.Seconds(1.5f);
        Assert.True(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));

        // Called on Ads itself, not on BannerAd: the strip disappears, but the open task remains
        // to receive later reports.
        f.Ads.HideBanner();
        f.Seconds(1f);

        Assert.False(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));
        Assert.Single(f.Ads.Tasks, t => t.Format == AdFormat.Banner && !t.IsFinished);
    }
    /// <summary>
    /// Counts rewarded loads only; for a unit of another format it would return 0.
    /// </summary>
    private static int Loads(AdsFixture f, string id) => f.Service.Calls.Count(c => c.Operation == "LoadRewardedAd" && c.UnitId == id);

    /// <summary>The game times of the next loads of the unit, stepping 0.05 s at a time.</summary>
    private static List<float> LoadTimes(AdsFixture f, string id, int count, float seconds)
    {
        // Returns as soon as enough loads were seen, or with fewer once the time limit is reached,
        // so callers check the count. A time is read after the step that made the load, so it can
        // be up to 0.05 s late.
        var times = new List<float>();
        int seen = Loads(f, id);
        float limit = Time.GameTime + seconds;
        while (times.Count < count && Time.GameTime < limit)
        {
            // Steps the app directly and not through the fixture, so the fixture's frame counter
            // stands still and journal tags do not reflect this time.
            f.App.Step(1, 0.05f);
            if (Loads(f, id) > seen) times.Add(Time.GameTime);
            seen = Loads(f, id);
        }
        return times;
    }

    [Fact]
    public void A_rewarded_load_that_fails_is_tried_again_after_2_then_4_seconds_and_after_a_fill_the_wait_starts_at_2_again()
    {
        using var f = new AdsFixture();
        string id = Id(AdPlacement.Reward_Quilane);
        // Loads without a duration leave the retry waits as the main part of the measured gaps.
        f.Service.Settings.LoadSeconds = 0f;
        // The first outcome is used up in Ready, the second by the retry after 2 s and the third
        // by the retry after 4 s.
        f.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Ready();

        // The failure at Ready is retried 2 s later (the first time seen here), that one 4 s later and fills.
        var times = LoadTimes(f, id, 2, 20f);
        Assert.Equal(2, times.Count);
        // The upper bound leaves room for two steps of 0.05 s on top of the wait.
        Assert.InRange(times[1] - times[0], 4f - 0.01f, 4.12f);
        f.Step(2);
        Assert.True(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));

        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        // Set before the video closes, because closing it starts the next load, which would
        // otherwise take an unscripted outcome.
        f.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Step();
        Assert.True(f.Script.CloseAd(true));
        var again = LoadTimes(f, id, 2, 10f);
        Assert.Equal(2, again.Count);
        // The first load seen here follows the closing and fails; its retry comes after about 2 s,
        // so the fill in between has undone the earlier growth to 4 s.
        Assert.InRange(again[1] - again[0], 2f - 0.01f, 2.12f);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_answers_not_shown_and_loads_again()
    {
        using var f = new AdsFixture();
        string id = Id(AdPlacement.Reward_Quilane);
        f.Script.FailNextDisplays(id);
        f.Ready();
        int loads = Loads(f, id);

        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        f.Step(5);

        Assert.Equal("callback(False, False, None)", f.Journal[^1].Split(':')[1]);
        Assert.False(f.Ads.HasFullScreenRunningTask);
        // Exactly one more load: the failed display causes a single reload within these five
        // frames.
        Assert.Equal(loads + 1, Loads(f, id));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_rewarded_video_closes_the_next_one_is_loaded_and_the_late_report_finds_no_task_without_an_error(bool hiddenFirst)
    {
        using var f = new AdsFixture();
        string id = Id(AdPlacement.Reward_Quilane);
        f.Script.SetHiddenBeforeReward(id, hiddenFirst);
        f.Ready();
        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        f.Step();
        f.Seconds(5.2f);
        Assert.True(f.Script.PressClose());
        f.Step(3);
        // The unit was spent by the showing and its next load is still pending, since fewer frames
        // have passed than a load takes.
        Assert.False(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));

        f.Seconds(f.Service.Settings.LoadSeconds + 0.1f);

        Assert.True(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));
        // When the hiding comes first, the reward is reported after the result was settled; the
        // handler must accept that without logging an error.
        Assert.Empty(f.App.Log.Messages(LogLevel.Error));
    }
    [Fact]
    public void Unscripted_the_service_comes_up_by_itself_once_the_provider_has_set_its_key_and_user_and_asked_it_to_start()
    {
        // Uses configure for its timing, to give the service a start delay before the first frame;
        // the test never completes the initialisation itself.
        using var f = new AdsFixture(configure: _ => MediationService.Current.Settings.InitDelaySeconds = 0.3f);
        f.Seconds(1f);

        Assert.True(Game.Ads.Ads.IsAdInited(Advertiser.Mediation));
        // Filtering to these four operations ignores other calls in between, while still fixing
        // their order and that each is made once.
        Assert.Equal(["SetVerboseLogging", "SetSdkKey", "SetUserId", "InitializeSdk"],
            f.Service.Calls.Select(c => c.Operation).Where(o => o is "SetVerboseLogging" or "SetSdkKey" or "SetUserId" or "InitializeSdk"));
        Assert.True(f.Service.IsSdkKey(ThirdPartAsset.Instance!.MediationIos.appkey));
    }
    [Fact]
    public void A_banner_load_that_fails_before_any_banner_was_asked_for_logs_no_error()
    {
        using var f = new AdsFixture(); // the banner's level is far off: nothing asks for it
        f.Script.SetLoadOutcomes(Id(AdPlacement.Banner), MediationLoadOutcome.NoFill);
        f.Ready();
        f.Seconds(1f);

        // Proves that the failure was really reported; without it, the check for errors would pass
        // even if no load had failed.
        Assert.Contains(f.App.Log.Entries, e => e.Message.StartsWith("OnBannerAdLoadFailedEvent: ", StringComparison.Ordinal));
        Assert.Empty(f.App.Log.Messages(LogLevel.Error));
    }
    [Theory]
    [InlineData("interstitial", false, "callback(True, False, Mediation)")]
    [InlineData("interstitial", true, "callback(False, False, None)")]
    [InlineData("rewarded", false, "callback(True, True, Mediation)")]
    [InlineData("rewarded", true, "callback(False, False, None)")]
    public void A_second_unit_of_the_placement_hears_the_shown_units_reports_and_ignores_them_without_an_error(string format, bool failDisplay, string expected)
    {
        var placement = format == "interstitial" ? AdPlacement.Inter_Quilane : AdPlacement.Reward_Quilane;
        using var f = new AdsFixture(configure: asset =>
        {
            var entry = asset.MediationIos.Units.First(u => u.AdPlacement == placement);
            // The original id stays first, so Id still names the unit that is shown and
            // "second-unit" is the one that merely listens.
            entry.UnitIds = [entry.UnitIds[0], "second-unit"];
        });
        f.Script.SetLoadOutcomes("second-unit", MediationLoadOutcome.NoFill); // the walk does not go on to it
        if (failDisplay) f.Script.FailNextDisplays(Id(placement));
        f.Ready();

        if (format == "interstitial") f.Ads.ShowInterstitial(f.Callback(), placement, "succ");
        else f.Ads.ShowRewardedVideo(f.Callback(), placement, "skill_reward");
        f.Step();
        // A failed display leaves nothing on screen to close, so that case goes straight to
        // waiting for the answer.
        if (!failDisplay)
        {
            f.Seconds(5.2f);
            Assert.True(f.Script.PressClose());
        }
        f.Step(5);

        Assert.Equal(expected, f.Journal[^1].Split(':')[1]);
        Assert.Empty(f.App.Log.Messages(LogLevel.Error));
    }
}
