/*
 * Exercises a simulated ad mediation service from end to end: initialisation, loads, full-screen
 * shows, banners, secrecy of ids and settings read from JSON. A typical test builds a
 * MediationFixture, scripts an outcome through Service.Script, loads a unit, moves simulated time
 * with Seconds, shows the ad and compares Journal, where each callback is one text line such as
 * "inter:Loaded:" followed by the unit id. Callbacks are queued by the calls and delivered at the
 * pump, so a Step or Seconds has to come between a call and the check of its journal line. A
 * full-screen unit must be loaded before it can be shown.
 */
using System.Numerics;
using System.Text.Json;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Timing;
using static Strokeblade.Engine.Tests.Mediation.MediationFixture;

namespace Strokeblade.Engine.Tests.Mediation;

public sealed class MediationServiceTests
{
    [Fact]
    public void Initialisation_answers_after_its_delay_at_the_pump_and_never_when_set_so()
    {
        // The fixture is told not to initialise the service, so the test can watch the delay from
        // its start.
        using var f = new MediationFixture(initialise: false);
        f.Service.InitializeSdk();
        Assert.Empty(f.Journal);
        // 0.25 s is still short of the delay and 0.25 + 0.1 = 0.35 s is past it, so the default
        // delay has to stay between the two.
        f.Seconds(0.25f);
        Assert.False(f.Service.IsInitialized);
        f.Seconds(0.1f);
        Assert.True(f.Service.IsInitialized);
        f.Step();
        Assert.Equal(["Initialized"], f.Journal);

        using var never = new MediationFixture(initialise: false);
        // A null delay means the answer never comes, which a simulated minute of waiting confirms.
        never.Service.Settings = new MediationSettings { InitDelaySeconds = null };
        never.Service.InitializeSdk();
        never.Seconds(60f);
        Assert.False(never.Service.IsInitialized);
        Assert.Empty(never.Journal);
    }

    [Fact]
    public void A_load_takes_half_a_second_of_unscaled_time_answers_once_and_never_inside_the_call()
    {
        using var f = new MediationFixture();
        // With the time scale at zero game time stands still, so the load can only finish if it
        // counts unscaled time. The last assertion checks that game time really did not move.
        Time.TimeScale = 0f;
        float gameTime = Time.GameTime;
        f.Service.LoadInterstitial(Inter);
        f.Service.LoadInterstitial(Inter); // while loading: nothing more
        Assert.Equal(MediationUnitState.Loading, f.Service.StateOf(MediationAdFormat.Interstitial, Inter));
        // The load is checked on both sides of its half second: at 0.45 s it is not ready, at 0.55
        // s it is.
        f.Seconds(0.45f);
        Assert.False(f.Service.IsInterstitialReady(Inter));

        f.Seconds(0.1f);
        Assert.True(f.Service.IsInterstitialReady(Inter));
        f.Service.LoadInterstitial(Inter); // while loaded: nothing more
        f.Seconds(1f);
        // Three load calls give one Loaded line, even after a further second, so the repeated
        // calls neither restarted the load nor queued another answer.
        Assert.Equal([$"inter:Loaded:{Inter}"], f.Journal);
        Assert.Equal(gameTime, Time.GameTime);
    }

    /// <summary>
    /// Each row holds the unit id, the condition to set up and the error code expected. A blank id
    /// fails with nothing else set, while "not-configured" needs the list of known ids before it
    /// counts as invalid.
    /// </summary>
    public static TheoryData<string, string, string> LoadFailures => new()
    {
        { "", "none", "InvalidAdUnit" },
        { "   ", "none", "InvalidAdUnit" },
        { "not-configured", "known", "InvalidAdUnit" },
        { Inter, "offline", "NetworkError" },
        { Inter, "nofill", "NoFill" },
        { Inter, "error", "NetworkError" },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void A_load_fails_for_a_blank_or_unknown_id_without_network_or_as_scripted(string id, string condition, string code)
    {
        using var f = new MediationFixture();
        // "none" matches no case on purpose: the blank id alone has to cause the failure.
        switch (condition)
        {
            case "known": f.Service.Settings.KnownUnitIds = [Inter]; break;
            case "offline": f.Engine.Core.Platform.InternetReachability = NetworkReachability.NotReachable; break;
            case "nofill": f.Service.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill); break;
            case "error": f.Service.Script.SetLoadOutcomes(id, MediationLoadOutcome.NetworkError); break;
        }
        f.Service.LoadInterstitial(id);
        f.Seconds(0.55f);

        // The id is repeated in the line as it was given, so a blank one yields
        // "inter:LoadFailed::InvalidAdUnit".
        Assert.Equal([$"inter:LoadFailed:{id}:{code}"], f.Journal);
        Assert.Equal(MediationUnitState.Failed, f.Service.StateOf(MediationAdFormat.Interstitial, id));
        Assert.False(f.Service.IsInterstitialReady(id));
    }

