/*
 * Checks the promises a caller of the service builds on, from initialisation to callbacks, rewards
 * and scripted behaviour. Most tests create a MediationFixture, act through Service or its Script,
 * move time with Step or Seconds, and read the journal; those that need more than the journal
 * keeps add listeners of their own. Loaded clears the journal after a load, so entries found later
 * belong to the show. Several checks step just short of a delay and then just past it, so changing
 * one of the service's delays means changing the seconds here as well.
 */
using System.Numerics;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using static Strokeblade.Engine.Tests.Mediation.MediationFixture;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>
/// What a caller of the simulated service relies on: initialisation answering once, the information each callback
/// carries, the reward's timing, the close calls' answers, the fill rate, a failing listener and the test API's
/// own promises (scripts replaced, callbacks fired with their codes, the debugger closed by its button).
/// </summary>
public sealed class MediationCallerTests
{
    [Fact]
    public void Initialisation_is_in_progress_until_it_answers_a_second_request_does_not_restart_it_and_it_answers_once()
    {
        // Without the fixture's own initialisation the service is untouched and the journal keeps
        // the Initialized entry, which the last assertion counts.
        using var f = new MediationFixture(initialise: false);
        Assert.False(f.Service.IsInitializing);
        f.Service.InitializeSdk();
        Assert.True(f.Service.IsInitializing);
        f.Service.ShowMediationDebugger();
        Assert.StartsWith("Initialised: in progress\n", f.Service.Script.DebuggerText);
        f.Seconds(0.2f);
        f.Service.InitializeSdk(); // the first request's delay still counts
        // 0.35 s after the first request but 0.15 s after the second. If the second request
        // restarted the delay, the service would still be initialising here.
        f.Seconds(0.15f);

        Assert.True(f.Service.IsInitialized);
        Assert.False(f.Service.IsInitializing);
        f.Service.Script.CompleteInitialization(); // already initialised: no second answer
        f.Service.InitializeSdk();
        // Gives a wrongly repeated answer time to arrive before the journal is compared.
        f.Seconds(1f);
        Assert.Equal(["Initialized"], f.Journal);
    }

    [Fact]
    public void Every_callback_of_a_show_tells_its_placement_network_and_revenue()
    {
        using var f = new MediationFixture();
        // The journal keeps ids and drops the MediationAdInfo, so this test listens for itself and
        // stores the whole record.
        var heard = new List<(string What, MediationAdInfo Info)>();
        var c = f.Service.Interstitial;
        c.OnAdLoadedEvent += (_, i) => heard.Add(("Loaded", i));
        c.OnAdDisplayedEvent += (_, i) => heard.Add(("Displayed", i));
        c.OnAdRevenuePaidEvent += (_, i) => heard.Add(("RevenuePaid", i));
        c.OnAdHiddenEvent += (_, i) => heard.Add(("Hidden", i));
        f.Service.LoadInterstitial(Inter);
        f.Seconds(0.55f);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        f.Step();
        f.Service.Script.CloseAd(withReward: false);
        f.Step();

        Assert.Equal(["Loaded", "Displayed", "RevenuePaid", "Hidden"], heard.Select(h => h.What));
        // The load comes before any show, so it has no placement to report; the three callbacks of
        // the show carry the one given to ShowInterstitial.
        Assert.Equal(["", "Inter_Quilane", "Inter_Quilane", "Inter_Quilane"], heard.Select(h => h.Info.Placement));
        // The revenue appears in RevenuePaid alone; the other callbacks report 0, so a caller
        // adding up revenue must listen to that event.
        Assert.Equal([0, 0, 0.012, 0], heard.Select(h => h.Info.Revenue));
        Assert.All(heard, h =>
        {
            Assert.Equal((Inter, MediationAdFormat.Interstitial), (h.Info.AdUnitIdentifier, h.Info.Format));
            // The network placement is made of the kind and a number, unlike the unit identifier
            // compared above, which is the caller's own id.
            Assert.Equal(("Simulated Network", "interstitial-unit-1", "exact"), (h.Info.NetworkName, h.Info.NetworkPlacement, h.Info.RevenuePrecision));
        });
    }

    [Fact]
    public void A_show_without_a_placement_reports_an_empty_one()
    {
        using var f = new MediationFixture();
        // Starts as neither null nor empty, so the test also fails if the callback never comes.
        string? placement = "unset";
        f.Service.AppOpen.OnAdDisplayedEvent += (_, i) => placement = i.Placement;
        f.Loaded(MediationAdFormat.AppOpen, Inter);
        f.Service.ShowAppOpenAd(Inter);
        f.Step();
        Assert.Equal("", placement);
    }

