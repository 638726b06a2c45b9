using System.Globalization;
using System.Reflection;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The remotely tunable settings, each a typed property with a fixed key and a default in code. Once the analytics
/// service's fetched values are active in this run a read answers the service's value and caches it in the settings
/// store under "rc_" + key (unprefixed); before that it answers the cached value of an earlier run, else the default.
/// <see cref="Init"/> records every setting's default for the service.
/// </summary>
public static class RemoteConfig
{
    private const string CachePrefix = "rc_";

    private static ServicesRun Run => ServicesRun.Current;

    /// <summary>The defaults recorded by <see cref="Init"/>.</summary>
    public static Dictionary<string, object> defaults => Run.Defaults;

    public static bool isIniting => Run.IsIniting;

    /// <summary>Every read that is neither recorded nor disabled writes its two lines while this is set.</summary>
    public const bool debug = true;

    /// <summary>A key mapped to true always answers its local default.</summary>
    public static Dictionary<string, bool> DisableDict => Run.DisableDict;
    public static Dictionary<string, bool> BoolDefaults => Run.BoolDefaults;
    public static Dictionary<string, int> IntDefaults => Run.IntDefaults;
    public static Dictionary<string, string> StringDefaults => Run.StringDefaults;

    // ---- the settings, in the order Init evaluates them ----

    /// <summary>True only when both services' remote values are ready; the attribution side never is.</summary>
    public static bool IsReady => AnalyticsWrapper.IsRemoteConfigReady && AttributionScript.IsRemoteConfigReady;

    /// <summary>"ecpm_percentage": scale of the eCPM in advertisement-impression records.</summary>
    public static int ecpm_factor_percentage => GetInt("ecpm_percentage", 100, false);

    /// <summary>"show_ad": whether advertisements are on (the banner and the interstitials).</summary>
    public static bool ShowAd => GetBool("show_ad", true, false);

    /// <summary>"banner_startlv": the first level with a banner.</summary>
    public static int BannerStartLevel => GetInt("banner_startlv", 1, false);

    public static int InterstitialRuler => GetInt("in_ruler", 0, false);

    public static int InterstitialStartLevel => GetInt("in_startlv", 4, false);

    /// <summary>"in_interval": least whole seconds between two level-break interstitials.</summary>
    public static int InterstitialInterval => GetInt("in_interval", 15, false);

    public static int InterstitialLevel => GetInt("in_played", 1, false);

    /// <summary>"splash": whether the app-open advertisement is allowed.</summary>
    public static bool EnableSplash => GetBool("splash", true, false);

    /// <summary>Whether the temporary theme's screens are used: read like any setting, then always no.</summary>
    public static bool IsTempTheme
    {
        get
        {
            _ = GetBool("temp_theme", true, false);
            return false;
        }
    }

    public static bool IsMediationAd => true;

    /// <summary>Read like any setting, then always no.</summary>
    public static bool EnableShop
    {
        get
        {
            _ = GetBool("Shop", false, false);
            return false;
        }
    }

    public static int ShopStartShowLevel => GetInt("shop_start_lv", 3, false);

    public static bool EnableNotification => GetBool("notify", false, false);

    public static int NotificationTime => GetInt("notify_t", 16, false);

    public static bool EnableRate => GetBool("rate", false, false);

    public static int RateLevel => GetInt("rate_lv", 2, false);

    // ---- lookups ----

