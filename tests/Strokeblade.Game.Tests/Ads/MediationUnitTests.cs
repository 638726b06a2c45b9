/*
 * Fires mediation callbacks by hand and reads the tracking events they cause, then checks what
 * hiding the banner leaves behind. Revenue callbacks are matched by ad-unit id, so each needs a
 * step after firing before its events are counted. Ready comes first in each test, as the units
 * exist only after initialisation.
 */
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>The mediation units' handlers: revenue by id, the rewarded show events without a task, hiding the banner.</summary>
public sealed class MediationUnitTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_revenue_report_counts_only_for_its_own_unit_and_names_the_scene_unknown_without_a_task(bool ownId, int expected)
    {
        using var f = new AdsFixture();
        f.Ready();
        // Taken as a baseline, so the later check measures only what this report adds.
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
        // The foreign report goes first; the counts of exactly 1 at the end then also show that it
        // left nothing behind.
        f.Script.Fire(MediationAdFormat.Interstitial, MediationCallback.RevenuePaid, "another-interstitial-unit", 0.01);
        f.Step();
        Assert.Equal(0, Sent("Show_Ad_Int"));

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

        f.Ads.HideBanner();
        f.Seconds(1f);

        Assert.False(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));
        // The strip is gone, yet the banner task is still unfinished, so hiding does not count as
        // the end of a request.
        Assert.Single(f.Ads.Tasks, t => t.Format == AdFormat.Banner && !t.IsFinished);
    }
}
