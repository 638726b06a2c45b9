/*
 * Checks what the user profile holds after the core scene loads, and which parts of it reach the
 * settings store. Tests that inspect the profile get it from StartRun, which loads the scene and
 * hands back Zathrel.User, so a fixture must exist first. A later run is played by giving a second
 * AppFixture the same MemorySettingsStore once the first fixture has been disposed. The store is
 * then the link through which ids, switches, counters and dates are expected to carry over.
 */
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The profile as the core scene loads it, on a first and a later run.</summary>
public sealed class ProfileTests
{
    /// <summary>
    /// Prefix of the stored keys: the profile's UserId, for example, is looked up as
    /// "Strokeblade_UserId".
    /// </summary>
    private const string Domain = "Strokeblade_";

    /// <summary>
    /// Switches are stored as integers, so SoundEnable reads true in the profile while the store
    /// holds 1. Keys are looked up literally, so the spelling here must match the stored one,
    /// IsFirstSpashOpen included.
    /// </summary>
    private static readonly (string Key, int Default)[] StoredNumbers =
    [
        ("IsFirstOpen", 1), ("IsFirstSpashOpen", 1), ("OpenDayCount", 0), ("PlayCount", 0), ("LevelPlayNew", 0),
        ("LevelFailNew", 0), ("LevelFirstShowRevive", 0), ("IsFirstTriggerInter", 1), ("IsFirstShowInter", 1),
        ("IsNeedTutorials", 1), ("VibratorEnable", 1), ("SoundEnable", 1), ("MusicEnable", 1),
        ("ShowInterstitialSuccCount", 0), ("ShowRewardAdSuccCount", 0), ("ShowResultSuccCount", 0),
        ("InterWatchCount", 0), ("RewardWatchCount", 0), ("OpenAppCount", 0),
    ];

    /// <summary>
    /// The profile is available as soon as LoadScene returns; no frame has to be stepped.
    /// </summary>
    private static User StartRun(AppFixture app)
    {
        Assert.True(app.Runner.LoadScene(SceneAddresses.Core));
        return Zathrel.User;
    }

    [Fact]
    public void OnTheFirstRunEveryNumberSwitchAndTheIdAreStoredAtOnceButNoDate()
    {
        using var app = new AppFixture();
        var user = StartRun(app);

        foreach (var (key, value) in StoredNumbers)
        {
            Assert.True(app.Store.HasKey(Domain + key), key);
            // The fallback of -1 is no entry's default, so a missing number cannot pass as a
            // stored one.
            Assert.Equal(value, app.Store.GetInt(Domain + key, -1));
        }
        Assert.Equal(user.UserId.Value, app.Store.GetString(Domain + "UserId"));
        Assert.Matches("^[0-9a-f]{32}$", user.UserId.Value);
        // Dates have readable defaults in memory, but reading or loading them must not write them;
        // they are stored only after an assignment.
        foreach (var date in new[] { "FirstOpenDate", "LastOpenDay", "LastRegressionDay" })
            Assert.False(app.Store.HasKey(Domain + date), date);
    }

    [Fact]
    public void OnTheFirstRunTheDefaultsReadAsThePartSays()
    {
        using var app = new AppFixture();
        var user = StartRun(app);

        Assert.True(user.IsFirstOpenApp);
        Assert.False(user.isSpecialBackgound);
        Assert.Equal(AppFixture.FixedNow, user.FirstOpenDate.Value);
        Assert.Equal(AppFixture.FixedNow, user.LastRegressionDay.Value);
        Assert.Equal(DateTime.MinValue, user.LastOpenDay.Value);
        Assert.True(user.SoundEnable.Value && user.MusicEnable.Value && user.VibratorEnable.Value);
    }

    [Fact]
    public void ALaterRunKeepsTheIdAndTheStoredSwitchesAndLoadsTheProfileOncePerRun()
    {
        var store = new MemorySettingsStore();
        string firstId;
        // The block disposes the first app before the second starts, while the store outlives
        // both.
        using (var first = new AppFixture(store))
        {
            var user = StartRun(first);
            firstId = user.UserId.Value!;
            user.SoundEnable.Value = false;
            user.InterWatchCount.Value = 3;
            Assert.Same(user, Zathrel.User);
        }
        using var second = new AppFixture(store);
        var again = StartRun(second);

        Assert.Equal(firstId, again.UserId.Value);
        Assert.False(again.SoundEnable.Value);
        Assert.Equal(3, again.InterWatchCount.Value);
        Assert.True(again.IsFirstOpenApp); // nothing clears the first-open switch
    }

    [Fact]
    public void TwoNewPlayersStartingInTheSameMillisecondGetDifferentIds()
    {
        string a, b;
        // Creating the root seeds GameRandom from the fixture's fixed millisecond, so an id drawn
        // from that generator alone would repeat here.
        using (var one = new AppFixture()) a = StartRun(one).UserId.Value!;
        using (var two = new AppFixture()) b = StartRun(two).UserId.Value!;
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void EachDateIsSavedUnderItsOwnKeyAndReadBackOnTheNextRun()
    {
        var store = new MemorySettingsStore();
        // Three different values, so two dates sharing or swapping a key would be noticed.
        var first = new DateTime(2025, 11, 2, 8, 0, 0, DateTimeKind.Local);
        var last = new DateTime(2026, 3, 13, 21, 15, 0, DateTimeKind.Local);
        var regression = new DateTime(2026, 1, 5, 12, 30, 0, DateTimeKind.Local);
        using (var run = new AppFixture(store))
        {
            var user = StartRun(run);
            user.FirstOpenDate.Value = first;
            user.LastOpenDay.Value = last;
            user.LastRegressionDay.Value = regression;
        }
        foreach (var date in new[] { "FirstOpenDate", "LastOpenDay", "LastRegressionDay" })
            Assert.True(store.HasKey(Domain + date), date);

        using var next = new AppFixture(store);
        var again = StartRun(next);
        Assert.Equal(first, again.FirstOpenDate.Value);
        Assert.Equal(last, again.LastOpenDay.Value);
        Assert.Equal(regression, again.LastRegressionDay.Value);
    }
}
