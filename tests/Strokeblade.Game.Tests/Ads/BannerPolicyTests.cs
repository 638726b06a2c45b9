/*
 * Checks when BannerAd asks for a banner, when it asks again and what stops it. BannerAd acts by
 * itself as frames are stepped, from the start level, the current level and the show_ad value, and
 * moves between the states NotSHow, Requiring and Showing as its requests open and end. The tests
 * follow it through exact log lines and through the strip's visibility in the mediation service. A
 * start level of 1 lets it ask straight away, while the fixture's default keeps it quiet.
 */
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Launch;
using Strokeblade.Game.Tests.Framework;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>When the banner is requested, retried and shown.</summary>
public sealed class BannerPolicyTests
{
    /// <summary>
    /// Counts requests that were really sent. The line "[BannerAd] Show" is counted separately,
    /// because Show can log without sending a request.
    /// </summary>
    private static int Requests(AdsFixture f) => f.Lines("ShowBanner");

    [Fact]
    public void No_banner_is_asked_for_below_the_start_level_and_one_is_shown_once_the_level_reaches_it()
    {
        using var f = new AdsFixture(bannerStartLevel: 3);
        f.Ready();
        f.Seconds(1f);
        Assert.Equal(0, f.Lines("[BannerAd] Show"));
        Assert.False(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));

