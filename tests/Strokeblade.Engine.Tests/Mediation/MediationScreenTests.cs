/*
 * Checks what the simulated service puts on screen and what it reports in words: recorded calls,
 * the banner strip, panel countdowns, error texts and the debugger. Each test owns a
 * MediationFixture, sets up units through Service, scripts outcomes through Script and steps time
 * before looking. Screen texts and overlay commands reflect collected frames, so a Step comes
 * between a change and the look at the screen, while PanelStatus and DebuggerText are read from
 * Script. Expected texts are compared literally, so rewording a label in the service means
 * changing it here too.
 */
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;
using static Strokeblade.Engine.Tests.Mediation.MediationFixture;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>
/// What the simulated service shows and tells its caller: the calls it records, the banner strip and its text, the
/// countdowns on its panels, scripted display failures and the debugger's lines.
/// </summary>
public sealed class MediationScreenTests
{
    [Fact]
    public void Every_call_is_recorded_in_order_with_its_unit_and_argument_but_never_the_key_or_the_user_id()
    {
        // Starts uninitialised, so InitializeSdk is called by the test itself and appears once in
        // the record.
        using var f = new MediationFixture(initialise: false);
        var s = f.Service;
        s.SetVerboseLogging(true);
        s.SetSdkKey("key-1");
        s.SetUserId("user-1");
        s.InitializeSdk();
        // Script commands are the test's own controls and not calls of the application, so this
        // one is absent from the expected list.
        s.Script.CompleteInitialization();
        s.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        s.SetBannerPlacement(BannerId, "Banner");
        s.SetBannerBackgroundColor(BannerId, Color.White);
        s.StartBannerAutoRefresh(BannerId);
        s.ShowBanner(BannerId);
        s.HideBanner(BannerId);
        s.LoadInterstitial(Inter);
        s.LoadRewardedAd(Reward);
        s.LoadAppOpenAd(Inter);
        f.Seconds(0.55f);
        s.ShowInterstitial(Inter, "Inter_Quilane");
        // The interstitial is still up, so this show cannot depend on success to be listed: calls
        // are recorded as made. The null placement is written as empty brackets.
        s.ShowRewardedAd(Reward, null);
        s.ShowMediationDebugger();
        s.SetVerboseLogging(false);

        Assert.Equal(
        [
            "SetVerboseLogging(True)", "SetSdkKey", "SetUserId", "InitializeSdk",
            $"CreateBanner(BottomCenter) {BannerId}", $"SetBannerPlacement(Banner) {BannerId}", $"SetBannerBackgroundColor {BannerId}",
            $"StartBannerAutoRefresh {BannerId}", $"ShowBanner {BannerId}", $"HideBanner {BannerId}",
            $"LoadInterstitial {Inter}", $"LoadRewardedAd {Reward}", $"LoadAppOpenAd {Inter}",
            $"ShowInterstitial(Inter_Quilane) {Inter}", $"ShowRewardedAd() {Reward}", "ShowMediationDebugger", "SetVerboseLogging(False)",
        ], s.Calls.Select(c => c.UnitId == null ? c.ToString() : $"{c} {c.UnitId}"));
    }

    [Fact]
    public void The_key_and_the_user_id_are_told_apart_from_any_other_text()
    {
        using var f = new MediationFixture(initialise: false);
        // With no key set yet the text must not match, so a forgotten SetSdkKey can be told from a
        // correct one.
        Assert.False(f.Service.IsSdkKey("key-1"));
        f.Service.SetSdkKey("key-1");
        f.Service.SetUserId("user-1");
        // The service answers yes or no about a given text, so a test can check the key or user id
        // without either being read back.
        Assert.True(f.Service.IsSdkKey("key-1"));
        Assert.False(f.Service.IsSdkKey("key-2"));
        Assert.True(f.Service.IsUserId("user-1"));
        Assert.False(f.Service.IsUserId("user-2"));
    }