    [Fact]
    public void Scripted_outcomes_come_first_then_the_fill_rate_draws_from_its_own_seeded_generator()
    {
        // Makes twelve loads with a given seed and returns which of them filled. The two scripted
        // outcomes are used up first, so entries 0 and 1 are fixed and the other ten come from the
        // fill rate.
        List<bool> Run(int seed)
        {
            using var f = new MediationFixture();
            f.Service.Settings = new MediationSettings { FillRate = 0.5f, Seed = seed };
            f.Service.Script.SetLoadOutcomes(Inter, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
            // The shared generator is put in a known state after the service is configured. If the
            // service drew even one number from it, the comparison after the loop would see the
            // second value of seed 42 instead of the first.
            GameRandom.InitState(42);
            var fills = new List<bool>();
            for (int i = 0; i < 12; i++)
            {
                f.Service.LoadInterstitial(Inter);
                // Completes the pending load at once, so the loop does not have to advance time.
                f.Service.Script.FinishLoads();
                fills.Add(f.Service.IsInterstitialReady(Inter));
                // A loaded unit ignores further loads, so a filled one is shown and closed to make
                // it idle again. Without this, the first fill would make all later entries true
                // and no more draws would happen.
                if (fills[^1]) { f.Service.ShowInterstitial(Inter, "p"); f.Service.Script.CloseAd(false); }
            }
            Assert.Equal(new RandomSource(42).NextUInt(), GameRandom.Shared.NextUInt()); // the game's generator untouched
            return fills;
        }

        var a = Run(7);
        Assert.Equal([false, true], a.Take(2));
        Assert.Equal(a, Run(7));
        // Ten draws at a rate of 0.5 must include both results. The seed is fixed, so this does
        // not vary from run to run, but another seed or draw order could give ten equal results.
        Assert.Contains(true, a.Skip(2));
        Assert.Contains(false, a.Skip(2));
    }

    [Fact]
    public void A_shown_unit_is_not_ready_from_inside_the_show_and_its_callbacks_wait_for_the_pump()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        // Starts as true so that the test also fails if the displayed callback never runs.
        bool readyInside = true;
        f.Service.Interstitial.OnAdDisplayedEvent += (id, _) => readyInside = f.Service.IsInterstitialReady(id);

        f.Service.ShowInterstitial(Inter, "Inter_Quilane");

        Assert.False(f.Service.IsInterstitialReady(Inter));
        Assert.Empty(f.Journal);
        // The panel is up as soon as the show returns; only the callbacks wait for the next step.
        Assert.True(f.Service.Script.IsShowing);
        f.Step();
        Assert.Equal([$"inter:Displayed:{Inter}", $"inter:RevenuePaid:{Inter}"], f.Journal);
        Assert.False(readyInside);
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_two_seconds_and_a_pointer_press_on_it_hides_the_ad()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        // Just short of the two seconds there is no button, and PressClose reports false rather
        // than closing the ad.
        f.Seconds(1.9f);
        Assert.False(f.Service.Script.IsCloseButtonShown);
        Assert.False(f.Service.Script.PressClose());

        // Brings the total to 2.05 s, past the point where the button appears.
        f.Seconds(0.15f);
        // Drops the loaded, displayed and revenue lines, leaving only what the press causes.
        f.Journal.Clear();
        // The press goes through the pointer at the button's position, not through PressClose. No
        // Step follows, so the tap itself has to run the frames that deliver Hidden.
        f.Tap(f.Service.Script.CloseButtonPosition!.Value);

        Assert.False(f.Service.Script.IsShowing);
        Assert.Equal([$"inter:Hidden:{Inter}"], f.Journal);
        Assert.Equal(MediationUnitState.Idle, f.Service.StateOf(MediationAdFormat.Interstitial, Inter));

        f.Service.LoadInterstitial(Inter); // an idle unit loads again
        f.Seconds(0.55f);
        Assert.True(f.Service.IsInterstitialReady(Inter));
    }

