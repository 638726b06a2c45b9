/*
 * Plays the level-break interstitial as a coroutine and checks the music, the tracking events and
 * the pacing at each stage. Two clocks are involved: frames drive the ad and its loads, while the
 * pacing interval reads MonotonicClock, which is replaced by a field that moves only when a test
 * adds to it. A test therefore has to advance both on its own. The remaining tests cover the gate
 * without an advertisement layer and keep identifiers out of the verbose log.
 */
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>The level-break interstitial from the game-data asset's gate down to the stand-in's panel and back.</summary>
public sealed class LevelBreakInterstitialTests : IDisposable
{
    /// <summary>
    /// Seconds reported by the replaced clock. The test class is constructed anew for each test
    /// case, so each begins at 5000.
    /// </summary>
    private double _now = 5000;

    public LevelBreakInterstitialTests() => MonotonicClock.Seconds = () => _now;

    /// <summary>
    /// The clock hook is static; left in place, it would feed this instance's frozen time to later
    /// tests.
    /// </summary>
    public void Dispose() => MonotonicClock.Seconds = null;

    [Theory]
    [InlineData("shown")]
    [InlineData("no fill")]
    [InlineData("display failure")]
    public void A_level_end_past_the_interval_requests_silences_the_music_until_the_end_and_then_goes_on(string outcome)
    {
        using var f = new AdsFixture();
        string id = Id(AdPlacement.Inter_Quilane);
        // Both failures are scripted before Ready, which finishes the first load. With "no fill"
        // there is nothing to show; with "display failure" the load fills and the show itself
        // fails.
        if (outcome == "no fill") f.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill);
        if (outcome == "display failure") f.Script.FailNextDisplays(id);
        f.Ready();
        var korvexa = Zathrel.Korvexa!;
        var music = MusicController.Instance!.musicSource!;
        Assert.True(music.IsPlaying);
        // Sixteen seconds get past the pacing interval; the next test shows that ten do not.
        _now += 16;
        int requests = Sent("Request_Ad_Int");

        // The coroutine runs to its first yield inside StartCoroutine, so the request and the
        // silenced music can be checked before any frame passes.
        var sequence = f.Ads.StartCoroutine(korvexa.PlayInterstitialCo("succ", notShowAd: false));

        Assert.Equal(requests + 1, Sent("Request_Ad_Int"));
        Assert.False(music.Enabled || music.IsPlaying); // silent from the frame of the request
        f.Step();
        if (outcome == "shown")
        {
            Assert.True(f.Script.IsShowing);
            f.Seconds(2.1f);
            Assert.False(music.IsPlaying);
            f.Tap(f.Script.CloseButtonPosition!.Value);
        }
        bool musicBackAtEnd = false;
        // Samples the music inside the end event. This handler is added last, so it runs after
        // those already subscribed; music that came back only after the event would leave the flag
        // false.
        f.Ads.onShowFullScreenAdEnd += () => musicBackAtEnd = music.Enabled;
        Assert.True(f.App.StepUntil(() => sequence.IsFinished, 10));

        Assert.True(musicBackAtEnd);
        Assert.True(music.IsPlaying);
        Assert.False(f.Script.IsShowing);
        Assert.Equal(outcome != "shown", korvexa.CanPlayInterstitial); // only a shown one restarts the pacing
        Assert.Equal(outcome == "shown" ? 1 : 0, Sent("Close_Ad_Int"));
        if (outcome != "no fill")
        {
            // "No fill" is left out because its unit is waiting in the load back-off, which starts
            // at 2 s, longer than the 0.6 s given here.
            f.Seconds(0.6f); // the unit reloaded after hiding or failing to display
            Assert.True(f.Service.IsInterstitialReady(id));
        }
    }

    [Fact]
    public void A_second_level_end_inside_the_interval_requests_nothing()
    {
        using var f = new AdsFixture();
        f.Ready();
        var korvexa = Zathrel.Korvexa!;
        _now += 16;
        var first = f.Ads.StartCoroutine(korvexa.PlayInterstitialCo("succ", false));
        f.Seconds(2.2f);
        Assert.True(f.Script.PressClose());
        Assert.True(f.App.StepUntil(() => first.IsFinished, 10));
        int requests = Sent("Request_Ad_Int");
        _now += 10;

        // No step follows: a refused request must end the coroutine within StartCoroutine itself.
        var second = f.Ads.StartCoroutine(korvexa.PlayInterstitialCo("fail", false));

        Assert.True(second.IsFinished);
        Assert.Equal(requests, Sent("Request_Ad_Int"));
        Assert.False(f.Ads.HasFullScreenRunningTask);
    }

    [Fact]
    public void Without_the_advertisement_layer_the_gate_hears_not_shown_at_once()
    {
        using var app = new Framework.AppFixture();
        // Nullable, so that a callback that never ran (null) fails the assertion just as "shown"
        // would.
        bool? shown = null;
        LevelBreakServices.ShowInterstitial("succ", s => shown = s);
        Assert.False(shown);
    }

    [Fact]
    public void Neither_key_unit_ids_nor_user_id_reach_the_log_in_verbose_mode()
    {
        using var f = new AdsFixture(bannerStartLevel: 1);
        var asset = ThirdPartAsset.Instance!;
        // A precondition: with verbose logging off, the absence of the identifiers would prove
        // little.
        Assert.True(asset.MediationVerboseLog);
        // From here to the last step the test walks through load failure, reload, rewarded,
        // interstitial, splash and banner, so that many different log messages are written before
        // the search.
        f.Script.SetLoadOutcomes(Id(AdPlacement.Reward_Quilane), MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Ready();
        f.Seconds(3f); // the rewarded unit's back-off reload
        f.Ads.ShowRewardedVideo(f.Callback(), AdPlacement.Reward_Quilane, "skill_reward");
        f.Step();
        f.Seconds(5.2f);
        f.Script.PressClose();
        f.Script.FailNextDisplays(Id(AdPlacement.Inter_Quilane));
        f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "fail"); // fails to display, then reloads
        f.Seconds(0.7f);
        f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "succ");
        f.Seconds(2.2f);
        f.Script.PressClose();
        SplashAd.Instance!.Show();
        f.Step();
        f.Script.PressClose();
        f.Script.PressBanner(Id(AdPlacement.Banner));
        f.Step();
        f.Script.CloseBannerPage();
        f.Seconds(1f);

        var secrets = new List<string> { asset.MediationIos.appkey, asset.MediationIos.SplashId, Zathrel.User.UserId.Value! };
        secrets.AddRange(asset.MediationIos.Units.SelectMany(u => u.UnitIds));
        // Confirms that the service really received this key and user id, so the search below
        // looks for values that were in use. The three Contains checks then show that the verbose
        // and callback lines were written at all.
        Assert.True(f.Service.IsSdkKey(asset.MediationIos.appkey) && f.Service.IsUserId(Zathrel.User.UserId.Value!));
        Assert.Contains(f.App.Log.Entries, e => e.Message.StartsWith("[Mediation] ", StringComparison.Ordinal));
        Assert.Contains(f.App.Log.Entries, e => e.Message.StartsWith("OnInterstitialAdFailedToDisplayEvent", StringComparison.Ordinal));
        Assert.Contains(f.App.Log.Entries, e => e.Message.StartsWith("OnInterstitialDisplayedEvent", StringComparison.Ordinal));
        foreach (var secret in secrets)
            Assert.DoesNotContain(f.App.Log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
    }
}
