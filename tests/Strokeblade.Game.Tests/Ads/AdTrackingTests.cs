/*
 * Checks what reaches the attribution and revenue services when advertisements are shown, paid for
 * and closed. Each test builds an AdsFixture, lets Ready bring the units up, shows a format
 * through Ads, SplashAd or the banner's own start level, and then reads the recorded impressions,
 * revenues, events and service calls. Reporting prepares the stricter setup, in which impression
 * tracking is on and two units listen to the same callbacks. Load outcomes have to be set before
 * Ready, because Ready finishes the loads.
 */
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>What each advertisement format sends to the tracking services when the service shows and pays for it.</summary>
public sealed class AdTrackingTests
{
    /// <summary>
    /// The start level of 1000 keeps the banner from being shown unless a test lowers it. The added
    /// ids give each full-screen placement a chain of units, so a handler that did not compare ids
    /// would record a payment twice.
    /// </summary>
    private static AdsFixture Reporting(int bannerStartLevel = 1000) => new(bannerStartLevel: bannerStartLevel, configure: asset =>
    {
        asset.TrackAdImpressions = true;
        // A second unit for each full-screen placement hears the same callbacks: a payment counts for one unit only.
        foreach (var entry in asset.MediationIos.Units.Where(u => u.AdPlacement != AdPlacement.Banner))
            entry.UnitIds = [.. entry.UnitIds, entry.UnitIds[0] + "-second"];
    });

    // format, the impression's type code, the revenue service's event, the funnel names sent once per show
    public static TheoryData<string, int, string?, string[]> Formats => new()
    {
        { "interstitial", 3, "Ad_Inter_Show", ["Show_Ad_Int", "ad_inter_watch", "ad_inter_watch1"] },
        { "rewarded", 1, "Ad_Rewarded_Show", ["Show_Ad_Reward", "Show_Ad_Reward_skill_reward", "ad_reward_watch", "ad_reward_watch1"] },
        { "app open", 2, "Ad_Open_Show", ["Show_Ad_Splash"] },
        { "banner", 5, null, [] },
    };

    [Theory, MemberData(nameof(Formats))]
    public void A_shown_advertisement_is_recorded_once_with_its_type_its_revenue_and_its_funnel_names(string format, int type, string? named, string[] funnel)
    {
        using var f = Reporting(bannerStartLevel: format == "banner" ? 1 : 1000);
        f.Ready();
        var mediation = format switch
        {
            "interstitial" => MediationAdFormat.Interstitial,
            "rewarded" => MediationAdFormat.Rewarded,
            "app open" => MediationAdFormat.AppOpen,
            _ => MediationAdFormat.Banner,
        };
        // The banner has no branch here: its start level of 1 makes it ask for itself while the
        // frames are stepped.
        if (format == "interstitial") f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "succ");
        else if (format == "rewarded") f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        else if (format == "app open") SplashAd.Instance!.Show();
        f.Seconds(2f);
        if (format != "banner") Assert.True(f.Script.IsShowing);
        else Assert.True(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));

        var attribution = AttributionService.Current;
        var revenue = RevenueAttributionService.Current;
        // The banner's unit loads (and is paid) from the start whether it is shown or not: its records are set apart.
        var impression = Assert.Single(attribution.Impressions, i => i.AdType == type);
        // A full-screen case holds its own impression and the banner's, the banner case just the
        // one.
        Assert.Equal(format == "banner" ? 1 : 2, attribution.Impressions.Count);
        Assert.Equal("Simulated Network", impression.AdPlatform);
        double paid = f.Service.Settings.Revenue[mediation];
        // The impression carries revenue per thousand showings, so a payment of 0.02 is recorded
        // as 20; the comparison allows for rounding in the ninth decimal.
        Assert.Equal(paid * 1000.0, impression.AdEcpm, 9);
        // The record is found by its amount, so the simulated payment of the format under test
        // must not occur twice in the list.
        Assert.Single(revenue.Revenues, r => r.Revenue == paid);
        // A null name stands for a format without a revenue event, and then the list must be
        // empty.
        Assert.Equal(named == null ? [] : [named], revenue.Events);
        Assert.All(funnel, name => Assert.Equal(1, Sent(name)));
    }

    [Fact]
    public void A_banner_is_made_at_the_bottom_centre_labelled_with_its_placement_and_coloured_before_it_refreshes()
    {
        using var f = new AdsFixture(bannerStartLevel: 1);
        f.Ready();
        string id = Id(AdPlacement.Banner);

        // Only the first four calls for the banner's unit are compared, in order; whatever follows
        // the start of the refresh is left open.
        var setUp = f.Service.Calls.Where(c => c.UnitId == id).Select(c => c.ToString()).Take(4);
        Assert.Equal(["CreateBanner(BottomCenter)", "SetBannerPlacement(Banner)", "SetBannerBackgroundColor", "StartBannerAutoRefresh"], setUp);
    }
    [Theory]
    [InlineData("interstitial", true)]
    [InlineData("interstitial", false)]
    [InlineData("rewarded", true)]
    [InlineData("rewarded", false)]
    public void A_close_event_follows_a_shown_full_screen_advertisement_and_a_rewarded_one_stamps_the_interstitial_clock(string format, bool shown)
    {
        using var f = new AdsFixture();
        var placement = format == "interstitial" ? AdPlacement.Inter_Quilane : AdPlacement.Reward_Quilane;
        if (!shown) f.Script.SetLoadOutcomes(Id(placement), MediationLoadOutcome.NoFill);
        f.Ready();
        // An hour in the past makes a fresh stamp easy to tell from a value that was left alone.
        var before = Strokeblade.Game.Framework.Common.WallClock.Now().AddHours(-1);
        f.Ads.LastInterstitialTime = before;

        if (format == "interstitial") f.Ads.ShowInterstitial(f.Callback(), placement, "succ");
        else f.Ads.ShowRewardedVideo(f.Callback(), placement, "skill_reward");
        f.Step();
        if (shown)
        {
            f.Seconds(5.2f);
            Assert.True(f.Script.PressClose());
        }
        // With nothing to show, a chain of one unit answers in frame 3; together with the step
        // above, this reaches frame 5.
        f.Step(4);

        Assert.Contains(shown ? "callback(True," : "callback(False,", f.Journal[^1]);
        Assert.Equal(format == "interstitial" && shown ? 1 : 0, Sent("Close_Ad_Int"));
        Assert.Equal(format == "rewarded" && shown ? 1 : 0, Sent("Close_Ad_Reward"));
        // A shown interstitial does not move this time here; of the four cases, only the shown
        // rewarded video does.
        Assert.Equal(format == "rewarded" && shown ? Strokeblade.Game.Framework.Common.WallClock.Now() : before, f.Ads.LastInterstitialTime);
    }
}
