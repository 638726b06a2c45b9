/*
 * Drives advertisement requests through AdsFixture and checks the frame in which each part of the
 * answer arrives. A request opens a task at once, the task walks the placement's chain of units as
 * frames are stepped, and the result comes back through the begin and end events and the caller's
 * callback. The fixture's journal tags these with its frame counter; Ready sets that counter to 0
 * and clears the journal, so literal frame numbers count from there. Settings are changed through
 * the fixture's configure argument, which runs before the first step.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>Requests and their chains, frame by frame, on the core scene over the mediation stand-in.</summary>
public sealed class AdRequestTests
{
    /// <summary>
    /// With the counter at 0 after Ready, one step shows the advertisement in frame 1, 2.1 s adds
    /// 126 frames, the tap hides it in frame 128 and the answer comes in frame 129.
    /// </summary>
    [Fact]
    public void A_ready_head_is_shown_in_frame_one_and_reported_one_frame_after_it_is_hidden_end_event_first()
    {
        using var f = new AdsFixture();
        f.Ready();
        // Taken as a baseline because Sent counts over the whole service journal, not from this
        // point.
        int closes = Sent("Close_Ad_Int");
        int closesInCallback = -1;
        // The callback reads the count while it runs; finding it still at the baseline proves that
        // the close event is sent after the callback returns.
        f.Ads.ShowInterstitial((s, r, a) => { f.Note($"callback({s}, {r}, {a})"); closesInCallback = Sent("Close_Ad_Int"); },
            AdPlacement.Inter_Quilane, "succ");
        // The call itself shows nothing, yet the task already counts as running before any frame
        // has passed.
        Assert.Equal(0, f.Shows("ShowInterstitial"));
        Assert.True(f.Ads.HasFullScreenRunningTask);

        f.Step();
        Assert.Equal(new MediationCall("ShowInterstitial", Id(AdPlacement.Inter_Quilane), "Inter_Quilane"), f.Service.Calls[^1]);
        f.Seconds(2.1f);
        // Tap steps one frame after the press, so the hiding falls in the frame after the current
        // one.
        int hiddenFrame = f.Frame + 1;
        f.Tap(f.Script.CloseButtonPosition!.Value);
        Assert.True(f.Ads.HasFullScreenRunningTask);
        f.Step();

        Assert.Equal(["0:begin", $"{hiddenFrame + 1}:end", $"{hiddenFrame + 1}:callback(True, False, Mediation)"], f.Journal);
        Assert.Equal(closes, closesInCallback);
        Assert.Equal(closes + 1, Sent("Close_Ad_Int"));
        Assert.False(f.Ads.HasFullScreenRunningTask);
        Assert.Equal(1, f.App.Count("AdTask:OnFinished(Mediation, True, False)  (Inter_Quilane, succ)"));
    }

    /// <summary>
    /// For n = 2 the call is made in frame 2, after the two steps of initialisation, and answered
    /// in frame 2 + 2 + 2 = 6. For n = 0 it is made in frame 0 and answered in frame 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_chain_of_n_unready_units_answers_nothing_shown_at_frame_n_plus_two(int n)
    {
        // n = 0: the service never came up, so the chain is empty. Otherwise n units whose loads are still pending.
        using var f = new AdsFixture(configure: asset =>
        {
            var inter = asset.MediationIos.Units.First(u => u.AdPlacement == AdPlacement.Inter_Quilane);
            // The list keeps one id even for n = 0, since that case gets its empty chain from the
            // service not being initialised, not from empty settings.
            inter.UnitIds = [.. Enumerable.Range(1, Math.Max(n, 1)).Select(i => $"inter-chain-{i}")];
        });
        if (n > 0)
        {
            // Ready cannot be used here: it also finishes the loads, and the units would no longer
            // be pending.
            f.Script.CompleteInitialization();
            f.Step(2);
        }
        // Clearing the journal leaves the frame counter running, so the expected frames are
        // counted from frameOfCall.
        f.Journal.Clear();
        int frameOfCall = f.Frame;
        int closes = Sent("Close_Ad_Int");
        f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "fail");
        // One frame more than the answer needs, so a second answer right after the first would
        // show up in the journal.
        f.Step(n + 3);

        int answer = frameOfCall + n + 2;
        Assert.Equal([$"{frameOfCall}:begin", $"{answer}:end", $"{answer}:callback(False, False, None)"], f.Journal);
        Assert.Equal(closes, Sent("Close_Ad_Int"));
        Assert.Equal(n, f.App.Count("MediationInterstitialUnit:Next"));
        Assert.Equal(1, f.App.Count("AdTask:NextCo:2:  (Inter_Quilane, fail)")); // the walk past the chain's end
        // The head is named after the request line: its class, or an empty text for an empty chain.
        var messages = f.App.Log.Entries.Select(e => e.Message).ToList();
        int request = messages.LastIndexOf("ShowInterstitial");
        Assert.Equal(n == 0 ? "" : "MediationInterstitialUnit", messages[request + 1]);
    }

    /// <summary>
    /// The two cases differ only in whether the hiding is reported ahead of the reward; the reward
    /// is logged once in both, but in the hidden-first case it comes too late to change the task's
    /// result.
    /// </summary>
    [Theory]
    [InlineData(false, "callback(True, True, Mediation)")]
    [InlineData(true, "callback(True, False, Mediation)")]
    public void A_rewarded_video_reports_its_reward_only_when_the_reward_came_before_the_hiding(bool hiddenFirst, string expected)
    {
        using var f = new AdsFixture();
        f.Script.SetHiddenBeforeReward(Id(AdPlacement.Reward_Quilane), hiddenFirst);
        f.Ready();
        Assert.True(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));
        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        f.Step();
        Assert.False(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));
        f.Seconds(5.2f);
        Assert.True(f.Script.PressClose());
        f.Step(3);

        // Splitting at the colon drops the frame number, which this test does not check; the
        // callback text has no colon of its own.
        Assert.Equal(expected, f.Journal[^1].Split(':')[1]);
        Assert.Equal(1, f.App.Count("Rewarded user: 1 coins"));
        Assert.Equal(1, Sent("Request_Ad_Reward_skill_reward"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_readiness_checks_that_screens_poll_allocate_nothing(bool initialised)
    {
        using var f = new AdsFixture();
        if (initialised) f.Ready();
        // The single & evaluates both checks even when the first is false, so the uninitialised
        // case measures both as well.
        bool Check() => Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane) & Game.Ads.Ads.IsAdInited(Advertiser.Mediation);
        // This call also runs the checks once before measuring, which keeps one-time costs of a
        // first call out of the byte count.
        Assert.Equal(initialised, Check());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Check();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("ads off")]
    [InlineData("mediation disabled")]
    public void Without_a_provider_every_request_still_answers_two_frames_later_between_its_events(string setting)
    {
        using var f = new AdsFixture(configure: asset =>
        {
            if (setting == "ads off") asset.EnableAds = false;
            else asset.ProductDisabledAdvertisers = [Advertiser.Mediation];
        });
        Assert.Empty(f.Ads.Providers);
        Assert.False(Game.Ads.Ads.IsAdInited(Advertiser.Mediation));
        // Initialisation is completed although no provider was created, so the negative answer
        // comes from the settings and not from a service that is still down.
        f.Script.CompleteInitialization();
        f.Step(3);
        f.Journal.Clear();
        // The three steps above bring the counter to 3, so begin is expected in frame 3 and the
        // end and callback in frame 5.
        int start = f.Frame;

        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "attack_growth");
        f.Step(3);

        Assert.Equal([$"{start}:begin", $"{start + 2}:end", $"{start + 2}:callback(False, False, None)"], f.Journal);
        Assert.False(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));
    }

    [Fact]
    public void The_first_result_wins_and_a_later_one_is_ignored()
    {
        using var f = new AdsFixture(); // the service is not up: the walk would end the task with nothing shown
        f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "succ");
        var task = f.Ads.Tasks.Single(t => t.Format == AdFormat.Interstitial);
        // Finishing the task by hand before any step gives the answer in frame 1, one frame ahead
        // of the empty chain's own answer in frame 2.
        task.OnFinished(Advertiser.Mediation, true, false);
        // Steps past frame 2, where the walk would have delivered its own result if the task still
        // accepted one.
        f.Step(4);

        Assert.Equal(["0:begin", "1:end", "1:callback(True, False, Mediation)"], f.Journal);
        Assert.Equal(1, f.App.Count("AdTask:OnFinished("));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_or_missing_callback_is_logged_once_and_skips_the_close_event(bool throws)
    {
        using var f = new AdsFixture();
        f.Ready();
        f.Ads.ShowInterstitial(throws ? (_, _, _) => throw new InvalidOperationException("caller broke") : null!, AdPlacement.Inter_Quilane, "succ");
        f.Step();
        f.Seconds(2.1f);
        int closes = Sent("Close_Ad_Int");
        Assert.True(f.Script.PressClose());
        f.Step(3);

        // The one error must carry the placement and the request's tag, which lets a reader of the
        // log find the caller at fault.
        Assert.Single(f.App.Log.Messages(LogLevel.Error), m => m.StartsWith("[ads]", StringComparison.Ordinal) && m.EndsWith("  (Inter_Quilane, succ)", StringComparison.Ordinal));
        Assert.Equal(closes, Sent("Close_Ad_Int"));
        Assert.False(f.Ads.HasFullScreenRunningTask);
        // The task leaves the list despite the failed callback; the end event was raised as well,
        // since it precedes the callback.
        Assert.DoesNotContain(f.Ads.Tasks, t => t.Format == AdFormat.Interstitial);
        Assert.Contains(f.Journal, j => j.EndsWith(":end", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_tasks_never_move_the_full_screen_completion_time_and_full_screen_ones_do_even_unshown()
    {
        using var f = new AdsFixture();
        f.Ready();
        f.Ads.ShowBanner(f.Callback("banner"));
        f.Step(3);
        Assert.Equal(Game.Ads.Ads.NoFullScreenAdYet, f.Ads.LastFullScreenAdCompleteTime);
        // The expanded callback is what ends the banner's task as shown; until then the request
        // stays open.
        f.Script.Fire(MediationAdFormat.Banner, MediationCallback.Expanded, Id(AdPlacement.Banner));
        f.Step(3);
        Assert.Contains(f.Journal, j => j.EndsWith("banner(True, False, Mediation)", StringComparison.Ordinal));
        Assert.Equal(Game.Ads.Ads.NoFullScreenAdYet, f.Ads.LastFullScreenAdCompleteTime);

        f.Script.SetLoadOutcomes(Id(AdPlacement.Reward_Quilane)); // nothing ready: the rewarded unit was spent below
        // NaN fails the last assertion, so the test cannot pass if the end event never fires.
        float reported = float.NaN;
        f.Ads.onShowFullScreenAdEnd += () => reported = Time.GameTime;
        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "hp_growth");
        f.Step();
        Assert.True(f.Script.CloseAd(false));
        f.Step(3);
        Assert.Equal(reported, f.Ads.LastFullScreenAdCompleteTime);
        Assert.True(reported > 0f);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void Pause_and_resume_are_forwarded_only_more_than_five_seconds_after_start(float after, bool forwarded)
    {
        using var f = new AdsFixture();
        f.Ready();
        f.Seconds(after - Time.GameTime);
        // No frame is stepped between pause and resume, so both are judged at the same game time
        // and give two log lines or none.
        f.App.Core.SetApplicationPaused(true);
        f.App.Core.SetApplicationPaused(false);

        Assert.Equal(forwarded ? 2 : 0, f.App.Count("Ads: OnApplicationPause"));
    }

    [Theory]
    [InlineData(21f, false)]
    [InlineData(25.5f, true)]
    public void Each_housekeeping_call_starts_the_five_second_quiet_time_again(float at, bool forwarded)
    {
        // The asset is ignored; configure is used for its timing, when the scene has created the
        // Ads instance but no frame has been stepped.
        using var f = new AdsFixture(configure: _ => Game.Ads.Ads.Instance!.ScheduleInterval = 20f);
        f.Ready();
        f.Seconds(at - Time.GameTime);
        // One line of each shows that housekeeping has run exactly once before the resume is sent.
        Assert.Equal(1, f.Lines("LoadIfNoAdsSchedule"));
        Assert.Equal(1, f.Lines("ReloadRewardedVideo"));
        f.App.Core.SetApplicationPaused(false);

        Assert.Equal(forwarded ? 1 : 0, f.App.Count("Ads: OnApplicationPause False"));
    }

    [Theory]
    [InlineData(AdPlacement.Inter_Quilane, "LoadInterstitial")]
    [InlineData(AdPlacement.Reward_Quilane, "LoadRewardedAd")]
    public void Display_failure_on_the_only_unit_answers_nothing_shown_two_frames_after_the_report_and_reloads(AdPlacement placement, string load)
    {
        using var f = new AdsFixture();
        string id = Id(placement);
        f.Script.FailNextDisplays(id);
        f.Ready();
        // Counted after Ready, so the first load is in the baseline and just the reload after the
        // failure is measured.
        int loads = f.Service.Calls.Count(c => c.Operation == load);
        if (placement == AdPlacement.Inter_Quilane) f.Ads.ShowInterstitial(f.Callback(), placement, "succ");
        else f.Ads.ShowRewardedVideo(f.Callback(), placement, "succ");
        f.Step(); // frame 1: the walk asks to show; the failure is reported at this frame's pump, the unit reloads
        Assert.Equal(loads + 1, f.Service.Calls.Count(c => c.Operation == load));
        f.Step(3);

        // The failure is reported in frame 1, so the answer is due in frame 1 + 2 = 3.
        Assert.Equal(["0:begin", "3:end", "3:callback(False, False, None)"], f.Journal);
    }
}