    /// <summary>
    /// The flag that puts Hidden before Reward changes the order only when the countdown has run
    /// out. An early close gives Hidden alone with either value.
    /// </summary>
    [Theory]
    [InlineData("countdown", false, "Reward,Hidden")]
    [InlineData("countdown", true, "Hidden,Reward")]
    [InlineData("early", false, "Hidden")]
    [InlineData("early", true, "Hidden")]
    public void A_rewarded_video_grants_its_reward_after_the_countdown_and_only_then(string close, bool hiddenFirst, string expected)
    {
        using var f = new MediationFixture();
        f.Service.Script.SetHiddenBeforeReward(Reward, hiddenFirst);
        f.Loaded(MediationAdFormat.Rewarded, Reward);
        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        f.Step();
        Assert.Equal("Reward in 5 s", f.Service.Script.PanelStatus);
        if (close == "countdown")
        {
            // 4.9 s and the single step before it stay under the five-second countdown; the next
            // 0.2 s passes it and brings the button.
            f.Seconds(4.9f);
            Assert.False(f.Service.Script.IsCloseButtonShown);
            f.Seconds(0.2f);
            Assert.True(f.Service.Script.IsCloseButtonShown);
            f.Step();
            Assert.True(f.Service.Script.PressClose());
        }
        else
        {
            f.Seconds(1f);
            // Closes the video one second in, when its button is not up yet, and states that no
            // reward was earned.
            Assert.True(f.Service.Script.CloseAd(withReward: false));
        }
        f.Step();

        // Journal lines are split at the colon and the second part is the event name, so
        // "reward:Hidden:" plus the id becomes "Hidden". The filter leaves out Displayed and
        // RevenuePaid, which are checked separately as the first two lines.
        var events = f.Journal.Select(j => j.Split(':')[1]).Where(e => e is "Reward" or "Hidden");
        Assert.Equal(expected.Split(','), events);
        Assert.Equal(["Displayed", "RevenuePaid"], f.Journal.Take(2).Select(j => j.Split(':')[1]));
        if (expected.Contains("Reward")) Assert.Contains($"reward:Reward:{Reward}:coinsx1", f.Journal);
    }