    public static int GetInt(string key, int defaultValue, bool disable)
    {
        var run = Run;
        int effective = run.IntDefaults.TryGetValue(key, out int local) ? local : defaultValue;
        if (IsDisabled(run, key, disable)) return effective;
        if (run.IsIniting)
        {
            run.Defaults[key] = effective;
            return effective;
        }
        string cacheKey = CachePrefix + key;
        bool ready = AnalyticsWrapper.IsRemoteConfigReady;
        Log.Info($"{key} IsReady (int): {ready}");
        int value;
        if (ready)
        {
            value = AnalyticsWrapper.GetInt(key, effective);
            ServicesRun.Store.SetInt(cacheKey, value);
        }
        else value = ServicesRun.Store.GetInt(cacheKey, effective);
        Log.Info($"key: {key}, value: {value.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    public static bool GetBool(string key, bool defaultValue, bool disable)
    {
        var run = Run;
        bool effective = run.BoolDefaults.TryGetValue(key, out bool local) ? local : defaultValue;
        if (IsDisabled(run, key, disable)) return effective;
        if (run.IsIniting)
        {
            run.Defaults[key] = effective;
            return effective;
        }
        string cacheKey = CachePrefix + key;
        bool ready = AnalyticsWrapper.IsRemoteConfigReady;
        Log.Info($"{key} IsReady (bool): {ready}");
        bool value;
        if (ready)
        {
            value = AnalyticsWrapper.GetBool(key, effective);
            ServicesRun.Store.SetInt(cacheKey, Bool2Int(value));
        }
        else value = ServicesRun.Store.GetInt(cacheKey, Bool2Int(effective)) != 0;
        Log.Info($"key: {key}, value: {value}");
        return value;
    }

    public static string GetString(string key, string defaultValue, bool disable)
    {
        var run = Run;
        string effective = run.StringDefaults.TryGetValue(key, out string? local) ? local : defaultValue;
        if (IsDisabled(run, key, disable)) return effective;
        if (run.IsIniting)
        {
            run.Defaults[key] = effective;
            return effective;
        }
        string cacheKey = CachePrefix + key;
        bool ready = AnalyticsWrapper.IsRemoteConfigReady;
        Log.Info($"{key} IsReady (string): {ready}");
        string value;
        if (ready)
        {
            value = AnalyticsWrapper.GetString(key, effective);
            ServicesRun.Store.SetString(cacheKey, value);
        }
        else value = ServicesRun.Store.GetString(cacheKey, effective);
        Log.Info("key: " + key + ", value: " + value);
        return value;
    }

    internal static bool IsDisabled(ServicesRun run, string key, bool disable) =>
        run.DisableDict.TryGetValue(key, out bool disabled) ? disabled : disable;

    /// <summary>Records the default of every setting into the map, which the analytics wrapper hands to the service.</summary>
    public static void Init(Dictionary<string, object> defaultsDict)
    {
        var run = Run;
        run.IsIniting = true;
        try { EvaluateAll(); }
        finally { run.IsIniting = false; }
        foreach (var (key, value) in run.Defaults) defaultsDict[key] = value;
    }

    /// <summary>Reads every public static property once, in declaration order.</summary>
    internal static void EvaluateAll()
    {
        foreach (var property in Properties) property.GetValue(null);
    }

    private static readonly PropertyInfo[] Properties = typeof(RemoteConfig)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.PropertyType == typeof(int) || p.PropertyType == typeof(bool) || p.PropertyType == typeof(string))
        .OrderBy(p => p.MetadataToken)
        .ToArray();

    /// <summary>
    /// Fills the local default tables from lines of the form key:type(value) with an optional ",True" that disables
    /// the key. A malformed line is written to the standard output as its error and skipped.
    /// </summary>
    public static void LoadLocalDefaultValue(string? configText)
    {
        if (string.IsNullOrWhiteSpace(configText)) return;
        var run = Run;
        run.DisableDict.Clear();
        run.BoolDefaults.Clear();
        run.IntDefaults.Clear();
        run.StringDefaults.Clear();
        foreach (var line in configText.Split('\n'))
        {
            try { ParseLine(run, line); }
            catch (FormatException e) { Console.Out.WriteLine($"{e.GetType().FullName}: {e.Message}"); }
        }
    }

    private static void ParseLine(ServicesRun run, string line)
    {
        int colon = line.IndexOf(':');
        if (colon < 0) throw new FormatException($"no ':' in the local default line \"{line}\"");
        int open = line.IndexOf('(', colon + 1);
        if (open < 0) throw new FormatException($"no '(' after the ':' in the local default line \"{line}\"");
        int close = line.LastIndexOf(')');
        if (close < open) throw new FormatException($"no ')' after the '(' in the local default line \"{line}\"");
        string key = line[..colon].Trim();
        string type = line[(colon + 1)..open].Trim();
        string value = line[(open + 1)..close].Trim();
        switch (type)
        {
            case "int":
                run.IntDefaults[key] = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;
                break;
            case "bool":
                run.BoolDefaults[key] = bool.TryParse(value, out bool b) && b;
                break;
            case "string":
                run.StringDefaults[key] = value;
                break;
        }
        string tail = line[(close + 1)..];
        int comma = tail.IndexOf(',');
        if (comma >= 0 && tail[(comma + 1)..].Trim() == "True") run.DisableDict[key] = true;
    }

    public static bool Int2Bool(int value) => value != 0;

    public static int Bool2Int(bool value) => value ? 1 : 0;
}