    [Theory]
    [InlineData(MediationBannerPosition.BottomCenter, 0f, 150f)]
    [InlineData(MediationBannerPosition.TopCenter, 810f, 960f)]
    public void A_banner_strip_lies_along_its_edge_says_what_it_shows_and_goes_away_when_hidden(MediationBannerPosition position, float low, float high)
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, position);
        f.Service.SetBannerPlacement(BannerId, "Banner");
        f.Service.ShowBanner(BannerId);
        f.Step();
        // No refresh has been started, so the strip is visible but empty, and it says so in place
        // of the placement already set.
        Assert.Contains("Banner loading", f.ScreenTexts());
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Seconds(0.3f);
        Assert.Contains("Banner loading", f.ScreenTexts()); // the first fill takes half a second
        f.Seconds(0.25f);

        Assert.Contains("Advertisement · Banner · Simulated Network", f.ScreenTexts());
        // The centre must lie in the 150 pixels next to its edge: 0 to 150 at the bottom, 960 -
        // 150 = 810 to 960 at the top.
        Assert.InRange(f.Service.Script.BannerPosition(BannerId)!.Value.Y, low, high);

        f.Service.HideBanner(BannerId);
        f.Step();
        Assert.False(f.Service.IsBannerVisible(BannerId));
        Assert.DoesNotContain(f.ScreenTexts(), t => t.StartsWith("Advertisement", StringComparison.Ordinal));
        // Longer than the 30 s refresh interval, so at least one refresh lands while the strip is
        // hidden.
        f.Seconds(31f); // its refreshes go on behind the scenes and do not bring it back
        Assert.False(f.Service.IsBannerVisible(BannerId));
        Assert.DoesNotContain(f.ScreenTexts(), t => t.StartsWith("Advertisement", StringComparison.Ordinal));
        f.Service.ShowMediationDebugger();
        Assert.Contains("banner unit 1: hidden, filled\n", f.Service.Script.DebuggerText);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.1f, 0.1f, 0.15f, false)]
    [InlineData(0.2f, 0.8f, 0.2f, true)] // green reads light
    [InlineData(0.1f, 0.1f, 0.9f, false)] // blue reads dark
    [InlineData(0.5f, 0.5f, 1f, true)] // a pale blue reads light, by its blue
    public void The_banner_text_is_dark_on_a_light_strip_and_white_on_a_dark_one(float r, float g, float b, bool dark)
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.SetBannerBackgroundColor(BannerId, new Color(r, g, b));
        f.Service.ShowBanner(BannerId);
        f.Step();

        // The colour applies before any fill, so the loading text is the one to look for. Single
        // also fails if the strip draws its text twice.
        var label = Overlay(f).Single(o => o.Text == "Banner loading");
        // The label is either dark or white, so its red channel alone tells which.
        Assert.Equal(dark, label.Color.R < 0.5f);
    }

    [Fact]
    public void The_interstitial_counts_down_the_seconds_to_its_close_button()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        f.Step();
        // The seconds left are rounded up: one frame into a two-second wait about 1.98 s remain
        // and read as 2; after 1.1 s more about 0.88 s remain and read as 1.
        Assert.Equal("Close in 2 s", f.Service.Script.PanelStatus);
        f.Seconds(1.1f);
        Assert.Equal("Close in 1 s", f.Service.Script.PanelStatus);
        f.Seconds(1f);
        // At about 2.1 s the wait is over: the status becomes empty, not "Close in 0 s", and the
        // close button takes its place.
        Assert.Equal("", f.Service.Script.PanelStatus);
        Assert.True(f.Service.Script.IsCloseButtonShown);
    }

    [Theory]
    [InlineData(MediationAdFormat.Interstitial, "Inter_Quilane", "Interstitial advertisement", "Placement: Inter_Quilane")]
    [InlineData(MediationAdFormat.Rewarded, "Reward_Quilane", "Rewarded video", "Placement: Reward_Quilane")]
    [InlineData(MediationAdFormat.AppOpen, null, "App-open advertisement", "")] // no placement, no placement line
    public void A_panel_names_its_kind_its_placement_and_the_network(MediationAdFormat format, string? placement, string title, string placed)
    {
        using var f = new MediationFixture();
        string id = format == MediationAdFormat.Rewarded ? Reward : Inter;
        f.Loaded(format, id);
        // The app-open row has a null placement, and Show passes none on for that kind.
        f.Show(format, id, placement);
        f.Step();

        var texts = string.Join(" ", f.ScreenTexts()); // the renderer lays each wrapped line out on its own
        // The title must come first on the whole screen, which holds as no banner or other text is
        // set up in this test.
        Assert.StartsWith(title, texts);
        // With a placement its line has to stand directly before the unit's line; without one the
        // unit's line is checked alone, and the next assertion makes sure the word Placement is
        // nowhere on the card.
        Assert.Contains(placed.Length == 0 ? " Unit: " : $" {placed} Unit: ", texts);
        Assert.Equal(placed.Length > 0, texts.Contains("Placement", StringComparison.Ordinal));
        Assert.Contains(" Network: Simulated Network", texts);
    }

    [Fact]
    public void A_rewarded_video_says_its_reward_is_granted_once_the_countdown_ends()
    {
        using var f = new MediationFixture();
        f.Loaded(MediationAdFormat.Rewarded, Reward);
        f.Service.ShowRewardedAd(Reward, "Reward_Quilane");
        f.Seconds(4.5f);
        // Half a second of the five remains and is rounded up to 1. The next 0.6 s carry the time
        // to 5.1 s, past the end of the countdown.
        Assert.Equal("Reward in 1 s", f.Service.Script.PanelStatus);
        f.Seconds(0.6f);
        Assert.Equal("Reward granted", f.Service.Script.PanelStatus);
    }

    [Fact]
    public void Scripted_display_failures_are_spent_one_show_each_then_the_unit_shows()
    {
        using var f = new MediationFixture();
        f.Service.Script.FailNextDisplays(Inter, 2);
        for (int i = 0; i < 2; i++)
        {
            // Every round loads again, so the show has an advertisement to display and a failure
            // can come from the script alone. Loaded also clears the journal, leaving the entries
            // of this show.
            f.Loaded(MediationAdFormat.Interstitial, Inter);
            f.Service.ShowInterstitial(Inter, "Inter_Quilane");
            f.Step();
            Assert.Equal($"inter:DisplayFailed:{Inter}:DisplayFailed", f.Journal[^1]);
        }
        f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        f.Step();
        // The third show succeeds because the count of 2 is used up: one failure for each show,
        // none for the loads in between.
        Assert.True(f.Service.Script.IsShowing);
        // Read from the front of the journal, since RevenuePaid follows Displayed in a successful
        // show.
        Assert.Equal($"inter:Displayed:{Inter}", f.Journal[0]);
    }

    [Fact]
    public void A_failed_load_says_why()
    {
        using var f = new MediationFixture();
        // The outcomes are taken in order, one for each load, so the first load gets NoFill and
        // the second NetworkError.
        f.Service.Script.SetLoadOutcomes(Inter, MediationLoadOutcome.NoFill, MediationLoadOutcome.NetworkError);
        var errors = new List<string>();
        f.Service.Interstitial.OnAdLoadFailedEvent += (_, e) => errors.Add(e.ToString());
        f.Service.LoadInterstitial(Inter);
        f.Seconds(0.55f);
        f.Service.LoadInterstitial(Inter);
        f.Seconds(0.55f);
        // The error's own text holds name, code and message, which the journal does not keep,
        // hence the separate listener.
        Assert.Equal(["NoFill (204): no fill", "NetworkError (-1009): network error"], errors);
    }

    [Fact]
    public void The_debugger_lists_the_service_state_and_every_unit_as_it_stands_and_opens_once()
    {
        using var f = new MediationFixture(initialise: false);
        f.Service.ShowMediationDebugger();
        // Read without stepping a frame: the text is complete as soon as the debugger is opened.
        // The empty line divides the service's state from the units.
        Assert.Equal("Initialised: no\nService key: missing\nUser id: missing\nNetwork: Simulated Network\n\nNo ad units yet", f.Service.Script.DebuggerText);
        f.Service.SetSdkKey("key-1");
        f.Service.SetUserId("user-1");
        f.Service.InitializeSdk();
        f.Service.Script.CompleteInitialization();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        // The debugger has been open since before any unit existed, so the lines read below must
        // come from the current state and not from a text fixed at opening.
        f.Service.LoadInterstitial(Inter);
        f.Seconds(0.55f);
        f.Service.ShowBanner(BannerId);
        f.Step();

        var lines = f.Service.Script.DebuggerText.Split('\n');
        // The key and the user id are reported as set or missing, and their values are not written
        // out.
        Assert.Equal(["Initialised: yes", "Service key: set", "User id: set", "Network: Simulated Network", ""], lines[..5]);
        // Start and end are checked apart, leaving the unit's number between them open.
        Assert.Contains(lines, l => l.EndsWith(": shown, filled", StringComparison.Ordinal) && l.StartsWith("banner", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(": loaded", StringComparison.Ordinal) && l.StartsWith("interstitial", StringComparison.Ordinal));
        Assert.Contains("Mediation debugger", f.ScreenTexts());

        f.Service.ShowMediationDebugger(); // already open: the same one stays
        f.Step();
        // A second debugger laid over the first would draw the title twice and fail here.
        Assert.Single(f.ScreenTexts(), "Mediation debugger");
    }

    /// <summary>
    /// Needed for the label's colour, which ScreenTexts does not return; the list is a copy of the
    /// commands collected for the current state.
    /// </summary>
    private static List<OverlayCommand> Overlay(MediationFixture f)
    {
        var list = new DrawList();
        RenderCollector.Collect(f.Engine.Core, list);
        return [.. list.Overlay];
    }
}