        // Raising the level is the whole trigger: no method is called, and the banner must notice
        // the change within two frames.
        Zathrel.CurrentLevel = 3;
        f.Step(2);
        Assert.Equal(1, f.Lines("[BannerAd] Show"));
        Assert.Equal(BannerState.Requiring, BannerAd.Instance!.State);
        Assert.True(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));
        var strip = f.Script.BannerPosition(Id(AdPlacement.Banner))!.Value;
        Assert.InRange(strip.Y, 0f, 80f);
    }

    [Fact]
    public void While_the_launch_screen_exists_nothing_is_asked_for_whatever_the_level()
    {
        // AdsFixture loads the core scene directly and so never has a launch screen; this test
        // sets up the start level, cached and remote, by hand.
        using var app = new AppFixture();
        app.Store.SetInt("rc_banner_startlv", 1);
        AnalyticsService.For(app.Core).RemoteValues = new() { ["banner_startlv"] = 1L };
        Assert.True(app.Runner.LoadScene(SceneAddresses.Launch));
        // Waiting for BannerAd to exist keeps the loop below from passing just because nothing was
        // there to ask.
        Assert.True(app.StepUntil(() => BannerAd.Instance.IsAlive()));
        while (Launch.Instance.IsAlive())
        {
            Assert.DoesNotContain(app.Log.Entries, e => e.Message == "[BannerAd] Show");
            app.Step();
        }
        app.Step(2);
        Assert.Single(app.Log.Entries, e => e.Message == "[BannerAd] Show");
    }

    /// <summary>
    /// Steps frame by frame and notes the game time whenever the count of ShowInternal lines has
    /// grown. It gives up after 600 frames, ten seconds at 60 frames a second, and may then return
    /// fewer times than asked for, so the caller checks the count.
    /// </summary>
    private static List<float> RetryTimes(AdsFixture f, int count)
    {
        var times = new List<float>();
        int seen = f.App.Count("[BannerAd] ShowInternal");
        for (int i = 0; i < 600 && times.Count < count; i++)
        {
            f.Step();
            int now = f.App.Count("[BannerAd] ShowInternal");
            if (now > seen) times.Add(Time.GameTime);
            seen = now;
        }
        return times;
    }

    [Fact]
    public void A_failed_request_is_asked_again_one_second_after_its_answer()
    {
        using var f = new AdsFixture(bannerStartLevel: 1); // the service is not up: each request answers "not shown"
        var times = RetryTimes(f, 3);
        Assert.Equal(3, times.Count);
        // Each round: the request's two frames, then one second.
        foreach (var gap in times.Zip(times.Skip(1), (a, b) => b - a)) Assert.InRange(gap, 1f + 1.5f / 60f, 1f + 3.5f / 60f);
        // RetryTimes stops in the frame of the third attempt, before its answer, so that request
        // is still open.
        Assert.Equal(BannerState.Requiring, BannerAd.Instance!.State);
    }

    [Fact]
    public void A_banner_that_fails_to_load_on_the_last_unit_ends_the_request_and_a_hide_within_the_second_stops_the_retry()
    {
        using var f = new AdsFixture(bannerStartLevel: 1);
        string id = Id(AdPlacement.Banner);
        // The first outcome serves the initial load and the second the banner's next refresh.
        f.Script.SetLoadOutcomes(id, MediationLoadOutcome.Fill, MediationLoadOutcome.NoFill);
        f.Ready();
        f.Seconds(1.5f); // the empty-chain retries end once the unit exists and holds the request
        Assert.Equal(BannerState.Requiring, BannerAd.Instance!.State);
        Assert.True(f.Service.IsBannerVisible(id));

        // The next refresh fails: the task moves past the only unit and the request ends without success.
        Assert.True(f.App.StepUntil(() => BannerAd.Instance.State == BannerState.NotSHow, 40 * 60));
        Assert.InRange(Time.GameTime - (float)FixtureClock.Start, 29f, 33f);
        BannerAd.Instance.Hide(true);
        int requests = Requests(f);
        // Three seconds is well past the one-second retry delay, so a retry that survived the hide
        // would be counted.
        f.Seconds(3f);

        Assert.Equal(requests, Requests(f));
        Assert.False(f.Service.IsBannerVisible(id));
        Assert.False(BannerAd.Instance.IsShow);
        Assert.True(BannerAd.Instance.IsHideByUser);
    }

    [Fact]
    public void Show_while_a_request_is_open_sends_no_second_one()
    {
        using var f = new AdsFixture(bannerStartLevel: 1);
        f.Ready();
        f.Seconds(1.5f);
        int requests = Requests(f);
        int shows = f.Lines("[BannerAd] Show");
        var changes = new List<bool>();
        // Subscribed after the banner is up, so the list holds just the change raised by the
        // explicit Show.
        BannerAd.Instance!.onBannerChanged += changes.Add;

        BannerAd.Instance.Show(true);
        f.Step(3);

        Assert.Equal(requests, Requests(f));
        Assert.Equal(shows + 1, f.Lines("[BannerAd] Show"));
        Assert.Equal([true], changes);
        Assert.Equal(BannerState.Requiring, BannerAd.Instance.State);
    }

    [Fact]
    public void A_pressed_banner_ends_its_request_as_shown_no_new_request_follows_and_a_second_press_finds_none()
    {
        using var f = new AdsFixture(bannerStartLevel: 1, splash: false); // no app-open advertisement on the way back
        f.Ready();
        f.Seconds(1.5f);
        int requests = Requests(f);
        f.Script.PressBanner(Id(AdPlacement.Banner));
        f.Step(3);
        Assert.Equal(BannerState.Showing, BannerAd.Instance!.State);
        Assert.True(f.Script.CloseBannerPage());

        // Longer than the retry delay: a request that ended as shown must not be followed by
        // another, unlike one that failed.
        f.Seconds(3f);

        Assert.Equal(BannerState.Showing, BannerAd.Instance.State);
        Assert.Equal(requests, Requests(f));
        Assert.True(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));

        // A second press finds the request ended.
        f.Script.PressBanner(Id(AdPlacement.Banner));
        f.Step(3);
        Assert.True(f.Script.CloseBannerPage());
        // The second press has no open task to finish, and the empty error log shows that the
        // handler copes with that.
        Assert.Empty(f.App.Log.Messages(Strokeblade.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void With_show_ad_off_show_neither_logs_nor_changes_anything()
    {
        using var f = new AdsFixture(bannerStartLevel: 1, showAd: false);
        var banner = BannerAd.Instance!;
        // Sets the by-user flag first, so finding it false at the end proves that Show cleared it
        // even with show_ad off.
        banner.Hide(true);
        f.Ready();
        int shows = f.Lines("[BannerAd] Show");
        banner.Show(true);
        f.Seconds(2f);

        Assert.Equal(shows, f.Lines("[BannerAd] Show"));
        Assert.False(banner.IsShow);
        Assert.Equal(BannerState.NotSHow, banner.State);
        Assert.False(banner.IsHideByUser); // only the by-user flag moves
        Assert.False(f.Service.IsBannerVisible(Id(AdPlacement.Banner)));
    }
}
