using System.Collections;
using System.Globalization;
using System.Text;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>
/// Brings up the analytics and remote-configuration service and is the only way into it: after the dependency check
/// it registers every remote setting's default, fetches (at most 8 attempts, 1 s apart, each waiting for the
/// network), activates and raises <see cref="IsRemoteConfigReady"/>, and opens event tracking, sending the events
/// queued until then. With <see cref="ThirdPartAsset.EnableLocalLog"/> on, each sent event is also appended to
/// event_log.txt in the data folder.
/// </summary>
public sealed class AnalyticsWrapper : Component
{
    public const string WrapperTag = "[AnalyticsWrapper] ";
    public const string RemoteConfigTag = "[RemoteConfig] ";
    public const string AnalyticsTag = "[Analytics] ";
    public const string LocalLogFileName = "event_log.txt";
    public const int MaxFetchAttempts = 8;

    private int m_remoteConfigFetchCount;
    private bool _started;

    public static AnalyticsWrapper? Instance { get; private set; }

    /// <summary>True once fetched values were activated in this run; never cleared.</summary>
    public static bool IsRemoteConfigReady
    {
        get => ServicesRun.Current.IsRemoteConfigReady;
        private set => ServicesRun.Current.IsRemoteConfigReady = value;
    }

    /// <summary>True once event tracking is open in this run; never cleared.</summary>
    public static bool IsTrackReady
    {
        get => ServicesRun.Current.IsTrackReady;
        private set => ServicesRun.Current.IsTrackReady = value;
    }

    /// <summary>Events handed over before tracking opened, in order.</summary>
    public static IReadOnlyList<AnalyticsEvent> QueuedEvents => ServicesRun.Current.Events;

    /// <summary>The local event log's full path, once the first line was written.</summary>
    public static string? logFilePath => ServicesRun.Current.LogFilePath;

    /// <summary>Fetch attempts begun by this wrapper.</summary>
    public int FetchCount => m_remoteConfigFetchCount;