    [Fact]
    public void The_mask_takes_every_press_so_a_game_button_under_it_does_nothing()
    {
        using var f = new MediationFixture();
        // Returns a function that reads the number of clicks so far, so the count can be checked
        // before and after the ad closes.
        var clicks = GameButtonUnderneath();
        f.Loaded(MediationAdFormat.AppOpen, Inter);

        f.Service.ShowAppOpenAd(Inter);
        // The same point is tapped again once the ad is gone and then counts one click. That
        // second tap proves the button really lies there and that the mask was what stopped the
        // first.
        f.Tap(new Vector2(270, 300));
        Assert.Equal(0, clicks());
        Assert.True(f.Service.Script.IsShowing);

        f.Tap(f.Service.Script.CloseButtonPosition!.Value); // app-open: closable at once
        f.Tap(new Vector2(270, 300));
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// A placement of blanks counts as none, just like null, and then the card has no placement
    /// line at all.
    /// </summary>
    [Theory]
    [InlineData(MediationAdFormat.AppOpen, null, null)]
    [InlineData(MediationAdFormat.AppOpen, "  ", null)]
    [InlineData(MediationAdFormat.AppOpen, "Splash", "Placement: Splash")]
    [InlineData(MediationAdFormat.Interstitial, "Inter_Quilane", "Placement: Inter_Quilane")]
    public void The_card_names_the_placement_only_when_the_show_has_one(MediationAdFormat format, string? placement, string? line)
    {
        using var f = new MediationFixture();
        f.Loaded(format, Inter);
        if (format == MediationAdFormat.AppOpen) f.Service.ShowAppOpenAd(Inter, placement);
        else f.Service.ShowInterstitial(Inter, placement);
        f.Step();

        // The card's lines, as drawn: one text each.
        var details = f.ScreenTexts().Where(t => t.StartsWith("Placement", StringComparison.Ordinal)
            || t.StartsWith("Unit: ", StringComparison.Ordinal) || t.StartsWith("Network: ", StringComparison.Ordinal)).ToList();
        // Each line is cut at its colon to its heading, so "Placement: Splash" becomes
        // "Placement". The comparison fixes the order of the lines as well as their presence.
        Assert.Equal(line == null ? ["Unit", "Network"] : ["Placement", "Unit", "Network"], details.Select(d => d.Split(':')[0]));
        if (line != null) Assert.Equal(line, details[0]);
    }

    [Fact]
    public void The_panel_survives_a_scene_load()
    {
        using var f = new MediationFixture();
        // The second scene builds a single object, enough for a real scene load while the ad is
        // up.
        f.Engine.Core.Scenes.Register("Other", _ => GameObject.Create("thing", null));
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");

        Assert.True(f.Engine.Core.Scenes.LoadScene("Other"));
        // More than the two seconds an interstitial needs for its close button, so the press at
        // the end also shows that the countdown outlives the scene change.
        f.Seconds(2.1f);

        Assert.True(f.Service.Script.IsShowing);
        Assert.Contains("Interstitial advertisement", string.Join(" ", f.ScreenTexts()));
        Assert.True(f.Service.Script.PressClose());
    }

    [Theory]
    [InlineData("another panel", "FullScreenAdAlreadyShowing")]
    [InlineData("scripted", "DisplayFailed")]
    [InlineData("not loaded", "AdNotReady")]
    public void A_show_that_cannot_display_reports_it_at_the_pump(string cause, string code)
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        // The "not loaded" case skips this, leaving the rewarded unit with nothing to show.
        if (cause != "not loaded") f.Loaded(MediationAdFormat.Rewarded, Reward);
        if (cause == "another panel") f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        if (cause == "scripted") f.Service.Script.FailNextDisplays(Reward);
        // Delivers what the set-up queued, including the interstitial's own display, before the
        // journal is cleared. Otherwise those lines would mix with the one failure expected below.
        f.Step();
        f.Journal.Clear();

        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        Assert.Empty(f.Journal);
        f.Step();

        Assert.Equal([$"reward:DisplayFailed:{Reward}:{code}"], f.Journal);
        // Refused while another panel is up, the loaded video is kept; a failed display spends it.
        Assert.Equal(cause == "another panel", f.Service.IsRewardedAdReady(Reward));
    }

    [Fact]
    public void A_banner_is_made_hidden_refreshes_every_thirty_seconds_and_fails_as_scripted()
    {
        using var f = new MediationFixture();
        // Two outcomes are scripted: the first load fills and the first refresh finds nothing. The
        // second refresh has no script left and follows the default settings, which fill.
        f.Service.Script.SetLoadOutcomes(BannerId, MediationLoadOutcome.Fill, MediationLoadOutcome.NoFill);
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.SetBannerPlacement(BannerId, "Banner");
        Assert.False(f.Service.IsBannerVisible(BannerId));
        f.Service.StartBannerAutoRefresh(BannerId);

        f.Seconds(0.55f);
        // Revenue is paid at the load although the banner has not been shown.
        Assert.Equal([$"banner:Loaded:{BannerId}", $"banner:RevenuePaid:{BannerId}"], f.Journal);
        // At 29.55 s in total no refresh has answered yet; at 30.65 s the scripted failure is
        // there.
        f.Seconds(29f);
        Assert.Equal(2, f.Journal.Count);
        f.Seconds(1.1f);
        Assert.Equal($"banner:LoadFailed:{BannerId}:NoFill", f.Journal[^1]);
        f.Seconds(30f);
        Assert.Equal($"banner:RevenuePaid:{BannerId}", f.Journal[^1]);
        // Two lines from the first load, one from the failed refresh and two from the next fill
        // make five. The failure therefore did not stop the refreshing.
        Assert.Equal(5, f.Journal.Count);
    }

