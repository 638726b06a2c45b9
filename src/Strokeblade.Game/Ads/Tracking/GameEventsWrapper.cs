using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>
/// Initialises the game-analytics service and listens for its remote configurations (which are never read). One
/// copy is kept across scenes; a second one destroys itself.
/// </summary>
public sealed class GameEventsWrapper : Component
{
    public static GameEventsWrapper? Instance { get; private set; }

    public static bool Inited => ServicesRun.Current.GameEventsInited;

    public static bool IsRemoteConfigsUpdated => ServicesRun.Current.GameEventsRemoteConfigsUpdated;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
        var service = GameAnalyticsService.Current;
        service.Initialize();
        service.OnRemoteConfigsUpdated += onCommandCenterUpdate;
        onCommandCenterUpdate();
        ServicesRun.Current.GameEventsInited = true;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        GameAnalyticsService.Current.OnRemoteConfigsUpdated -= onCommandCenterUpdate;
        Instance = null;
    }

    private void onCommandCenterUpdate()
    {
        Log.Info("onCommandCenterUpdate");
        ServicesRun.Current.GameEventsRemoteConfigsUpdated = true;
        if (!GameAnalyticsService.Current.IsRemoteConfigsReady) Log.Info("IsCommandCenterReady false");
    }

    /// <summary>Asks the advertisement layer to reset the unit ids of the interstitial placement; nothing subscribes it.</summary>
    public void OnCommandCenterUpdated()
    {
        var ads = Ads.Instance;
        if (ads.IsAlive()) ads.ResetInterstitialPlacementID(AdPlacement.Inter_Quilane);
    }
}
