/*
 * Drives the analytics service through a test engine: dependency check, fetch and activation of
 * remote values, typed reads, event logging and the call journal. A request hands back a task that
 * is still pending, and the next engine step completes it, so the tests call, step and only then
 * look at the result. Remote values reach a read in two stages, a fetch and then an activation,
 * with a step after each. Outcomes are arranged beforehand on the service itself, through its
 * script of fetch attempts, its remote values and its fault and dependency settings.
 */
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Looked up on each use, so the tests depend on repeated lookups giving the same service: one
    /// statement sets RemoteValues and a later one fetches them.
    /// </summary>
    private AnalyticsService Service => AnalyticsService.For(_engine.Core);

    public void Dispose() => _engine.Dispose();

    /// <summary>The result of a task that has completed (the frame loop completes them; nothing blocks).</summary>
    private static T Answer<T>(Task<T> task)
    {
        // Checked before Result is read, because Result on a pending task would block the very
        // thread that has to step the engine.
        Assert.True(task.IsCompletedSuccessfully, $"task {task.Status}");
        return task.Result;
    }

    /// <summary>
    /// With no attempt given nothing is queued, so the fetch takes what the script already holds,
    /// or succeeds if the script is empty.
    /// </summary>
    private Task Fetch(FetchAttempt? attempt = null)
    {
        if (attempt is { } a) Service.FetchScript.Enqueue(a);
        return Service.FetchAsync(TimeSpan.Zero);
    }

    [Fact]
    public void AnswersCompleteAFrameLaterAndTheirContinuationsRunAtThePumpOfThatFrame()
    {
        var heard = new List<string>();
        // The text is built inside the continuation, so it records the frame count at the moment
        // the continuation runs. The count is still 0 during the first step.
        Service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(t => heard.Add($"{Answer(t)} at {_engine.Core.Clock.FrameCount}"));
        Assert.Empty(heard);

        _engine.Step();

        Assert.Equal(["Available at 0"], heard);
        Assert.True(Service.IsInitialized);
    }

    [Fact]
    public void WithNoRemoteValuesAFetchSucceedsActivationAnswersFalseAndReadsGiveTheDefaults()
    {
        // The default is stored as an int and read back below as a long, so the read has to
        // convert between integer types.
        Service.SetDefaultsAsync(new Dictionary<string, object> { ["in_interval"] = 15, ["show_ad"] = true });
        var fetch = Fetch();
        _engine.Step();
        // Requested only after the step that completed the fetch. The answer is false because the
        // fetch brought no values to activate.
        var activate = Service.ActivateAsync();
        _engine.Step();

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, Service.Info.LastFetchStatus);
        Assert.False(Answer(activate));
        Assert.Equal(15, Service.GetValue("in_interval").LongValue);
        Assert.Equal(ValueSource.Default, Service.GetValue("in_interval").Source);
        Assert.True(Service.GetValue("show_ad").BooleanValue);
    }

    [Fact]
    public void FetchedValuesBecomeActiveOnceAndASecondActivationAnswersFalse()
    {
        var fetchTime = new DateTime(2026, 3, 14, 8, 0, 0, DateTimeKind.Utc);
        // A fixed clock lets FetchTime be compared exactly at the end.
        Service.UtcNow = () => fetchTime;
        Service.RemoteValues = new() { ["in_interval"] = 30L };
        Fetch();
        _engine.Step();
        // No default is set for this key, so until activation its source is Static rather than
        // Default.
        Assert.Equal(ValueSource.Static, Service.GetValue("in_interval").Source); // fetched, not yet active

        var first = Service.ActivateAsync();
        _engine.Step();
        // Nothing was fetched since the first activation, so this one has nothing new to apply. It
        // answers false and leaves the value 30 in place.
        var second = Service.ActivateAsync();
        _engine.Step();

        Assert.True(Answer(first));
        Assert.False(Answer(second));
        Assert.Equal(30, Service.GetValue("in_interval").LongValue);
        Assert.Equal(fetchTime, Service.Info.FetchTime);
    }

    [Fact]
    public void AScriptedActivationFaultFaultsTheTask()
    {
        // Affects the activation only: the fetch before it runs as usual, and the fault arrives
        // through the task at the next step, not as an exception from the call.
        Service.ActivateFaults = true;
        Fetch();
        _engine.Step();
        var activate = Service.ActivateAsync();
        _engine.Step();
        Assert.True(activate.IsFaulted);
    }

    /// <summary>
    /// Each row gives the scripted outcome, how the task ends, and the status and reason left in
    /// Info. Task and Info can disagree: Error runs to completion yet records a Failure, so a
    /// caller that looks only at the task would miss it. Cancelled is a Failure whose reason stays
    /// Invalid.
    /// </summary>
    public static TheoryData<FetchOutcome, TaskStatus, LastFetchStatus, FetchFailureReason> Outcomes => new()
    {
        { FetchOutcome.Success, TaskStatus.RanToCompletion, LastFetchStatus.Success, FetchFailureReason.Invalid },
        { FetchOutcome.Throttled, TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { FetchOutcome.Error, TaskStatus.RanToCompletion, LastFetchStatus.Failure, FetchFailureReason.Error },
        { FetchOutcome.Faulted, TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { FetchOutcome.Cancelled, TaskStatus.Canceled, LastFetchStatus.Failure, FetchFailureReason.Invalid },
        { FetchOutcome.Pending, TaskStatus.RanToCompletion, LastFetchStatus.Pending, FetchFailureReason.Invalid },
    };

    [Theory, MemberData(nameof(Outcomes))]
    public void EachScriptedAttemptEndsTheTaskAndSetsTheLastFetchInfo(FetchOutcome outcome, TaskStatus task, LastFetchStatus status, FetchFailureReason reason)
    {
        var until = new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);
        // The end time goes into each attempt, but only the Throttled row checks that it reaches
        // Info.
        var fetch = Fetch(new FetchAttempt(outcome, until));
        Assert.False(fetch.IsCompleted);
        _engine.Step();

        Assert.Equal(task, fetch.Status);
        Assert.Equal(status, Service.Info.LastFetchStatus);
        Assert.Equal(reason, Service.Info.LastFetchFailureReason);
        if (outcome == FetchOutcome.Throttled) Assert.Equal(until, Service.Info.ThrottledEndTime);
        // Reading Exception marks a faulted task's exception as observed, so it is not raised
        // later as an unobserved task exception. For the other outcomes it is simply null.
        _ = fetch.Exception;
    }

    [Fact]
    public void TheScriptIsTakenOneEntryPerAttemptThenEveryFetchSucceeds()
    {
        // One entry for two fetches: the first takes the Error, the second finds the script empty
        // and succeeds. FetchCount includes the failed attempt, hence 2.
        Service.FetchScript.Enqueue(new FetchAttempt(FetchOutcome.Error));
        Fetch();
        _engine.Step();
        Assert.Equal(LastFetchStatus.Failure, Service.Info.LastFetchStatus);
        Fetch();
        _engine.Step();
        Assert.Equal(LastFetchStatus.Success, Service.Info.LastFetchStatus);
        Assert.Equal(2, Service.FetchCount);
    }

    /// <summary>
    /// Columns are the remote value, then its reading as switch, integer and text. The last row is
    /// 2^32 + 15, which a 32-bit conversion would cut down to 15.
    /// </summary>
    public static TheoryData<object, bool, long, string> Reads => new()
    {
        { 0L, false, 0L, "0" },
        { 2L, true, 2L, "2" },
        { "30", true, 30L, "30" },
        { 30.0, true, 30L, "30" },
        { true, true, 7L, "true" },     // a switch read as an integer: the default 7, with a warning
        { "abc", false, 7L, "abc" },    // neither a switch nor a number: the defaults false and 7
        { 4294967311L, true, 4294967311L, "4294967311" },
    };

    [Theory, MemberData(nameof(Reads))]
    public void ActiveValuesReadAsSwitchesIntegersAndTexts(object remote, bool asSwitch, long asInteger, string asText)
    {
        // Two keys carry the same remote value so that each reading has a default of its own type
        // to fall back on. With "abc", "b" reads false and "k" reads 7, while the text of "k" is
        // still the remote "abc".
        Service.SetDefaultsAsync(new Dictionary<string, object> { ["k"] = 7L, ["b"] = false });
        Service.RemoteValues = new() { ["k"] = remote, ["b"] = remote };
        Fetch();
        _engine.Step();
        Service.ActivateAsync();
        _engine.Step();

        Assert.Equal(asSwitch, Service.GetValue("b").BooleanValue);
        Assert.Equal(asInteger, Service.GetValue("k").LongValue);
        Assert.Equal(asText, Service.GetValue("k").StringValue);
    }

    [Fact]
    public void AValueThatDoesNotConvertWarnsAndAnUnknownKeyReadsEmpty()
    {
        // This key has no default, so the failed conversion falls back to 0 instead. One integer
        // read gives exactly one warning, and it names the key.
        Service.RemoteValues = new() { ["k"] = "abc" };
        Fetch();
        _engine.Step();
        Service.ActivateAsync();
        _engine.Step();

        Assert.Equal(0, Service.GetValue("k").LongValue);
        Assert.Single(_engine.Log.Messages(LogLevel.Warning), m => m.Contains("'k'"));
        Assert.Equal("", Service.GetValue("missing").StringValue);
        Assert.False(Service.GetValue("missing").BooleanValue);
    }

    [Fact]
    public void EveryCallButAReadIsJournaledAndCallsBeforeTheCheckAreFlagged()
    {
        // Logged before the dependency check, so its record is flagged, but the event still
        // reaches LoggedEvents. The check itself is not flagged.
        Service.LogEvent("early");
        Service.CheckAndFixDependenciesAsync();
        _engine.Step();
        Service.LogEvent("late", new EventParameter("level", "3"));
        // Made only so that its absence from the journal can be seen below.
        _ = Service.GetValue("x");

        var records = Service.Journal.Of(AnalyticsService.ServiceName).ToList();
        Assert.Equal(["LogEvent", "CheckAndFixDependencies", "LogEvent"], records.Select(r => r.Call));
        Assert.Equal([true, false, false], records.Select(r => r.BeforeInit));
        Assert.Equal(["early", "late"], Service.LoggedEvents);
    }

    [Fact]
    public void AFailedDependencyCheckLeavesTheServiceUninitialised()
    {
        // An unfavourable status is an ordinary result: the task completes successfully and
        // carries it, and only IsInitialized shows that the service is not ready.
        Service.DependencyResult = DependencyStatus.UnavailableMissing;
        var check = Service.CheckAndFixDependenciesAsync();
        _engine.Step();
        Assert.Equal(DependencyStatus.UnavailableMissing, Answer(check));
        Assert.False(Service.IsInitialized);
    }

    [Fact]
    public void WithoutAnEngineCallsDoNothingAndDoNotThrow()
    {
        // Disposed early so that Current has no engine behind it. The class's own Dispose runs
        // afterwards, so TestEngine must accept a second call.
        _engine.Dispose();
        var detached = AnalyticsService.Current;
        detached.LogEvent("x");
        // No frame loop is left to complete the task, so it is handed back pending rather than
        // faulted.
        Assert.False(detached.FetchAsync(TimeSpan.Zero).IsCompleted);
        Assert.Equal(0, detached.GetValue("x").LongValue);
    }
}