    [Theory]
    [InlineData(MediationAdFormat.Interstitial, "interstitial unit 1")]
    [InlineData(MediationAdFormat.Rewarded, "rewarded unit 1")]
    [InlineData(MediationAdFormat.AppOpen, "app-open unit 1")]
    public void The_card_and_the_debugger_name_a_unit_by_its_kind_and_number(MediationAdFormat format, string label)
    {
        using var f = new MediationFixture();
        // The same id serves all three kinds, and the number is 1 each time: the label depends on
        // the format and on the order of units, not on the id's text.
        f.Loaded(format, Inter);
        f.Show(format, Inter, "Quilane");
        f.Step();
        Assert.Contains($"Unit: {label}", f.ScreenTexts());
        f.Service.ShowMediationDebugger();
        // The line breaks on both sides pin the whole line, so extra words after "showing" would
        // fail.
        Assert.Contains($"\n{label}: showing\n", f.Service.Script.DebuggerText);
    }

    [Fact]
    public void A_rewarded_video_without_a_script_grants_its_reward_when_the_countdown_ends_while_it_is_still_up()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Rewarded, Reward);
        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        // The countdown lasts five seconds: nothing is granted at 4.9 s, and the reward is there
        // at 5.1 s.
        f.Seconds(4.9f);
        // The prefix catches the Reward entry but not "reward:RevenuePaid", which differs from the
        // third letter of the event name on.
        Assert.DoesNotContain(f.Journal, j => j.StartsWith("reward:Reward", StringComparison.Ordinal));
        f.Seconds(0.2f);
        Assert.True(f.Service.Script.IsShowing);
        Assert.Equal($"reward:Reward:{Reward}:coinsx1", f.Journal[^1]);

        Assert.True(f.Service.Script.PressClose());
        f.Step();
        Assert.Equal($"reward:Hidden:{Reward}", f.Journal[^1]);
        // Closing after the grant must not grant again, so the journal still holds one Reward
        // entry.
        Assert.Single(f.Journal, j => j.StartsWith("reward:Reward", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "Reward,Hidden")]
    [InlineData(true, "Hidden,Reward")]
    public void Closing_a_rewarded_video_early_with_its_reward_grants_it_once(bool hiddenFirst, string expected)
    {
        using var f = new MediationFixture();
        // Has to be scripted before the close; without it the reward is reported first and Hidden
        // after it.
        if (hiddenFirst) f.Service.Script.SetHiddenBeforeReward(Reward);
        f.Loaded(MediationAdFormat.Rewarded, Reward);
        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        f.Seconds(1f);
        Assert.True(f.Service.Script.CloseAd(withReward: true));
        // Runs past the moment the five-second countdown would have ended, so a second grant from
        // a countdown left running would show up.
        f.Seconds(6f);

        // An entry such as "reward:Hidden:id" splits at the colons and its second piece is the
        // event name; Displayed, RevenuePaid and the rest are filtered out, leaving the order of
        // these two.
        var events = f.Journal.Select(j => j.Split(':')[1]).Where(e => e is "Reward" or "Hidden");
        Assert.Equal(expected.Split(','), events);
        Assert.False(f.Service.Script.CloseAd(withReward: true)); // nothing left on screen to close
    }

    [Fact]
    public void An_app_open_advertisement_can_be_closed_from_the_moment_it_is_shown()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.AppOpen, Inter);
        f.Service.ShowAppOpenAd(Inter);
        // No frame is stepped after the show, so the button must be there at once; an interstitial
        // makes the player wait for it.
        Assert.True(f.Service.Script.IsCloseButtonShown);
        Assert.True(f.Service.Script.PressClose());
    }

    [Fact]
    public void The_close_button_sits_at_the_top_right_corner_of_the_card()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.AppOpen, Inter);
        f.Service.ShowAppOpenAd(Inter);
        f.Step();

        // The card is 460 × 550 pixels about the centre of the 540 × 960 screen; the button overlaps its corner.
        var close = f.Service.Script.CloseButtonPosition!.Value;
        // The card's top right corner is at 270 + 230 = 500 across and 480 + 275 = 755 up, and
        // both ranges contain it. Changing the card's size or the screen's moves the corner and
        // needs new ranges.
        Assert.InRange(close.X, 440f, 520f);
        Assert.InRange(close.Y, 735f, 815f);
    }

    [Fact]
    public void A_show_before_initialisation_fails_as_not_initialised()
    {
        using var f = new MediationFixture(initialise: false);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        f.Step();
        // The unit was never loaded either, so the code also shows which cause wins: missing
        // initialisation is reported ahead of a missing advertisement.
        Assert.Equal([$"inter:DisplayFailed:{Inter}:NotInitialized"], f.Journal);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.9f, 34, 40)]
    [InlineData(1f, 40, 40)]
    public void The_fill_rate_is_the_share_of_unscripted_loads_that_fill(float rate, int least, int most)
    {
        using var f = new MediationFixture();
        // The fixed seed makes the draws repeat from run to run. At a rate of 0.9 about 36 of 40
        // loads should fill, and the range of 34 to 40 leaves room for the draw; rates 0 and 1
        // must be exact.
        f.Service.Settings = new MediationSettings { FillRate = rate, Seed = 3 };
        int fills = 0;
        for (int i = 0; i < 40; i++)
        {
            f.Service.LoadInterstitial(Inter);
            f.Service.Script.FinishLoads();
            if (!f.Service.IsInterstitialReady(Inter)) continue;
            fills++;
            // Showing and closing uses the advertisement up. A unit left ready would still be
            // ready in the next round and be counted as a fill even if its load had failed.
            f.Service.ShowInterstitial(Inter, "p");
            f.Service.Script.CloseAd(false);
        }
        Assert.InRange(fills, least, most);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_callback()
    {
        using var f = new MediationFixture();
        var heard = new List<string>();
        f.Service.Interstitial.OnAdLoadedEvent += (_, _) => heard.Add("first");
        // Sits between two good listeners on purpose: a plain multicast call would stop at the
        // exception and "last" would never be heard.
        f.Service.Interstitial.OnAdLoadedEvent += (_, _) => throw new InvalidOperationException("listener fault");
        f.Service.Interstitial.OnAdLoadedEvent += (_, _) => heard.Add("last");
        f.Loaded(MediationAdFormat.Interstitial, Inter);

        Assert.Equal(["first", "last"], heard);
        var error = Assert.Single(f.Engine.Log.Messages(LogLevel.Error));
        Assert.StartsWith("mediation callback: ", error);
        Assert.Contains("listener fault", error);
    }

    [Fact]
    public void Callbacks_nobody_listens_to_are_dropped_without_an_error()
    {
        // Uses a bare engine because the fixture subscribes to the service's callbacks, and here
        // nobody may listen.
        using var engine = new TestEngine();
        var service = MediationService.For(engine.Core);
        service.InitializeSdk();
        service.LoadRewardedAd(Reward);
        service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        service.StartBannerAutoRefresh(BannerId);
        // Covers initialisation, which answers within 0.35 s, and then the load and the banner's
        // fill at about half a second.
        engine.Runner.StepSeconds(1f);

        Assert.True(service.IsRewardedAdReady(Reward));
        Assert.Empty(engine.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Scripting_a_unit_again_replaces_the_outcomes_left_from_before()
    {
        using var f = new MediationFixture();
        f.Service.Script.SetLoadOutcomes(Inter, MediationLoadOutcome.NoFill, MediationLoadOutcome.NoFill);
        // If this list were added behind the earlier one, the load would take the first NoFill and
        // journal LoadFailed instead of Loaded.
        f.Service.Script.SetLoadOutcomes(Inter, MediationLoadOutcome.Fill);
        f.Service.LoadInterstitial(Inter);
        f.Seconds(0.55f);
        Assert.Equal([$"inter:Loaded:{Inter}"], f.Journal);
    }

    [Theory]
    [InlineData(MediationCallback.LoadFailed, "inter:LoadFailed:{0}:NoFill")]
    [InlineData(MediationCallback.DisplayFailed, "inter:DisplayFailed:{0}:DisplayFailed")]
    public void A_failure_fired_by_hand_carries_the_code_of_its_kind(MediationCallback callback, string expected)
    {
        using var f = new MediationFixture();
        // Needs no load or show beforehand. The script is given no error, so the service picks the
        // code from the kind of callback; {0} in the expected text takes the unit id.
        f.Service.Script.Fire(MediationAdFormat.Interstitial, callback, Inter);
        f.Step();
        Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, Inter)], f.Journal);
    }

    [Fact]
    public void The_debugger_takes_every_press_and_its_close_button_closes_it_for_good()
    {
        using var f = new MediationFixture();
        // The button fills the window beneath the debugger, so any tap the debugger lets through
        // raises the count.
        var clicks = GameButtonUnderneath();

        f.Service.ShowMediationDebugger();
        f.Step();
        f.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks());

        var close = f.Service.Debugger!.CloseButtonCentre; // in the window's top right corner, where a player can reach it
        // These bounds are the right and top quarters of the 540 × 960 screen: 540 × 0.75 = 405
        // and 960 × 0.75 = 720.
        Assert.InRange(close.X, 405f, 540f);
        Assert.InRange(close.Y, 720f, 960f);
        f.Tap(close);
        Assert.False(f.Service.IsDebuggerOpen);
        Assert.DoesNotContain("Mediation debugger", f.ScreenTexts());
        f.Tap(new Vector2(100, 100));
        // Three taps were made and one is counted, so neither the tap on the open debugger nor the
        // one on its close button reached the game.
        Assert.Equal(1, clicks());

        f.Service.ShowMediationDebugger(); // opens anew
        f.Step();
        Assert.True(f.Service.IsDebuggerOpen);
        // A panel left over from the first opening would draw the title twice.
        Assert.Single(f.ScreenTexts(), "Mediation debugger");
    }

    [Fact]
    public void Names_from_data_are_shown_as_they_are_never_read_as_markup()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Service.ShowInterstitial(Inter, "<b>Boss</b>");
        f.Step();
        // Compares the complete line with its tags; had they been read as markup, the drawn text
        // would lack them.
        Assert.Contains("Placement: <b>Boss</b>", f.ScreenTexts());
    }
}
