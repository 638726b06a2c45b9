using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>
/// The game's own events: the fan-out of one event name to the attribution service and the analytics wrapper, and
/// the level-progression and design events of the game-analytics service.
/// </summary>
public static class Track
{
    public const string AttributionTag = "[Attribution] ";
    private static readonly IReadOnlyDictionary<string, object?> NoAttributes = new Dictionary<string, object?>();

    /// <summary>Sends the event to the attribution service, then hands it to the analytics wrapper.</summary>
    public static void LogEventPlus(string eventName)
    {
        AttributionTrackEvent(eventName);
        AnalyticsWrapper.LogEvent(eventName);
    }

    /// <summary>The attribution custom event with an empty attribute table, then its log line.</summary>
    public static void AttributionTrackEvent(string eventName)
    {
        AttributionService.Current.TrackCustomEvent(eventName, NoAttributes);
        Log.Info(AttributionTag + eventName);
    }

    /// <summary>The log line first, then the attribution custom event.</summary>
    public static void TrackAttributionEvent(string eventName)
    {
        Log.Info(AttributionTag + eventName);
        AttributionService.Current.TrackCustomEvent(eventName, NoAttributes);
    }

    /// <summary>Hands the event to the analytics wrapper only.</summary>
    public static void LogEvent(string eventname) => AnalyticsWrapper.LogEvent(eventname);

    private static GameAnalyticsService GameAnalytics => GameAnalyticsService.Current;

    public static void PE_StartGame(int level) => GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, "level", level);

    public static void PE_GamePass(int level) => GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "level", level);

    public static void PE_GameFail(int level) => GameAnalytics.AddProgressionEvent(ProgressionStatus.Fail, "level", level);

    /// <summary>"upgrade:attack:" + "coin" or "video", with the new attack level.</summary>
    public static void DE_AttackUpgrade(string upgradeType, int level) => GameAnalytics.AddDesignEvent("upgrade:attack:" + upgradeType, level);

    /// <summary>"upgrade:health:" + "coin" or "video", with the new health level.</summary>
    public static void DE_HealthUpgrade(string upgradeType, int level) => GameAnalytics.AddDesignEvent("upgrade:health:" + upgradeType, level);

    /// <summary>"skill:unlock:" + the skill's name; nothing for an empty or absent name.</summary>
    public static void DE_SkillUnlock(string? skillName)
    {
        if (string.IsNullOrEmpty(skillName)) return;
        GameAnalytics.AddDesignEvent("skill:unlock:" + skillName);
    }

    public static void DE_TutorialComplete(string tutorialType) => GameAnalytics.AddDesignEvent("tutorial:complete:" + tutorialType);

    public static void DE_SettingClick() => GameAnalytics.AddDesignEvent("ui:setting:click");
}
