/*
 * Drives simulated banners through the service's calls and its Script, then checks what the
 * screen, the journal and the pause broadcasts show. Each test builds its own headless
 * MediationFixture, directly or through FilledBanner, and moves time itself with Step and Seconds,
 * so delays are exact and no real time is waited for. A banner gets its advertisement from
 * auto-refresh, not from being created or shown, so tests that need a filled strip start the
 * refresh and let 0.55 s pass. The journal is cleared once the setup is done wherever later
 * entries must stand alone.
 */
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;
using static Strokeblade.Engine.Tests.Mediation.MediationFixture;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>
/// The banner as its caller sets it up and a player sees it: one strip however often it is created, its colour and
/// placement whenever they are set, its refresh, a press and the advertiser's page with its close.
/// </summary>
public sealed class MediationBannerTests
{
    /// <summary>
    /// Returns a fixture whose banner is created, shown and past its first fill; the caller owns it
    /// and disposes it. The refresh start is what brings the fill, and the half second it takes
    /// fits inside the 0.55 s stepped here.
    /// </summary>
    private static MediationFixture FilledBanner(string? placement = null)
    {
        var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        if (placement != null) f.Service.SetBannerPlacement(BannerId, placement);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Service.ShowBanner(BannerId);
        f.Seconds(0.55f);
        // Drops the Loaded and RevenuePaid entries of the first fill, so a test's journal starts
        // with its own actions.
        f.Journal.Clear();
        return f;
    }

    [Fact]
    public void Colour_and_placement_set_before_the_strip_exists_apply_to_it_and_a_second_create_adds_no_strip()
    {
        using var f = new MediationFixture();
        var colour = new Color(0.1f, 0.2f, 0.6f);
        // The unit has no strip yet, so the service must keep both settings until CreateBanner
        // builds one.
        f.Service.SetBannerBackgroundColor(BannerId, colour);
        f.Service.SetBannerPlacement(BannerId, "Banner");
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.CreateBanner(BannerId, MediationBannerPosition.TopCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Service.ShowBanner(BannerId);
        f.Seconds(0.55f);

        var overlay = Overlay(f);
        // Assert.Single carries the proof that the second create added nothing: two strips would
        // draw two labels and fail here.
        var label = Assert.Single(overlay, o => o.Text != null && o.Text.StartsWith("Advertisement", StringComparison.Ordinal));
        Assert.Equal("Advertisement · Banner · Simulated Network", label.Text);
        Assert.Equal(1f, label.Color.R); // white on the dark strip
        Assert.Contains(overlay, o => o.Text == null && o.Color.Equals(colour));
        // Y grows upwards on the 960 pixel high screen, so the bottom strip lies within 0 to 150;
        // had the second create moved it to the top, Y would be above 810.
        Assert.InRange(f.Service.Script.BannerPosition(BannerId)!.Value.Y, 0f, 150f); // the first create's edge
    }

    [Fact]
    public void A_filled_banner_without_a_placement_says_banner_and_a_placement_set_later_shows_at_once()
    {
        using var f = FilledBanner();
        Assert.Contains("Advertisement · banner · Simulated Network", f.ScreenTexts());

        f.Service.SetBannerPlacement(BannerId, "Home");
        // One frame is enough for the new text: the label must change on the strip already shown,
        // without waiting for the next refresh.
        f.Step();
        Assert.Contains("Advertisement · Home · Simulated Network", f.ScreenTexts());
    }

    [Fact]
    public void A_banner_holds_an_advertisement_only_from_its_first_fill_and_a_second_refresh_start_does_not_delay_it()
    {
        using var f = new MediationFixture();
        Assert.False(f.Service.IsBannerLoaded(BannerId)); // never asked
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);
        f.Seconds(0.3f);
        f.Service.StartBannerAutoRefresh(BannerId); // already refreshing: its first fill stays where it was
        Assert.False(f.Service.IsBannerLoaded(BannerId));
        // Now 0.55 s after the first start but 0.25 s after the second. Had the second start begun
        // the half second again, the fill would be due at 0.8 s and the next assertion would fail.
        f.Seconds(0.25f);

        Assert.True(f.Service.IsBannerLoaded(BannerId));
        Assert.Equal([$"banner:Loaded:{BannerId}", $"banner:RevenuePaid:{BannerId}"], f.Journal);
    }

    [Fact]
    public void Finishing_loads_by_hand_refreshes_a_refreshing_banner_now_and_its_next_refresh_waits_the_full_interval()
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner("other-banner", MediationBannerPosition.TopCenter); // never refreshing: no fill
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.StartBannerAutoRefresh(BannerId);

        // Answers the pending fill at once instead of after half a second, and affects the
        // refreshing banner alone; the other one stays empty.
        f.Service.Script.FinishLoads();
        f.Step();
        Assert.Equal([$"banner:Loaded:{BannerId}", $"banner:RevenuePaid:{BannerId}"], f.Journal);
        Assert.False(f.Service.IsBannerLoaded("other-banner"));