    private static AnalyticsService Service => AnalyticsService.Current;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Log.Info(WrapperTag + "Start: checking the analytics service's dependencies");
        Service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(t =>
        {
            var status = t.Result;
            if (status == DependencyStatus.Available)
            {
                Log.Info(RemoteConfigTag + "All analytics dependencies resolved");
                InitializeRemoteConfig();
                InitializeAnalytics();
            }
            else Log.Error(RemoteConfigTag + "Could not resolve all analytics dependencies: " + status);
        });
    }

    private void InitializeRemoteConfig()
    {
        Log.Info(RemoteConfigTag + "InitRemoteConfig");
        var defaults = new Dictionary<string, object>();
        RemoteConfig.Init(defaults);
        Service.SetDefaultsAsync(defaults).ContinueWithOnMainThread(_ =>
        {
            Log.Info(RemoteConfigTag + "RemoteConfig configured and ready!");
            StartFetch(wait: false);
        });
    }

    private void StartFetch(bool wait)
    {
        if (this.IsAlive()) StartCoroutine(FetchRemoteConfig(wait));
    }

    private IEnumerator FetchRemoteConfig(bool wait)
    {
        Log.Info(RemoteConfigTag + "InitRemoteConfig");
        m_remoteConfigFetchCount++;
        if (m_remoteConfigFetchCount > MaxFetchAttempts) yield break;
        if (wait) yield return new WaitForSeconds(1f);
        while (EngineCore.Current.Platform.InternetReachability == NetworkReachability.NotReachable) yield return null;
        Log.Info(RemoteConfigTag + "Fetching data...");
        Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    private void FetchComplete(Task fetch)
    {
        Log.Info(RemoteConfigTag + "Fetch completed!");
        if (fetch.IsCanceled) Log.Info(RemoteConfigTag + "Fetch canceled.");
        else if (fetch.IsFaulted) Log.Info(RemoteConfigTag + "Fetch encountered an error.");
        else if (fetch.IsCompleted) Log.Info(RemoteConfigTag + "Fetch completed successfully!");
        _ = fetch.Exception; // observed here; the status below says what happened

        var info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info(RemoteConfigTag + "Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                Log.Info(RemoteConfigTag + "Fetch failed!");
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Info(RemoteConfigTag + "Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    Log.Info(RemoteConfigTag + "Fetch failed for unknown reason");
                StartFetch(wait: true);
                break;
            case LastFetchStatus.Success:
                Service.ActivateAsync().ContinueWithOnMainThread(activation =>
                {
                    _ = activation.Exception; // whatever activation reports, the fetched values are taken as ready
                    IsRemoteConfigReady = true;
                    Log.Info(RemoteConfigTag + $"Remote data loaded and ready (last fetch time {info.FetchTime.ToString(CultureInfo.InvariantCulture)}).");
                });
                break;
        }
    }

    private static void InitializeAnalytics()
    {
        Log.Info(AnalyticsTag + Service.DefaultAppName);
        Log.Info(AnalyticsTag + "Analytics initialized");
        IsTrackReady = true;
        var queue = ServicesRun.Current.Events;
        foreach (var e in queue.ToArray())
        {
            if (e.HasParameters) LogEvent(e.EventName, e.EventJson, e.Parameters!);
            else LogEvent(e.EventName);
        }
        queue.Clear();
    }

    /// <summary>Sends the event, or queues it until tracking opens.</summary>
    public static void LogEvent(string eventName)
    {
        if (!IsTrackReady)
        {
            ServicesRun.Current.Events.Add(new AnalyticsEvent(eventName, null, null));
            return;
        }
        Service.LogEvent(eventName);
        Log.Info(AnalyticsTag + "(Track):" + eventName);
        if (ThirdPartAsset.IsReady && ThirdPartAsset.Instance?.EnableLocalLog == true) TrackEvent(eventName, "");
    }

    /// <summary>Sends the event with parameters, or queues it until tracking opens.</summary>
    public static void LogEvent(string eventName, string? eventJson, params EventParameter[] parameters)
    {
        if (!IsTrackReady)
        {
            ServicesRun.Current.Events.Add(new AnalyticsEvent(eventName, parameters, eventJson));
            return;
        }
        Service.LogEvent(eventName, parameters);
        Log.Info(AnalyticsTag + "(Track):" + eventName);
        if (ThirdPartAsset.IsReady && ThirdPartAsset.Instance?.EnableLocalLog == true) TrackEvent(eventName, eventJson ?? "");
    }

    /// <summary>Appends one line "date time | name | json" (local time) to the local event log.</summary>
    public static void TrackEvent(string eventName, string eventJson)
    {
        var run = ServicesRun.Current;
        if (!run.IsLogFileInited)
        {
            var path = Path.Combine(EngineCore.CurrentOrNull?.Platform.PersistentDataPath ?? "", LocalLogFileName);
            // Only a regular file is appended to: a named pipe there would hold the game until something read it.
            if (!SafeFile.PrepareForWriting(path, out var note))
            {
                Log.Error(AnalyticsTag + $" No local event log: {note}.");
                path = null;
            }
            else if (note != null) Log.Warning(AnalyticsTag + " Local event log: " + note);
            run.LogFilePath = path;
            run.IsLogFileInited = true;
        }
        if (run.LogFilePath == null) return;
        try
        {
            string line = string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss} | {1} | {2}", WallClock.Now(), eventName, eventJson);
            File.AppendAllText(run.LogFilePath!, line + "\n", new UTF8Encoding(false));
            Log.Info(AnalyticsTag + "<color=green> Event logged:</color> " + eventName + "|" + eventJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(AnalyticsTag + "<color=red> Failed to log event:</color> " + eventName + "|" + eventJson);
        }
    }

    /// <summary>The service's value as a switch, or the default while the values are not ready.</summary>
    public static bool GetBool(string key, bool defaultValue) => IsRemoteConfigReady ? Service.GetValue(key).BooleanValue : defaultValue;

    /// <summary>The service's 64-bit value cut to 32 bits, or the default while the values are not ready.</summary>
    public static int GetInt(string key, int defaultValue) => IsRemoteConfigReady ? unchecked((int)Service.GetValue(key).LongValue) : defaultValue;

    public static string GetString(string key, string defaultValue) => IsRemoteConfigReady ? Service.GetValue(key).StringValue : defaultValue;

    /// <summary>The device's country code ("unknown" when blank).</summary>
    public static string GetISOCode()
    {
        var platform = EngineCore.CurrentOrNull?.Platform.Platform;
        string code = platform switch
        {
            RuntimePlatform.Android => GetISOCodeOnAndroid(),
            RuntimePlatform.IPhone => "",
            _ => RegionInfo.CurrentRegion.Name,
        };
        return string.IsNullOrWhiteSpace(code) ? "unknown" : code;
    }

    public static string GetISOCodeOnAndroid()
    {
        var java = EngineCore.Current.Platform.Java;
        var locale = java.CallStatic("java.util.Locale", "getDefault");
        if (locale == null)
        {
            Log.Info(WrapperTag + "locale null");
            return "";
        }
        string country = java.Call(locale, "getCountry") as string ?? "";
        Log.Info(WrapperTag + "Android lang: " + (java.Call(locale, "getLanguage") as string) + "_" + country);
        return country;
    }

    public static string GetISOCodeOnIOS() => "";

    /// <summary>A configuration update pushed by the service; nothing subscribes it.</summary>
    public void ConfigUpdateListenerEventHandler(IReadOnlyCollection<string>? updatedKeys, string? error)
    {
        if (error != null)
        {
            Log.Error(RemoteConfigTag + $"Error occurred while listening: {error}");
            return;
        }
        Log.Info(RemoteConfigTag + "Auto-fetch has received a new config. Updated keys: " + string.Join(", ", updatedKeys ?? []));
        Service.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            IsRemoteConfigReady = true;
            Log.Info(RemoteConfigTag + $"Remote data loaded and ready (last fetch time {Service.Info.FetchTime.ToString(CultureInfo.InvariantCulture)}).");
        });
    }

    public void UnInitRemoteConfig() { }
}
