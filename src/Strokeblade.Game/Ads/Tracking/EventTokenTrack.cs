namespace Strokeblade.Game.Ads.Tracking;

/// <summary>The event-token tracking service's table from event name to token; nothing fills or reads it.</summary>
public static class EventTokenTrack
{
    public static bool isInit => ServicesRun.Current.EventTokensInited;

    public static IReadOnlyDictionary<string, string> eventDict => ServicesRun.Current.EventTokens;

    /// <summary>Adds "first_open" with its token from the settings asset, once.</summary>
    public static void Init()
    {
        var run = ServicesRun.Current;
        if (run.EventTokensInited) return;
        run.EventTokensInited = true;
        run.EventTokens["first_open"] = ThirdPartAsset.Instance?.FirstOpenEventToken ?? "";
    }

    public static void LogEvent(string eventname) { }
}