        // The count staying at 2 shows two things: the fill first due at 0.5 s does not come as
        // well, and the next refresh is not early.
        f.Seconds(29f);
        Assert.Equal(2, f.Journal.Count);
        f.Seconds(1.1f);
        // At about 30.1 s after the hand-made fill one more refresh has come, adding its own
        // Loaded and RevenuePaid pair: 2 + 2 = 4.
        Assert.Equal(4, f.Journal.Count);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not filled")]
    [InlineData("advertisement up")]
    [InlineData("page up")]
    public void A_press_on_a_banner_does_nothing_while_it_is_hidden_unfilled_or_under_a_full_window_panel(string condition)
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.ShowBanner(BannerId);
        // Each condition takes away one thing a press needs and leaves the others in place: here
        // the fill, further down the strip's visibility or a screen free of panels.
        if (condition != "not filled") f.Service.StartBannerAutoRefresh(BannerId);
        if (condition == "advertisement up") f.Loaded(MediationAdFormat.Interstitial, Inter);
        f.Seconds(0.55f);
        if (condition == "hidden") f.Service.HideBanner(BannerId);
        if (condition == "advertisement up") f.Service.ShowInterstitial(Inter, "Inter_Quilane");
        // This first press is a valid one and opens the page; the press under test is the second,
        // made while that page is up.
        if (condition == "page up") f.Service.Script.PressBanner(BannerId);
        f.Step();
        f.Journal.Clear();
        // Listening starts after the setup, because the interstitial or the page may already have
        // paused the application and that pause is not the tested press's doing.
        var heard = PausesHeard();

        f.Service.Script.PressBanner(BannerId);
        f.Step();

        Assert.DoesNotContain(f.Journal, j => j.StartsWith("banner:", StringComparison.Ordinal));
        Assert.Empty(heard);
        // The page is open in the one case where the setup opened it; in the other three the press
        // must not have opened it.
        Assert.Equal(condition == "page up", f.Service.Script.IsBannerPageOpen);
    }

    [Fact]
    public void The_advertiser_page_closes_from_its_own_close_button_which_resumes_the_application_and_says_so()
    {
        using var f = FilledBanner("Banner");
        var heard = PausesHeard();
        f.Service.Script.PressBanner(BannerId);
        f.Step();
        Assert.True(f.Service.Script.IsBannerPageOpen);
        Assert.Contains("Advertiser's page", f.ScreenTexts());
        Assert.Contains("Banner page", f.ScreenTexts());
        Assert.True(f.Engine.Log.Contains("[Mediation] Banner page opened: application paused"));
        Assert.Equal([true], heard);
        // Removes what the press itself journalled, so the final check can demand Collapsed as the
        // single entry of the close.
        f.Journal.Clear();

        // Goes through real pointer input at the button's place on screen, so it also proves that
        // the button can be reached, which a scripted close would not.
        f.Tap(f.Service.BannerPage!.CloseButtonCentre);

        Assert.False(f.Service.Script.IsBannerPageOpen);
        Assert.False(f.Service.IsPanelOpen);
        Assert.DoesNotContain("Advertiser's page", f.ScreenTexts());
        Assert.Equal([true, false], heard);
        Assert.True(f.Engine.Log.Contains("[Mediation] Banner page closed: application resumed"));
        Assert.Equal([$"banner:Collapsed:{BannerId}"], f.Journal);
        Assert.True(f.Service.IsBannerVisible(BannerId)); // the strip is still there to press again
    }

    [Fact]
    public void The_debugger_tells_a_banner_not_yet_filled_from_a_filled_one()
    {
        using var f = new MediationFixture();
        f.Service.CreateBanner(BannerId, MediationBannerPosition.BottomCenter);
        f.Service.ShowMediationDebugger();
        f.Step();
        // The line break in the expected text matters: a filled banner's line goes on with ",
        // filled", so "hidden" right before the break means not filled. No refresh was started,
        // hence no fill.
        Assert.Contains("banner unit 1: hidden\n", f.Service.Script.DebuggerText);
        f.Service.ShowBanner(BannerId);
        f.Step();
        // The debugger was opened once, before ShowBanner, so its text must follow the banner's
        // state while it stays open.
        Assert.Contains("banner unit 1: shown\n", f.Service.Script.DebuggerText);
    }

    /// <summary>
    /// Collects the frame's overlay commands with their colours and the ones without text, both of
    /// which ScreenTexts leaves out. The list is new on each call, so take it after the step whose
    /// result you want.
    /// </summary>
    private static List<OverlayCommand> Overlay(MediationFixture f)
    {
        var list = new DrawList();
        RenderCollector.Collect(f.Engine.Core, list);
        return [.. list.Overlay];
    }
}
