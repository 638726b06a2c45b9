/*
 * Drives the analytics wrapper through a simulated run in which the service's answers are scripted
 * and time moves only as the test steps the fixture. A test builds a ServicesFixture, prepares
 * fetch outcomes, remote values, reachability or the asset, starts the core, and then reads the
 * fetch count, the sent events, the log or the local log file. The preparation has to come before
 * the start, because the dependency check, the set-up and the first fetch run from there without
 * further calls. The wrapper is reached through static members, so the fixture is what separates
 * one test's state from the next.
 */
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The analytics wrapper: the start-up, the bounded fetch, activation, the event queue and the local event log.</summary>
public sealed class AnalyticsWrapperTests
{
    /// <summary>
    /// Compares the whole message behind the prefix, so a longer line that only contains the text
    /// is not counted.
    /// </summary>
    private static int Lines(ServicesFixture s, string exact) => s.Log.Entries.Count(e => e.Message == "[RemoteConfig] " + exact);

    /// <summary>
    /// Each queued attempt answers one fetch. Once the queue is empty a fetch succeeds, so a test
    /// that needs lasting failure must queue enough of them.
    /// </summary>
    private static void ScriptFailures(ServicesFixture s, int count)
    {
        for (int i = 0; i < count; i++) s.Analytics.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Error));
    }

    [Fact]
    public void EventsHandedOverBeforeTheCheckAreSentOnceInOrderWithTheirLocalLogLines()
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { EnableLocalLog = true });
        // Starting with 0 leaves the dependency check unfinished, and that is what sends the two
        // events into the queue instead of straight to the service.
        s.StartCore(0);
        AnalyticsWrapper.LogEvent("first");
        AnalyticsWrapper.LogEvent("second", "{\"n\":1}", new EventParameter("n", "1"));
        Assert.Empty(s.Analytics.LoggedEvents);
        Assert.Equal(2, AnalyticsWrapper.QueuedEvents.Count);

        s.Step(30);

        Assert.Equal(["first", "second"], s.Analytics.LoggedEvents);
        Assert.Empty(AnalyticsWrapper.QueuedEvents);
        // The first event has no payload, so its line stops right after the last separator; the
        // second carries its JSON text there.
        Assert.Equal(["2026-03-14 09:26:53 | first | ", "2026-03-14 09:26:53 | second | {\"n\":1}"], File.ReadAllLines(s.LocalLogPath));
        Assert.Equal(1, s.Count("(Track):first"));
        Assert.Equal(1, s.Count("<color=green> Event logged:</color> second|{\"n\":1}"));
    }

    [Fact]
    public void TheStartUpLogsInTheOrderOfItsStepsAndEndsReady()
    {
        using var s = new ServicesFixture();
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 100));

        // "InitRemoteConfig" is expected twice: once for the set-up and once at the head of the
        // first fetch sequence.
        string[] expected =
        [
            "[RemoteConfig] All analytics dependencies resolved", "[RemoteConfig] InitRemoteConfig", "[Analytics] [DEFAULT]",
            "[Analytics] Analytics initialized", "[RemoteConfig] RemoteConfig configured and ready!", "[RemoteConfig] InitRemoteConfig",
            "[RemoteConfig] Fetching data...", "[RemoteConfig] Fetch completed!", "[RemoteConfig] Fetch completed successfully!",
        ];
        // && binds tighter than ||, so the two exclusions apply only to "[RemoteConfig]" lines.
        // They drop what reading single settings logs, which would otherwise mix with the start-up
        // steps.
        var lines = s.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[RemoteConfig] ", StringComparison.Ordinal) && !m.Contains("IsReady") && !m.Contains("key: ")
            || m.StartsWith("[Analytics] [DEFAULT]", StringComparison.Ordinal) || m == "[Analytics] Analytics initialized").ToList();
        // Only the first nine lines are compared in order; the closing line carries a fetch time,
        // so it is checked by its beginning.
        Assert.Equal(expected, lines.Take(expected.Length));
        Assert.StartsWith("[RemoteConfig] Remote data loaded and ready (last fetch time ", lines[^1]);
        Assert.Empty(s.Log.Messages(LogLevel.Error));
        Assert.True(AnalyticsWrapper.IsTrackReady);
    }

    [Fact]
    public void EightFailuresMakeEightFetchesAndTheNinthSequenceOnlyLogsItsFirstLine()
    {
        using var s = new ServicesFixture();
        // Nine failures are queued for eight expected fetches, so a ninth fetch would fail as well
        // and show up in the counts instead of making the values ready.
        ScriptFailures(s, 9);
        s.StartCore();
        s.App.Runner.StepSeconds(15f);

        Assert.Equal(8, s.Analytics.FetchCount);
        // The wrapper's own counter stands at 9 although the service saw 8 fetches: the ninth
        // sequence advances it and then stops before asking the service.
        Assert.Equal(8, AnalyticsWrapper.Instance!.FetchCount - 1);
        // One line comes from the set-up and nine from the fetch sequences, the last of which logs
        // nothing further.
        Assert.Equal(1 + 9, Lines(s, "InitRemoteConfig"));
        Assert.Equal(8, Lines(s, "Fetch failed for unknown reason"));
        Assert.False(AnalyticsWrapper.IsRemoteConfigReady);
    }

    [Fact]
    public void AThrottledFetchLogsTheEndOfThrottlingAndIsRetriedOneSecondOfGameTimeLater()
    {
        using var s = new ServicesFixture();
        s.Analytics.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Throttled, new DateTime(2026, 3, 14, 10, 5, 0, DateTimeKind.Utc)));
        s.StartCore();
        Assert.True(s.StepUntil(() => s.Count("Fetch throttled until ") > 0, 60));
        // Taken on the step in which the throttling line appears, so it marks the start of the
        // wait before the retry.
        float failedAt = Time.GameTime;

        Assert.True(s.StepUntil(() => s.Analytics.FetchCount == 2, 200));
        // The wait is one second of game time, and the two extra frames of 1/60 s allow for its
        // being noticed only on a step: 1 to about 1.033 s.
        Assert.InRange(Time.GameTime - failedAt, 1f, 1f + 2f / 60f);
        // The retry does not wait for this moment: throttling ends at 10:05:00, yet the second
        // fetch has already gone out after one second.
        Assert.Equal(1, Lines(s, "Fetch throttled until 03/14/2026 10:05:00"));
        Assert.Equal(1, Lines(s, "Fetch encountered an error."));
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 60));
    }

    [Fact]
    public void OfflineTheFirstFetchWaitsFrameByFrameAndGoesAtOnceWhenReachableWithoutTheSecondWait()
    {
        using var s = new ServicesFixture();
        var platform = EngineCore.Current.Platform;
        // Must be set before the start, or the first fetch would go out at once.
        platform.InternetReachability = NetworkReachability.NotReachable;
        s.StartCore(300);
        Assert.Equal(0, s.Analytics.FetchCount);
        // The set-up itself does not need the network; only the fetch is held back.
        Assert.Equal(1, Lines(s, "RemoteConfig configured and ready!"));

        platform.InternetReachability = NetworkReachability.ReachableViaCarrier;
        // A single step is enough for the fetch to go out, so reachability is looked at on every
        // frame and the one-second wait of a retry does not apply here.
        s.Step();

        Assert.Equal(1, s.Analytics.FetchCount);
    }

    [Fact]
    public void APendingStatusEndsTheFetchingWithoutARetry()
    {
        using var s = new ServicesFixture();
        s.Analytics.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Pending));
        s.StartCore();
        // Five seconds would leave room for several retries at one-second intervals, so a count of
        // 1 shows that none was planned.
        s.App.Runner.StepSeconds(5f);

        Assert.Equal(1, s.Analytics.FetchCount);
        Assert.Equal(1, Lines(s, "Latest Fetch call still pending."));
        Assert.False(AnalyticsWrapper.IsRemoteConfigReady);
    }

    [Fact]
    public void ACancelledFetchIsRetried()
    {
        using var s = new ServicesFixture();
        // Only the first fetch is scripted; the second finds the queue empty, succeeds and makes
        // the values ready.
        s.Analytics.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Cancelled));
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 200));
        Assert.Equal(1, Lines(s, "Fetch canceled."));
        // A cancellation has its own line and must not also be logged as an unknown failure.
        Assert.Equal(0, Lines(s, "Fetch failed for unknown reason"));
        Assert.Equal(2, s.Analytics.FetchCount);
    }

    [Theory]
    [InlineData(true, false)]   // new values: activation answers true
    [InlineData(false, false)]  // nothing new: activation answers false
    [InlineData(true, true)]    // activation faults
    public void WhateverActivationReportsTheValuesCountAsReady(bool newValues, bool fault)
    {
        using var s = new ServicesFixture();
        if (newValues) s.Analytics.RemoteValues = new() { ["in_interval"] = 30L };
        s.Analytics.ActivateFaults = fault;
        s.StartCore();

        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 100));
        Assert.Equal(1, s.Count("Remote data loaded and ready (last fetch time "));
        // Ready does not mean that new values are in use. With 30 fetched and activated the
        // interval is 30; if activation faults, the same 30 stays unused and the code default 15
        // answers, as it does when nothing was fetched.
        Assert.Equal(newValues && !fault ? 30 : 15, RemoteConfig.InterstitialInterval);
    }

    [Fact]
    public void AFailedDependencyCheckKeepsEveryEventQueuedAndTheSettingsOnTheirDefaults()
    {
        using var s = new ServicesFixture();
        // The failed check blocks the whole chain behind it: no fetch is made, tracking never
        // turns ready, and the event stays in the queue.
        s.Analytics.DependencyResult = DependencyStatus.UnavailableMissing;
        s.StartCore(30);
        AnalyticsWrapper.LogEvent("a");

        Assert.Single(s.Log.Messages(LogLevel.Error), m => m.EndsWith("UnavailableMissing", StringComparison.Ordinal));
        Assert.Equal(0, s.Analytics.FetchCount);
        Assert.False(AnalyticsWrapper.IsTrackReady);
        Assert.Single(AnalyticsWrapper.QueuedEvents);
        Assert.Empty(s.Analytics.LoggedEvents);
    }

    [Fact]
    public void TheLocalLogLineHoldsTheTimeTheNameAndNothingAfterTheLastSeparator()
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { EnableLocalLog = true });
        s.StartCore(5);
        // The old culture is put back in a finally because the thread outlives this test, and
        // later tests on it would otherwise format with fi-FI. A time formatted with that culture
        // would read 09.26.53 instead of 09:26:53.
        var culture = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("fi-FI"); // "." is its time separator
        try { AnalyticsWrapper.LogEvent("Show_Ad_Int"); }
        finally { Thread.CurrentThread.CurrentCulture = culture; }

        Assert.Equal("2026-03-14 09:26:53 | Show_Ad_Int | ", File.ReadAllLines(s.LocalLogPath).Single());
        Assert.Equal(Path.Combine(s.DataPath, "event_log.txt"), AnalyticsWrapper.logFilePath);
    }

    [Fact]
    public void BeforeTheAssetIsPublishedEventsAreSentButNotWrittenToTheLocalLog()
    {
        using var s = new ServicesFixture();
        // The component is added by hand instead of through StartCore, so the wrapper passes its
        // dependency check within the five steps while no asset has been published. Sending must
        // not depend on the asset; only the local log does.
        new GameObject("Wrapper").AddComponent<AnalyticsWrapper>();
        s.Step(5);
        AnalyticsWrapper.LogEvent("Show_Ad_Int");

        Assert.False(ThirdPartAsset.IsReady);
        Assert.Equal(["Show_Ad_Int"], s.Analytics.LoggedEvents);
        Assert.False(File.Exists(s.LocalLogPath));
    }

    [Fact]
    public void WithTheSwitchOffNothingIsWritten()
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { EnableLocalLog = false });
        s.StartCore(5);
        AnalyticsWrapper.LogEvent("Show_Ad_Int");
        Assert.False(File.Exists(s.LocalLogPath));
    }

    [Fact]
    public void AnUnwritableLogPathGivesOneRedErrorLineAndTheEventIsStillSent()
    {
        // An empty regular file stands where a parent folder is needed, so the data folder below
        // it cannot be created, whatever rights the user has.
        string blocker = Path.Combine(Path.GetTempPath(), "strokeblade-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "");
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally deletes the
            // file its data path runs through.
            using var s = new ServicesFixture(dataPath: Path.Combine(blocker, "data"));
            s.UseAsset(new ThirdPartAsset { EnableLocalLog = true });
            s.StartCore(5);
            AnalyticsWrapper.LogEvent("Show_Ad_Int");

            // The single error names the event and its empty payload after the bar. The failed
            // write is caught, which is why the event still reaches the service.
            Assert.Equal(["[Analytics] <color=red> Failed to log event:</color> Show_Ad_Int|"], s.Log.Messages(LogLevel.Error));
            Assert.Contains("Show_Ad_Int", s.Analytics.LoggedEvents);
        }
        finally { File.Delete(blocker); }
    }

    [Theory]
    [InlineData("fifo")] // appending to it would wait for a reader for ever
    [InlineData("folder")]
    public void What_is_no_regular_file_in_the_local_logs_place_is_moved_aside_and_the_events_go_to_a_fresh_file(string kind)
    {
        using var s = new ServicesFixture();
        // The parent folder has to exist first, as neither mkfifo nor the log's own path can be
        // set up without it.
        Directory.CreateDirectory(Path.GetDirectoryName(s.LocalLogPath)!);
        // The fifo row runs the mkfifo command, so it needs a Unix-like system that has it.
        if (kind == "folder") Directory.CreateDirectory(s.LocalLogPath);
        else using (var mk = System.Diagnostics.Process.Start("mkfifo", [s.LocalLogPath])!) mk.WaitForExit();
        s.UseAsset(new ThirdPartAsset { EnableLocalLog = true });
        s.StartCore(5);

        // Runs on a worker thread so that a write that blocks becomes a failed assertion after 20
        // seconds instead of hanging the whole test run.
        var logged = Task.Run(() => AnalyticsWrapper.TrackEvent("Show_Ad_Int", "{}"));
        // Not awaited: the fixture's main-thread context is not pumped while the test runs.
        Assert.True(SpinWait.SpinUntil(() => logged.IsCompleted, TimeSpan.FromSeconds(20)), "writing the local log hangs");
        // The second event finds the fresh file already in place: both lines land in it, and there
        // is one warning because the move happens only once.
        AnalyticsWrapper.TrackEvent("Show_Ad_Rv", "{}");

        Assert.Equal(2, File.ReadAllLines(s.LocalLogPath).Length);
        Assert.Single(s.Log.Messages(LogLevel.Warning), m => m.Contains($"moved to '{s.LocalLogPath}.corrupt-1'"));
        Assert.Empty(s.Log.Messages(LogLevel.Error));
    }
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void EitherFormOfAnEventIsWrittenToTheLocalLogOnlyWithTheSwitchOnAndWithoutAByteOrderMark(bool withParameters, bool localLog)
    {
        using var s = new ServicesFixture();
        s.UseAsset(new ThirdPartAsset { EnableLocalLog = localLog });
        s.StartCore(5);
        if (withParameters) AnalyticsWrapper.LogEvent("Show_Ad_Reward", "{\"scene\":\"hp\"}", new EventParameter("scene", "hp"));
        else AnalyticsWrapper.LogEvent("Show_Ad_Reward");

        Assert.Equal("Show_Ad_Reward", s.Analytics.LoggedEvents[^1]);
        // With the switch off the file must not even be created, so there is nothing left to read
        // and the test ends here.
        Assert.Equal(localLog, File.Exists(s.LocalLogPath));
        if (!localLog) return;
        byte[] bytes = File.ReadAllBytes(s.LocalLogPath);
        Assert.Equal((byte)'2', bytes[0]); // the line's date, no UTF-8 signature before it
        Assert.EndsWith(withParameters ? " | Show_Ad_Reward | {\"scene\":\"hp\"}" : " | Show_Ad_Reward | ", File.ReadAllLines(s.LocalLogPath).Single());
    }

    [Fact]
    public void TheTypedReadsAnswerTheGivenDefaultUntilTheValuesAreActiveAndThenTheServicesValue()
    {
        using var s = new ServicesFixture();
        // Each remote value differs from the default passed below (30 against 42, false against
        // true, "remote" against "code"), so the answer shows where it came from.
        s.Analytics.RemoteValues = new() { ["probe_int"] = 30L, ["probe_bool"] = false, ["probe_text"] = "remote" };
        s.StartCore(0);

        // The remote values are already set on the service, but nothing has been activated yet, so
        // the arguments come back.
        Assert.Equal((42, true, "code"), (AnalyticsWrapper.GetInt("probe_int", 42), AnalyticsWrapper.GetBool("probe_bool", true), AnalyticsWrapper.GetString("probe_text", "code")));

        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 100));
        Assert.Equal((30, false, "remote"), (AnalyticsWrapper.GetInt("probe_int", 42), AnalyticsWrapper.GetBool("probe_bool", true), AnalyticsWrapper.GetString("probe_text", "code")));
    }

    [Fact]
    public void SwitchingTheServicesObjectOffAndOnStartsNoServiceASecondTime()
    {
        using var s = new ServicesFixture();
        s.StartCore(30);
        var services = AnalyticsWrapper.Instance!.GameObject;
        var heard = new List<string>();
        // Added after the start, so the module's Init would be heard only if switching the object
        // back on ran the initialisation again.
        Analysis.Instance!.list.Add(new Module(heard));

        services.SetActive(false);
        s.Step();
        services.SetActive(true);
        // Thirty steps give a second start time to reach the dependency check and the fetch, which
        // would then appear in the journals and the count.
        s.Step(30);

        Assert.Single(s.Journal.Records, r => r.Service == AnalyticsService.ServiceName && r.Call == "CheckAndFixDependencies");
        Assert.Equal(1, s.Analytics.FetchCount);
        Assert.Single(s.Attribution.Journal.Records, r => r.Service == Strokeblade.Engine.Attribution.AttributionService.ServiceName && r.Call == "PreInit");
        Assert.Empty(heard);
    }

    /// <summary>
    /// Notes each Init call in the list the test holds; the list stays empty as long as nobody
    /// initialises the module.
    /// </summary>
    private sealed class Module(List<string> heard) : IAnalysis
    {
        public void Init() => heard.Add("init");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("listener stopped", false)]
    public void APushedConfigurationIsActivatedAndMakesTheValuesReadyUnlessItCarriesAnError(string? error, bool ready)
    {
        using var s = new ServicesFixture();
        // A pending answer ends the fetching without a retry, so the values can turn ready only
        // through the push below.
        s.Analytics.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Pending));
        s.Analytics.RemoteValues = new() { ["in_interval"] = 30L };
        s.StartCore(30);
        Assert.False(AnalyticsWrapper.IsRemoteConfigReady);

        // Called directly in place of the service's listener. With an error the keys are ignored,
        // the values stay unready and the error text is logged once.
        AnalyticsWrapper.Instance!.ConfigUpdateListenerEventHandler(["in_interval"], error);
        s.Step(5);

        Assert.Equal(ready, AnalyticsWrapper.IsRemoteConfigReady);
        Assert.Equal(error == null ? 0 : 1, s.Log.Messages(LogLevel.Error).Count(m => m.EndsWith("listener stopped", StringComparison.Ordinal)));
    }
}
