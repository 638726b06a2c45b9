using System.Text.Json;
using System.Text.Json.Nodes;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Analytics;

/// <summary>
/// The analytics and remote-configuration service as it runs on the desktop: a dependency check, defaults, a fetch
/// of the configured values (none configured: the fetch succeeds and reads give the defaults), activation, typed
/// reads and event logging. Every call but a read is journaled. Each asynchronous answer completes
/// <see cref="AnswerFrames"/> frames later; a test scripts the check, each fetch attempt and activation.
/// </summary>
public sealed class AnalyticsService : StandInService
{
    public const string ServiceName = "analytics";

    private readonly Dictionary<string, object?> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object?> _active = new(StringComparer.Ordinal);
    private Dictionary<string, object?>? _fetched;
    private readonly List<string> _events = [];

    private AnalyticsService(EngineCore? core) : base(core, ServiceName) { }

    public static AnalyticsService Current => For(EngineCore.CurrentOrNull);

    public static AnalyticsService For(EngineCore? core) => core?.GetService(static c => new AnalyticsService(c)) ?? new AnalyticsService(null);

    // ---- script ----

    /// <summary>Frames between a call and its answer (at least 1).</summary>
    public int AnswerFrames { get; set; } = 1;

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>The values a successful fetch brings (the services file's "remoteConfig.values"); none: nothing beyond the defaults.</summary>
    public Dictionary<string, object?>? RemoteValues { get; set; }

    /// <summary>How the next fetch attempts end, one entry per attempt; once empty every fetch succeeds.</summary>
    public Queue<FetchAttempt> FetchScript { get; } = new();

    /// <summary>When set, activation faults instead of answering.</summary>
    public bool ActivateFaults { get; set; }

    /// <summary>The UTC clock of fetch and throttle times.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The name of the service's default app.</summary>
    public string DefaultAppName { get; set; } = "[DEFAULT]";

    // ---- state ----

    /// <summary>Fetch attempts received in this run.</summary>
    public int FetchCount { get; private set; }

    public IReadOnlyDictionary<string, object?> Defaults => _defaults;

    public IReadOnlyDictionary<string, object?> ActiveValues => _active;

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <summary>Names of the events logged, in order.</summary>
    public IReadOnlyList<string> LoggedEvents => _events;

    // ---- calls ----

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("CheckAndFixDependencies", initialising: true);
        var done = new TaskCompletionSource<DependencyStatus>();
        AfterFrames(AnswerFrames, () =>
        {
            if (DependencyResult == DependencyStatus.Available) IsInitialized = true;
            done.TrySetResult(DependencyResult);
        });
        return done.Task;
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        Record("SetDefaults", new JsonObject { ["keys"] = new JsonArray(defaults.Keys.Select(k => (JsonNode?)k).ToArray()) });
        foreach (var (key, value) in defaults) _defaults[key] = value;
        var done = new TaskCompletionSource();
        AfterFrames(AnswerFrames, () => done.TrySetResult());
        return done.Task;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCount++;
        var attempt = FetchScript.Count > 0 ? FetchScript.Dequeue() : new FetchAttempt(FetchOutcome.Success);
        Record("Fetch", new JsonObject { ["cacheSeconds"] = cacheExpiration.TotalSeconds, ["attempt"] = FetchCount, ["outcome"] = attempt.Outcome.ToString() });
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var done = new TaskCompletionSource();
        AfterFrames(AnswerFrames, () => Complete(attempt, done));
        return done.Task;
    }

    private void Complete(FetchAttempt attempt, TaskCompletionSource done)
    {
        DateTime now = UtcNow();
        switch (attempt.Outcome)
        {
            case FetchOutcome.Success:
                _fetched = new Dictionary<string, object?>(RemoteValues ?? [], StringComparer.Ordinal);
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = now };
                done.TrySetResult();
                break;
            case FetchOutcome.Throttled:
                var until = attempt.ThrottledUntil == default ? now.AddMinutes(1) : attempt.ThrottledUntil;
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
                done.TrySetException(new InvalidOperationException("Fetch throttled."));
                break;
            case FetchOutcome.Error:
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                done.TrySetResult();
                break;
            case FetchOutcome.Faulted:
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                done.TrySetException(new InvalidOperationException("Fetch failed."));
                break;
            case FetchOutcome.Cancelled:
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Invalid };
                done.TrySetCanceled();
                break;
            default:
                Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
                done.TrySetResult();
                break;
        }
    }

    /// <summary>Makes the fetched values active: true when they became active, false when they already were (nothing new fetched, or the same values).</summary>
    public Task<bool> ActivateAsync()
    {
        Record("Activate");
        var done = new TaskCompletionSource<bool>();
        AfterFrames(AnswerFrames, () =>
        {
            if (ActivateFaults) { done.TrySetException(new InvalidOperationException("Activation failed.")); return; }
            var fetched = _fetched;
            _fetched = null;
            if (fetched == null || SameValues(fetched, _active)) { done.TrySetResult(false); return; }
            _active = fetched;
            done.TrySetResult(true);
        });
        return done.Task;
    }

    private static bool SameValues(Dictionary<string, object?> a, Dictionary<string, object?> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && Equals(v, e.Value));

    /// <summary>The active value of the key, else its registered default (a read is not journaled).</summary>
    public ConfigValue GetValue(string key)
    {
        _defaults.TryGetValue(key, out var registered);
        if (_active.TryGetValue(key, out var value)) return new ConfigValue(key, value, registered, ValueSource.Remote);
        if (_defaults.ContainsKey(key)) return new ConfigValue(key, registered, registered, ValueSource.Default);
        return new ConfigValue(key, null, null, ValueSource.Static);
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        var fields = new JsonObject { ["name"] = name };
        if (parameters.Length > 0) fields["parameters"] = new JsonArray(parameters.Select(p => (JsonNode?)p.Name).ToArray());
        Record("LogEvent", fields);
        _events.Add(name);
    }

    /// <summary>Reads the "remoteConfig" section of the services file: "values", an object of texts, numbers and switches.</summary>
    public static ServiceSection Configure(JsonElement section)
    {
        Dictionary<string, object?>? values = null;
        foreach (var property in section.EnumerateObject())
        {
            if (property.Name != "values") { Log.Warning($"[Services] remoteConfig: unknown setting '{property.Name}' ignored."); continue; }
            if (property.Value.ValueKind != JsonValueKind.Object) return ServiceSection.Fail("\"remoteConfig.values\" must be an object");
            values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var entry in property.Value.EnumerateObject())
            {
                var value = ServicesJson.Scalar(entry.Value);
                if (value == null) return ServiceSection.Fail($"\"remoteConfig.values.{entry.Name}\" must be a text, a number or a switch");
                values[entry.Name] = value;
            }
        }
        return new ServiceSection(values == null ? null : core => For(core).RemoteValues = new(values, StringComparer.Ordinal), null);
    }
}
