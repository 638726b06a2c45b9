/*
 * Checks the attribution side of the start-up against a scripted service: when it is initialised,
 * with which configuration, and what its callbacks log. One ServicesFixture is one launch; two
 * fixtures over one RecordingStore act as two launches of the same install, which is how the
 * once-only conversion update is checked. The start-up runs while StartCore builds the scene, so
 * scripted answers and the settings asset have to be in place before it. The last two tests cover
 * the holders of keys and event tokens and do without StartCore.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The attribution start-up, the once-per-install conversion value, its callbacks and the key holders.</summary>
public sealed class AttributionTests
{
    /// <summary>
    /// The stored flag, 1 once the update has been asked for; it lives in the store and so outlasts
    /// a launch.
    /// </summary>
    private const string SwitchKey = "Strokeblade_AttributionHasUpdateConversionValue";

    [Fact]
    public void TheFirstLaunchAsksForConversionValueZeroOnceAndTheSecondLaunchDoesNot()
    {
        var store = new RecordingStore();
        // The first fixture is disposed before the second is made, and the store is what the two
        // launches share.
        using (var s = new ServicesFixture(store))
        {
            s.StartCore(5);
            Assert.Equal([0], s.Attribution.ConversionValueUpdates);
            Assert.Equal(1, store.GetInt(SwitchKey));
            Assert.Equal(1, s.Count("[Attribution] mySkanCallback : success"));
        }
        using (var s = new ServicesFixture(store))
        {
            s.StartCore(5);
            Assert.Empty(s.Attribution.ConversionValueUpdates);
            Assert.True(s.Attribution.IsInitialized);
        }
    }

    [Fact]
    public void AFailedUpdateIsNotAskedAgainBecauseTheSwitchIsSetWhenAsked()
    {
        var store = new RecordingStore();
        using (var s = new ServicesFixture(store))
        {
            s.Attribution.ConversionUpdateResult = (5, "failed");
            s.StartCore(0);
            Assert.Equal(1, store.GetInt(SwitchKey)); // set in the start-up frame, before the completion
            // The completion, and with it the callback's line, comes in a later frame than the
            // request.
            s.Step(5);
            Assert.Equal(1, s.Count("mySkanCallback : failed"));
        }
        using (var s = new ServicesFixture(store))
        {
            s.StartCore(5);
            Assert.Empty(s.Attribution.ConversionValueUpdates);
        }
    }

    [Fact]
    public void UnderTheDebugSwitchTheServiceStartsThirtySecondsOfGameTimeLateAndTimeScaleZeroHoldsItBack()
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { DebugAttribution = true });
        s.StartCore(0);
        float started = Time.GameTime;
        // Forty seconds at time scale 0 exceed the 30-second delay, so a delay measured in real
        // time would have ended here.
        Time.TimeScale = 0f;
        s.App.Runner.StepSeconds(40f);
        Assert.False(s.Attribution.IsInitialized);

        Time.TimeScale = 1f;
        // 3000 frames are 50 seconds at 60 per second, more than the delay needs.
        Assert.True(s.StepUntil(() => s.Attribution.IsInitialized, 3000));
        Assert.InRange(Time.GameTime - started, 30f, 30f + 2f / 60f);
    }

    [Fact]
    public void WithoutTheDebugSwitchTheServiceStartsInTheStartUpFrame()
    {
        using var s = new ServicesFixture();
        s.StartCore(0);
        s.Step();
        Assert.True(s.Attribution.IsPreInitialized);
        Assert.True(s.Attribution.IsInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheServiceGetsTheConfigurationsOfThisGame(bool debugModel)
    {
        using var s = new ServicesFixture();
        // One platform key is enough for HadAppKey below: the iOS one is left empty.
        s.UseAsset(new ThirdPartAsset { AttributionDebugModel = debugModel, AndroidAttributionAppKey = "k", IosAttributionAppKey = "" });
        s.StartCore(2);

        var c = s.Attribution.Config!;
        Assert.Equal(debugModel, c.DebugMode);
        Assert.True(c.EnableLog);
        // Six flags share one assertion: if one of them is true the joined value is true and the
        // test fails.
        Assert.False(c.IsGdprArea || c.AdPersonalization || c.AdUserData || c.Enable2GReporting || c.Coppa || c.KidsApp);
        Assert.NotNull(c.AttributionCallback);
        Assert.NotNull(c.InitCallback);
        var r = s.Attribution.RemoteSettingsConfig!;
        Assert.True(r.Enabled);
        Assert.Equal(1, r.MergeType);
        // The id list is present but empty, while the event and user lists are null; the test
        // tells the two apart.
        Assert.Empty(r.CustomIdProperties);
        Assert.Null(r.CustomEventProperties);
        Assert.Null(r.CustomUserProperties);
        Assert.True(s.Attribution.HadAppKey);
    }

    [Fact]
    public void TheCallbacksLogTheirLinesAndTheAttributionMapByItsKeysOnly()
    {
        using var s = new ServicesFixture();
        // The values are distinctive, so the last check can search the whole log for them; only
        // the keys may be written.
        s.Attribution.AttributionMap = new() { ["campaign_id"] = "CAMPAIGN-77", ["device_ref"] = "DEVICE-99" };
        s.StartCore(5);

        var lines = s.Log.Messages(LogLevel.Info).ToList();
        Assert.Contains("[Attribution] onInitCallback code=0", lines);
        Assert.Contains("[Attribution] remoteConfig FetchAllRemoteConfig", lines);
        Assert.Contains("[Attribution] attributionCallback errorCode : 0", lines);
        Assert.Contains("[Attribution] attributionCallback  attribution : keys [campaign_id, device_ref]", lines);
        Assert.DoesNotContain(s.Log.Entries, e => e.Message.Contains("CAMPAIGN-77") || e.Message.Contains("DEVICE-99"));
    }

    [Fact]
    public void WithoutAMapTheAttributionLineEndsAfterItsSeparator()
    {
        using var s = new ServicesFixture();
        s.StartCore(5);
        // The whole message is compared, so the space after the colon counts and nothing may
        // follow it.
        Assert.Equal(1, s.Log.Entries.Count(e => e.Message == "[Attribution] attributionCallback  attribution : "));
    }

    [Fact]
    public void TheStartUpReadsEveryRemoteSettingOnceOnTheWay()
    {
        using var s = new ServicesFixture();
        s.StartCore(0); // the start-up runs while the scene is built

        // The fifteen keys in the order they are read; a repeated read or a swapped pair would
        // fail the comparison below.
        string[] keys = ["ecpm_percentage", "show_ad", "banner_startlv", "in_ruler", "in_startlv", "in_interval", "in_played", "splash",
            "temp_theme", "Shop", "shop_start_lv", "notify", "notify_t", "rate", "rate_lv"];
        // Cuts each line before " IsReady (", which leaves the key: "temp_theme IsReady (bool):
        // True" gives temp_theme. Lines that open with a bracketed tag are not setting reads and
        // are passed over.
        var read = s.Log.Entries.Select(e => e.Message).Where(m => !m.StartsWith('[') && m.Contains(" IsReady (", StringComparison.Ordinal))
            .Select(m => m[..m.IndexOf(" IsReady (", StringComparison.Ordinal)]);
        Assert.Equal(keys, read);
        Assert.True(s.Attribution.IsInitialized);
    }

    [Theory]
    [InlineData(null, "DEFAULTKEY0000000000000000000001")]
    [InlineData("", "DEFAULTKEY0000000000000000000001")]
    [InlineData("   ", "DEFAULTKEY0000000000000000000001")]
    [InlineData("K", "K")]
    public void TheInstallAttributionKeyIsTheConfiguredOneUnlessItIsBlank(string? apiKey, string expected)
    {
        using var s = new ServicesFixture();
        new ThirdPartAsset { InstallAttributionDefaultKey = "DEFAULTKEY0000000000000000000001" }.Init();
        var go = new GameObject("Install");
        // The object is inactive while the component is added, so ApiKey is in place before
        // activation wakes the script.
        go.SetActive(false);
        var script = go.AddComponent<InstallAttributionScript>();
        script.ApiKey = apiKey;
        go.SetActive(true);

        Assert.Equal(expected, script.EffectiveApiKey);
        // The script settles its key without leaving a record in the attribution service's
        // journal.
        Assert.Empty(s.Attribution.Journal.Records);
    }

    [Fact]
    public void EventTokensAreAddedOnceWithTheSettingsToken()
    {
        using var s = new ServicesFixture();
        new ThirdPartAsset { FirstOpenEventToken = "ab12cd" }.Init();
        EventTokenTrack.Init();
        // The second Init has to leave the single entry as it is, without a duplicate-key error.
        EventTokenTrack.Init();

        Assert.True(EventTokenTrack.isInit);
        var entry = Assert.Single(EventTokenTrack.eventDict);
        Assert.Equal(("first_open", "ab12cd"), (entry.Key, entry.Value));
    }
}
