using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>
/// The advertisement layer's own pacing queries (the level-break pacing lives with the game data): by level or by
/// time since the last interstitial, from "in_startlv" on, with "show_ad" on, and never at the level a rewarded
/// video was just watched for.
/// </summary>
public sealed class PacingQueryTests
{
    private static AdsFixture Fixture(int ruler, bool showAd = true) => new(showAd: showAd, remote: new Dictionary<string, int>
    {
        ["in_ruler"] = ruler, ["in_startlv"] = 4, ["in_interval"] = 15, ["in_played"] = 2,
    });

    public static TheoryData<string, int, int, int, bool> Levels => new()
    {
        // situation, ruler, level, last interstitial's level (0: none yet), may play
        { "below the start level", 1, 3, 0, false },
        { "the start level, none yet", 1, 4, 0, true },
        { "one level after the last", 1, 9, 8, false },
        { "two levels after the last", 1, 10, 8, true },
        { "show_ad off", 1, 10, 0, false },
        { "the rewarded video's level", 1, 12, 0, false },
    };

    [Theory, MemberData(nameof(Levels))]
    public void By_level_an_interstitial_comes_from_the_start_level_every_so_many_levels(string situation, int ruler, int level, int last, bool expected)
    {
        using var f = Fixture(ruler, showAd: situation != "show_ad off");
        f.Ready();
        var ads = f.Ads;
        if (last > 0) ads.PlayedInterstitialAds(last);
        ads.LastInterstitialTime = AppFixture.FixedNow.AddHours(-1); // long enough ago for the time rule
        if (situation == "the rewarded video's level") ads.LastRewardVideoLevel = level;

        Assert.Equal(expected, ads.CanPlayInterstitial(level));
        if (situation != "the rewarded video's level") Assert.Equal(expected, ads.CanPlayInterstitialByLevel(level));
    }

    [Theory]
    [InlineData(3, 60, false)] // below the start level
    [InlineData(5, 10, false)]
    [InlineData(5, 15, false)] // the interval itself is not enough
    [InlineData(5, 16, true)]
    [InlineData(4, 16, true)] // the start level itself
    public void By_time_an_interstitial_comes_once_the_interval_has_passed_since_the_last(int level, int secondsAgo, bool expected)
    {
        using var f = Fixture(ruler: 0);
        f.Ready();
        f.Ads.PlayedInterstitialAds(level);
        f.Ads.LastInterstitialTime = AppFixture.FixedNow.AddSeconds(-secondsAgo);
        WallClock.Now = () => AppFixture.FixedNow;

        Assert.Equal(expected, f.Ads.CanPlayInterstitial(level));
        Assert.Equal(expected, f.Ads.CanPlayInterstitialByTime(level));
    }

    [Fact]
    public void By_time_the_first_interstitial_waits_the_interval_from_the_launch()
    {
        using var f = Fixture(ruler: 0);
        f.Ready();
        Assert.False(f.Ads.CanPlayInterstitialByTime(5));

        WallClock.Now = () => AppFixture.FixedNow.AddSeconds(16);
        Assert.True(f.Ads.CanPlayInterstitialByTime(5));
    }

    [Fact]
    public void The_settings_read_as_the_remote_values_give_them()
    {
        using var f = Fixture(ruler: 1);
        f.Ready();
        f.Ads.GetInterstitialConfig(out int ruler, out int start, out int interval, out int levels);
        Assert.Equal((1, 4, 15, 2), (ruler, start, interval, levels));
    }
}
