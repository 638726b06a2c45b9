using System.Globalization;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ads;

/// <summary>
/// A front of the same shape as <see cref="RemoteConfig"/> for the attribution service's own remote settings. It
/// collects no defaults: its list stays empty. Its lookups never ask a service; they answer the cached "rc_" value
/// or the effective default.
/// </summary>
public static class AttributionRemoteConfig
{
    internal const string Tag = "[AttributionRemoteConfig] ";
    private const int TypeText = 1, TypeInt = 2, TypeBool = 3;

    private static ServicesRun Run => ServicesRun.Current;

    public const bool debug = true;

    public static bool isIniting => Run.AttributionIsIniting;

    public static List<Dictionary<string, object>> defaultConfigList => Run.DefaultConfigList;

    /// <summary>Reads every remote setting once (ordinary reads, with their lines and cache writes) and appends the collected defaults, none, to the list.</summary>
    public static void Init(List<Dictionary<string, object>> defaultConfigs)
    {
        var run = Run;
        run.DefaultConfigList.Clear();
        run.AttributionIsIniting = true;
        try { RemoteConfig.EvaluateAll(); }
        finally { run.AttributionIsIniting = false; }
        defaultConfigs.AddRange(run.DefaultConfigList);
    }

    public static bool GetBool(string key, bool defaultValue, bool disable)
    {
        var run = Run;
        bool effective = run.BoolDefaults.TryGetValue(key, out bool local) ? local : defaultValue;
        if (RemoteConfig.IsDisabled(run, key, disable)) return effective;
        if (Collect(run, key, effective, TypeBool)) return effective;
        Log.Info($"{Tag}{key} IsReady (bool): {AnalyticsWrapperReady}");
        bool value = ServicesRun.Store.GetInt("rc_" + key, RemoteConfig.Bool2Int(effective)) != 0;
        Log.Info($"{Tag}key: {key}, value: {value}");
        return value;
    }

    public static int GetInt(string key, int defaultValue, bool disable)
    {
        var run = Run;
        int effective = run.IntDefaults.TryGetValue(key, out int local) ? local : defaultValue;
        if (RemoteConfig.IsDisabled(run, key, disable)) return effective;
        if (Collect(run, key, effective, TypeInt)) return effective;
        Log.Info($"{Tag}{key} IsReady (int): {AnalyticsWrapperReady}");
        int value = ServicesRun.Store.GetInt("rc_" + key, effective);
        Log.Info($"{Tag}key: {key}, value: {value.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    public static string GetString(string key, string defaultValue, bool disable)
    {
        var run = Run;
        string effective = run.StringDefaults.TryGetValue(key, out string? local) ? local : defaultValue;
        if (RemoteConfig.IsDisabled(run, key, disable)) return effective;
        if (Collect(run, key, effective, TypeText)) return effective;
        Log.Info($"{Tag}{key} IsReady (string): {AnalyticsWrapperReady}");
        string value = ServicesRun.Store.GetString("rc_" + key, effective);
        Log.Info(Tag + "key: " + key + ", value: " + value);
        return value;
    }

    private static bool AnalyticsWrapperReady => Tracking.AnalyticsWrapper.IsRemoteConfigReady;

    /// <summary>While collecting: appends the entry unless one of that name is there, logs it and answers true.</summary>
    private static bool Collect(ServicesRun run, string key, object value, int type)
    {
        if (!run.AttributionIsIniting) return false;
        if (!run.DefaultConfigList.Exists(e => e.TryGetValue("name", out var n) && Equals(n, key)))
            run.DefaultConfigList.Add(new Dictionary<string, object> { ["name"] = key, ["value"] = value, ["type"] = type });
        Log.Info($"{Tag}default {key}: {Convert.ToString(value, CultureInfo.InvariantCulture)}");
        return true;
    }

    public static bool Int2Bool(int value) => value != 0;

    public static int Bool2Int(bool value) => value ? 1 : 0;
}
