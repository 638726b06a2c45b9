using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Analytics;

/// <summary>
/// What each stand-in call leaves in the journal (the events file a tool outside the game reads): its service, its
/// call name and its fields, and what the call was given.
/// </summary>
public sealed class JournaledCallTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own engine and an empty journal.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>The result of a task the frame loop has completed.</summary>
    private static T Answer<T>(Task<T> task)
    {
        // Result would block on an unfinished task, and as the test itself steps the frames, no
        // frame would come to finish it. Checking first turns a hang into a failure that names the
        // task's status.
        Assert.True(task.IsCompletedSuccessfully, $"task {task.Status}");
        return task.Result;
    }

    /// <summary>
    /// The theory passes only the key, because strings can be serialised by the test runner while
    /// delegates cannot. Results are dropped on purpose, as only the journal entry matters here.
    /// </summary>
    private static readonly Dictionary<string, Action<EngineCore>> Calls = new()
    {
        ["SetDefaults"] = c => AnalyticsService.For(c).SetDefaultsAsync(new Dictionary<string, object> { ["in_interval"] = 15, ["splash"] = true }),
        ["Fetch"] = c => AnalyticsService.For(c).FetchAsync(TimeSpan.FromMinutes(2)),
        ["Activate"] = c => AnalyticsService.For(c).ActivateAsync(),
        ["LogEvent"] = c => AnalyticsService.For(c).LogEvent("level_start"),
        ["LogEvent with parameters"] = c => AnalyticsService.For(c).LogEvent("level_end", new EventParameter("level", "3"), new EventParameter("result", "win")),
        ["Initialize"] = c => GameAnalyticsService.For(c).Initialize(),
        ["ProgressionEvent"] = c => GameAnalyticsService.For(c).AddProgressionEvent(ProgressionStatus.Fail, "level_07", 12),
        ["DesignEvent"] = c => GameAnalyticsService.For(c).AddDesignEvent("shop:open"),
        ["DesignEvent with a value"] = c => GameAnalyticsService.For(c).AddDesignEvent("coins:spent", 40.5),
        ["PreInit"] = c => AttributionService.For(c).PreInit("key"),
        ["Init"] = c => AttributionService.For(c).Init(" ", new AttributionConfig { DebugMode = true, IsGdprArea = true, Coppa = true },
            new AttributionRemoteSettingsConfig { Enabled = true, MergeType = 1 }),
        ["CustomEvent"] = c => AttributionService.For(c).TrackCustomEvent("Show_Ad_Int", new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" }),
        ["AdImpression"] = c => AttributionService.For(c).TrackAdImpression(new AdImpressionRecord("Simulated Network", "mediation", "app", "unit-7", 2, 1.25, "USD", true)),
        ["UpdateConversionValue"] = c => AttributionService.For(c).UpdatePostbackConversionValue(5, null),
        ["AdRevenue"] = c => RevenueAttributionService.For(c).TrackAdRevenue(new AdRevenueRecord("mediation", "USD", 0.004)),
        ["Event"] = c => RevenueAttributionService.For(c).TrackEvent("Ad_Inter_Show"),
    };

    /// <summary>
    /// The expected JSON shows what is kept and what is reduced. A cache time of two minutes
    /// becomes 120 seconds, defaults and event parameters leave only their keys, custom attributes
    /// only their number, and an app key only whether it was given, a blank one counting as absent.
    /// Optional parts that were not passed, such as parameters or a value, are left out instead of
    /// written as null.
    /// </summary>
    public static TheoryData<string, string, string, string> Records => new()
    {
        { "SetDefaults", "analytics", "SetDefaults", """{"keys":["in_interval","splash"]}""" },
        { "Fetch", "analytics", "Fetch", """{"cacheSeconds":120,"attempt":1,"outcome":"Success"}""" },
        { "Activate", "analytics", "Activate", "{}" },
        { "LogEvent", "analytics", "LogEvent", """{"name":"level_start"}""" },
        { "LogEvent with parameters", "analytics", "LogEvent", """{"name":"level_end","parameters":["level","result"]}""" },
        { "Initialize", "gameAnalytics", "Initialize", "{}" },
        { "ProgressionEvent", "gameAnalytics", "ProgressionEvent", """{"status":3,"progression":"level_07","score":12}""" },
        { "DesignEvent", "gameAnalytics", "DesignEvent", """{"name":"shop:open"}""" },
        { "DesignEvent with a value", "gameAnalytics", "DesignEvent", """{"name":"coins:spent","value":40.5}""" },
        { "PreInit", "attribution", "PreInit", """{"hasKey":true}""" },
        {
            "Init", "attribution", "Init",
            """{"hasKey":false,"debugMode":true,"enableLog":false,"gdprArea":true,"adPersonalization":false,"adUserData":false,"enable2GReporting":false,"coppa":true,"kidsApp":false,"remoteSettings":true,"mergeType":1}"""
        },
        { "CustomEvent", "attribution", "CustomEvent", """{"name":"Show_Ad_Int","attributes":2}""" },
        {
            "AdImpression", "attribution", "AdImpression",
            """{"adPlatform":"Simulated Network","mediationPlatform":"mediation","adId":"unit-7","adType":2,"ecpm":1.25,"currency":"USD","rendered":true}"""
        },
        { "UpdateConversionValue", "attribution", "UpdateConversionValue", """{"value":5}""" },
        { "AdRevenue", "revenue", "AdRevenue", """{"source":"mediation","currency":"USD","revenue":0.004}""" },
        { "Event", "revenue", "Event", """{"name":"Ad_Inter_Show"}""" },
    };

    [Theory, MemberData(nameof(Records))]
    public void Each_call_is_journaled_with_its_service_its_name_and_what_it_was_given(string call, string service, string name, string fields)
    {
        // No frame is stepped, so the record must be written during the call itself; even the
        // fetch already carries its outcome.
        Calls[call](_engine.Core);

        // Single also proves that creating the service through For adds no record of its own.
        var record = Assert.Single(ServiceJournal.For(_engine.Core).Records);
        // The fields are compared as text, so their order and number format are part of the check.
        Assert.Equal((service, name, fields), (record.Service, record.Call, record.Fields.ToJsonString()));
    }

    [Fact]
    public void The_stand_ins_keep_what_they_were_told_for_the_caller_to_read()
    {
        var attribution = AttributionService.For(_engine.Core);
        attribution.PreInit("key");
        Assert.True(attribution.IsPreInitialized);
        Assert.True(attribution.HadAppKey);
        // A second PreInit replaces the earlier answer, so HadAppKey reflects the latest key
        // given.
        attribution.PreInit("   ");
        Assert.False(attribution.HadAppKey); // a blank key is no key
        var impression = new AdImpressionRecord("n", "m", "a", "i", 1, 0.5, "USD", true);
        attribution.TrackAdImpression(impression);
        Assert.Equal([impression], attribution.Impressions);

        var revenue = RevenueAttributionService.For(_engine.Core);
        var paid = new AdRevenueRecord("mediation", "USD", 0.002);
        revenue.TrackAdRevenue(paid);
        revenue.TrackEvent("Ad_Banner_Show");
        Assert.Equal([paid], revenue.Revenues);
        Assert.Equal(["Ad_Banner_Show"], revenue.Events);
        Assert.Same(revenue, RevenueAttributionService.For(_engine.Core)); // one per engine
    }

    [Fact]
    public void The_conversion_update_answers_success_unless_scripted_otherwise()
    {
        (int, string)? heard = null;
        AttributionService.For(_engine.Core).UpdatePostbackConversionValue(2, (code, result) => heard = (code, result));
        // The callback is heard by the end of the next frame, and the test gives it just one.
        _engine.Step();
        Assert.Equal((0, "success"), heard);
    }

    /// <summary>
    /// The set number is left at its default, which the steps pin to three: not ready after two
    /// frames, ready after the third. The second Initialize is journaled as well but brings no
    /// second update.
    /// </summary>
    [Fact]
    public void The_game_analytics_remote_configurations_are_ready_the_set_number_of_frames_after_initialising_and_once()
    {
        var service = GameAnalyticsService.For(_engine.Core);
        int updates = 0;
        service.OnRemoteConfigsUpdated += () => updates++;
        _engine.Step(5); // the clock is well away from its start when the service comes up
        service.Initialize();
        service.Initialize();
        Assert.True(service.IsInitialized);
        _engine.Step(2);
        Assert.False(service.IsRemoteConfigsReady);
        _engine.Step();
        Assert.True(service.IsRemoteConfigsReady);
        _engine.Step(5);
        Assert.Equal(1, updates);
        Assert.Equal(2, service.Journal.Of(GameAnalyticsService.ServiceName).Count(r => r.Call == "Initialize"));
    }

    [Fact]
    public void Without_a_remote_configurations_answer_they_never_become_ready()
    {
        var service = GameAnalyticsService.For(_engine.Core);
        // Null means that no answer will come. The 30 frames are ten times the default wait, so a
        // null treated as the default would be caught.
        service.RemoteConfigsReadyFrames = null;
        service.Initialize();
        _engine.Step(30);
        Assert.False(service.IsRemoteConfigsReady);
    }

    [Fact]
    public void Setting_defaults_completes_a_frame_later()
    {
        var done = AnalyticsService.For(_engine.Core).SetDefaultsAsync(new Dictionary<string, object> { ["k"] = 1L });
        Assert.False(done.IsCompleted);
        _engine.Step();
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_throttled_fetch_without_an_end_is_throttled_for_a_minute_from_its_answer()
    {
        var service = AnalyticsService.For(_engine.Core);
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The replaced clock stands still, so the expected end is exactly 12:01 and does not
        // depend on how long the test runs.
        service.UtcNow = () => now;
        service.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Throttled));
        var fetch = service.FetchAsync(TimeSpan.Zero);
        _engine.Step();
        Assert.Equal(now.AddMinutes(1), service.Info.ThrottledEndTime);
        // A faulted task wraps its error in an AggregateException, so the message to check is on
        // the inner one.
        Assert.Equal("Fetch throttled.", fetch.Exception!.InnerException!.Message);
    }

    /// <summary>
    /// Both rounds use the keys in_interval and splash, and only 30 changes to 45. Deciding by keys
    /// alone whether something changed would make the second activation answer false and leave 30
    /// active.
    /// </summary>
    [Fact]
    public void Activating_other_values_with_the_same_keys_makes_them_active()
    {
        var service = AnalyticsService.For(_engine.Core);
        service.RemoteValues = new() { ["in_interval"] = 30L, ["splash"] = true };
        // A zero cache time makes each fetch ask for fresh values. The step after each call lets
        // it complete before the next one builds on it.
        service.FetchAsync(TimeSpan.Zero);
        _engine.Step();
        service.ActivateAsync();
        _engine.Step();
        service.RemoteValues = new() { ["in_interval"] = 45L, ["splash"] = true };
        service.FetchAsync(TimeSpan.Zero);
        _engine.Step();
        var second = service.ActivateAsync();
        _engine.Step();

        Assert.True(Answer(second));
        Assert.Equal(45, service.GetValue("in_interval").LongValue);
    }
}
