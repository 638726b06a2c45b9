using Strokeblade.Engine.Core;
using Strokeblade.Engine.Settings;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The static state of the remote settings, tracking and bridges for one run of the application: one per running
/// engine, so each start (each test's engine too) begins unpublished, unready and with empty queues and tables.
/// </summary>
internal sealed class ServicesRun
{
    private static readonly ServicesRun WithoutEngine = new();
    private static readonly MemorySettingsStore NoEngineStore = new();

    public static ServicesRun Current => EngineCore.CurrentOrNull?.GetService(static _ => new ServicesRun()) ?? WithoutEngine;

    /// <summary>The settings store the remote-value cache is written to, without any prefix.</summary>
    public static ISettingsStore Store => EngineCore.CurrentOrNull?.Settings ?? NoEngineStore;

    // ThirdPartAsset
    public ThirdPartAsset? PublishedAsset;
    public bool AssetReady;

    // RemoteConfig
    public readonly Dictionary<string, object> Defaults = [];
    public bool IsIniting;
    public readonly Dictionary<string, bool> DisableDict = [];
    public readonly Dictionary<string, bool> BoolDefaults = [];
    public readonly Dictionary<string, int> IntDefaults = [];
    public readonly Dictionary<string, string> StringDefaults = [];

    // AttributionRemoteConfig
    public bool AttributionIsIniting;
    public readonly List<Dictionary<string, object>> DefaultConfigList = [];

    // AnalyticsWrapper
    public bool IsRemoteConfigReady;
    public bool IsTrackReady;
    public readonly List<Tracking.AnalyticsEvent> Events = [];
    public string? LogFilePath;
    public bool IsLogFileInited;

    // AttributionScript
    public bool AttributionRemoteConfigReady;

    // GameEventsWrapper
    public bool GameEventsInited;
    public bool GameEventsRemoteConfigsUpdated;

    // EventTokenTrack
    public bool EventTokensInited;
    public readonly Dictionary<string, string> EventTokens = [];

    // ToastMessage
    public Platform.ToastMessage? Toast;
}
