/*
 * Adapts one banner ad-unit id of the mediation service to the task chain walked by AdTask. Init
 * configures the banner and then subscribes to the service's banner events. Show only stores the
 * task and asks for display; the outcome arrives later through those events. The inherited Task
 * field links the two halves: it is set while a request awaits its result and null otherwise, so
 * events outside a request leave the chain alone.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>
/// The banner of one ad-unit id: made at the bottom centre when created, refreshed by the service. A shown banner
/// holds its task until it fails to load (the task moves on) or reports itself expanded (the task succeeds).
/// </summary>
public sealed class MediationBannerUnit : AdBannerUnit
{
    private static MediationService Service => MediationProvider.Service;

    public override void Init(string unitId, AdProvider provider, AdPlacement placement)
    {
        base.Init(unitId, provider, placement);
        var service = Service;
        service.CreateBanner(UnitId, MediationBannerPosition.BottomCenter);
        service.SetBannerPlacement(UnitId, placement.ToString());
        // White is the fallback when no settings asset is published.
        service.SetBannerBackgroundColor(UnitId, ThirdPartAsset.Instance?.BannerBackgroundColor ?? Color.White);
        service.StartBannerAutoRefresh(UnitId);
        RegiserEvent();
    }

    private void RegiserEvent()
    {
        var banner = Service.Banner;
        banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        banner.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        banner.OnAdClickedEvent += OnBannerAdClickedEvent;
        banner.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        banner.OnAdExpandedEvent += OnBannerAdExpandedEvent;
        banner.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
    }

    /// <summary>
    /// Constant, so Show always accepts the task, and the chain moves past this unit only through a
    /// load failure.
    /// </summary>
    public override bool IsReady() => true;

    public override void LoadIfNoAds() => IsReady();

    public override void Show(AdTask task)
    {
        Log.Info("[BannerAd] MediationBannerUnit: showing the mediation banner");
        if (!IsReady())
        {
            Task = null;
            task.Next();
            return;
        }
        // Stored before ShowBanner so that an event raised during that call already finds the
        // task.
        Task = task;
        Log.Info("[BannerAd] MediationBannerUnit: MediationService.ShowBanner");
        Service.ShowBanner(UnitId);
    }

    public override void Hide() => Service.HideBanner(UnitId);

    private void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnBannerAdLoadFailedEvent(string adUnitId, MediationError error)
    {
        Log.Info($"OnBannerAdLoadFailedEvent: {error}");
        if (Task == null) return;
        // Next waits a frame before it moves on, so clearing Task afterwards cannot erase one
        // assigned by that step.
        Task.Next();
        Task = null;
    }

    private void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("[BannerAd] OnBannerAdRevenuePaidEvent");
        // Without the id test, revenue for another banner id would be recorded here too.
        if (adUnitId == UnitId) TrackAd.TrackAdImpression(adInfo.ToImpression(), AttributionAdType.Banner);
    }

    private void OnBannerAdExpandedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("[BannerAd] OnBannerAdExpandedEvent");
        // Null once a request has been answered, so a later expansion reports nothing.
        if (Task == null) return;
        Task.OnFinished(Advertiser.Mediation, true, false);
        Task = null;
    }

    private void OnBannerAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo) { }
}