    [Fact]
    public void A_press_on_the_shown_banner_clicks_and_expands_it_and_closing_its_page_collapses_it()
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Seconds(0.55f);
        f.Service.ShowBanner(BannerId);
        f.Journal.Clear();
        // The position is kept in a variable because the same spot is tapped again after the
        // banner is hidden, when it must no longer react.
        var strip = f.Service.Script.BannerPosition(BannerId)!.Value;
        // A bottom-centre banner is expected near Y = 0 and around X = 270, so Y grows upwards
        // here.
        Assert.InRange(strip.Y, 0f, 80f);
        Assert.Equal(270f, strip.X, 1);

        f.Tap(strip);
        Assert.Equal([$"banner:Clicked:{BannerId}", $"banner:Expanded:{BannerId}"], f.Journal);
        Assert.True(f.Service.Script.IsBannerPageOpen);
        Assert.True(f.Service.Script.CloseBannerPage());
        f.Step();
        Assert.Equal($"banner:Collapsed:{BannerId}", f.Journal[^1]);

        f.Service.HideBanner(BannerId);
        f.Journal.Clear();
        f.Tap(strip);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void The_banner_page_pauses_the_application_while_it_is_open_as_a_trip_to_the_background()
    {
        using var f = new MediationFixture();
        // Collects each pause value the application reports: true when the page opens, false when
        // it closes.
        var heard = PausesHeard();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Seconds(0.55f);
        f.Service.ShowBanner(BannerId);

        f.Tap(f.Service.Script.BannerPosition(BannerId)!.Value);
        Assert.Equal([true], heard);
        // Thirty further steps with the page open must add nothing: the pause is reported once,
        // not on every frame.
        f.Step(30);
        Assert.Equal([true], heard);
        Assert.True(f.Service.Script.CloseBannerPage());
        // The resume is heard within the close call itself, with no step in between, unlike the
        // journal callbacks.
        Assert.Equal([true, false], heard);
        // A second close finds no page, returns false and must not report another resume.
        Assert.False(f.Service.Script.CloseBannerPage());
        f.Step();
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Any_callback_can_be_fired_by_hand_and_arrives_at_the_pump()
    {
        using var f = new MediationFixture();
        // Neither unit has been loaded or shown, so firing does not depend on a unit's state. The
        // two callbacks later arrive in the order they were fired.
        f.Service.Script.Fire(MediationAdFormat.Rewarded, MediationCallback.ReceivedReward, Reward);
        f.Service.Script.Fire(MediationAdFormat.Banner, MediationCallback.Expanded, BannerId);
        Assert.Empty(f.Journal);
        f.Step();
        Assert.Equal([$"reward:Reward:{Reward}:coinsx1", $"banner:Expanded:{BannerId}"], f.Journal);
    }

    [Fact]
    public void Neither_key_unit_ids_nor_user_id_reach_a_log_line_the_screen_or_the_call_texts_in_verbose_mode()
    {
        const string key = "sdk-key-5e1d2b";
        const string user = "user-0a9f77";
        using var f = new MediationFixture(initialise: false);
        // Verbose mode is switched on before the key and user id are set, so those calls are
        // covered too.
        f.Service.SetVerboseLogging(true);
        f.Service.SetSdkKey(key);
        f.Service.SetUserId(user);
        f.Service.InitializeSdk();
        f.Seconds(0.4f);
        // One failure and one success for the same unit bring both kinds of load message into the
        // log.
        f.Service.Script.SetLoadOutcomes(Reward, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Service.LoadRewardedAd(Reward);
        f.Service.LoadInterstitial(Inter);
        f.Service.LoadInterstitial("");
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Service.ShowBanner(BannerId);
        f.Seconds(0.6f);
        f.Service.LoadRewardedAd(Reward);
        f.Seconds(0.6f);
        f.Service.ShowMediationDebugger();
        f.Step();
        // Texts are taken while the debugger is open and again while the video is up, since each
        // screen draws its own lines.
        var texts = f.ScreenTexts();
        f.Service.Script.PressClose();
        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        f.Service.ShowInterstitial(Inter, "Inter_Quilane"); // fails: a panel is up
        f.Step();
        texts.AddRange(f.ScreenTexts());
        f.Seconds(5.2f);
        f.Service.Script.PressClose();
        f.Step();

        // The service must hold the key and user id. Otherwise their absence from the output would
        // prove nothing.
        Assert.True(f.Service.IsSdkKey(key) && f.Service.IsUserId(user));
        // This and the next check make sure that log lines and screen texts were really collected,
        // as an empty collection would pass the search for secrets.
        Assert.Contains(f.Engine.Log.Entries, e => e.Message.StartsWith("[Mediation] ", StringComparison.Ordinal));
        Assert.Contains("Rewarded video", string.Join(" ", texts));
        var everything = f.Engine.Log.Entries.Select(e => e.Message).Concat(texts).Concat(f.Service.Calls.Select(c => c.ToString()));
        foreach (var secret in new[] { key, user, Inter, Reward, BannerId })
            Assert.DoesNotContain(everything, line => line.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void The_services_file_section_sets_every_behaviour_and_names_what_it_cannot_use()
    {
        // One section that sets many options at once. "never" becomes a null delay, and "error" in
        // a list of loads becomes NetworkError.
        var s = MediationSettings.FromJson(JsonDocument.Parse("""
            { "initDelay": "never", "loadSeconds": 1.5, "fillRate": 0.25, "seed": 9, "network": "Net",
              "bannerRefreshSeconds": 10, "reward": { "label": "gems", "amount": 3 }, "revenue": { "rewarded": 0 },
              "knownUnits": ["a"], "units": { "a": { "loads": ["nofill", "error", "fill"], "displayFailures": 2, "hiddenBeforeReward": true } } }
            """).RootElement);
        Assert.Null(s.InitDelaySeconds);
        Assert.Equal((1.5f, 0.25f, 9, "Net", 10f), (s.LoadSeconds, s.FillRate, s.Seed, s.NetworkName, s.BannerRefreshSeconds));
        Assert.Equal(new MediationReward("gems", 3), s.Reward);
        Assert.Equal(0, s.Revenue[MediationAdFormat.Rewarded]);
        Assert.Equal([MediationLoadOutcome.NoFill, MediationLoadOutcome.NetworkError, MediationLoadOutcome.Fill], s.Units["a"].Loads);
        Assert.True(s.Units["a"].HiddenBeforeReward && s.Units["a"].DisplayFailures == 2 && s.KnownUnitIds!.Contains("a"));

        // Each pair is a faulty section and a word its message must contain. A faulty unit is
        // named by its place, "entry 1", because its id must not appear in the message.
        foreach (var (json, reason) in new[]
        {
            ("""{ "fillRate": 2 }""", "fillRate"),
            ("""{ "initDelay": "soon" }""", "initDelay"),
            ("""{ "units": { "secret-id": { "loads": ["maybe"] } } }""", "entry 1"),
        })
        {
            var e = Assert.Throws<FormatException>(() => MediationSettings.FromJson(JsonDocument.Parse(json).RootElement));
            Assert.Contains(reason, e.Message);
            Assert.DoesNotContain("secret-id", e.Message);
        }
    }

    [Fact]
    public void The_services_file_mediation_section_sets_the_engine_service_or_names_its_fault()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "strokeblade-mediation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.json"), bad = Path.Combine(dir, "bad.json");
            // "extra" is no known setting. It is only logged, and the two valid values beside it
            // still apply.
            File.WriteAllText(good, """{ "mediation": { "initDelay": 1.5, "fillRate": 0.5, "extra": true } }""");
            File.WriteAllText(bad, """{ "mediation": { "loadSeconds": -1 } }""");
            using var f = new MediationFixture(initialise: false);
            var (file, error) = Strokeblade.Engine.Hosting.ServicesFile.Read(good);
            Assert.Null(error);
            file!.ApplyTo(f.Engine.Core);
            Assert.Equal((1.5f, 0.5f), (f.Service.Settings.InitDelaySeconds!.Value, f.Service.Settings.FillRate));
            Assert.Contains(f.Engine.Log.Entries, e => e.Message.Contains("unknown setting 'extra'", StringComparison.Ordinal));

            // A negative load time refuses the whole file: no file object comes back, only a
            // reason with the full name of the setting.
            var (none, reason) = Strokeblade.Engine.Hosting.ServicesFile.Read(bad);
            Assert.Null(none);
            Assert.Contains("mediation.loadSeconds", reason);
        }
        finally { Directory.Delete(dir, true); }
    }
}
