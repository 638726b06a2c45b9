/*
 * Requests, shows and re-requests the interstitial of a single ad-unit id through the shared
 * mediation service. Init attaches the handlers and starts the first load; after that the
 * service's events drive the unit. Show stores the caller's task, and the hidden or display-failed
 * handler later answers that task, clears it and requests the next advertisement.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>
/// The interstitial of one ad-unit id: loads when created and after every show, retries failed loads with a
/// growing delay, and ends its task when the advertisement is hidden (or passes it on when it fails to display).
/// Its handlers hear every interstitial unit's events; only the revenue handler compares the id.
/// </summary>
public sealed class MediationInterstitialUnit : AdInterstitialUnit
{
    public int retryAttempt;

    private static MediationService Service => MediationProvider.Service;

    public override void Init(string unitId, AdProvider provider, AdPlacement placement)
    {
        // The base call stores UnitId, which the load reads, and the handlers are attached before
        // the load so that its result finds them. A second Init would attach them twice, so call
        // it once per unit.
        base.Init(unitId, provider, placement);
        RegiserEvent();
        LoadInterstitial();
    }

    private void RegiserEvent()
    {
        var c = Service.Interstitial;
        c.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        c.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        c.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        c.OnAdClickedEvent += OnInterstitialClickedEvent;
        c.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        c.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        c.OnAdRevenuePaidEvent += OnInterstitialAdRevenuePaidEvent;
    }

    private void LoadInterstitial() => Service.LoadInterstitial(UnitId);

    public override bool IsReady() => Service.IsInterstitialReady(UnitId);

    public override void LoadIfNoAds() => IsReady();

    public override void Show(AdTask task)
    {
        if (!IsReady())
        {
            Log.Info($"{GetType().Name}:Next");
            // Cleared before passing on, so a later hidden event cannot finish a task left from an
            // earlier show.
            Task = null;
            task.Next();
            return;
        }
        Log.Info($"{GetType().Name}:Show");
        Task = task;
        Service.ShowInterstitial(UnitId, Placement.ToString(), null);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, MediationError error)
    {
        // Raised before the delay is worked out, so the first failure waits 2^1 = 2 s, and the
        // sixth and later ones 2^6 = 64 s.
        retryAttempt++;
        MediationRetry.After(retryAttempt, LoadInterstitial);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo) =>
        Log.Info($"OnInterstitialDisplayedEvent: {adInfo}");

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        LoadInterstitial();
        Log.Info($"OnInterstitialAdFailedToDisplayEvent: {error}");
        Log.Info(adInfo.ToString());
        if (Task == null) return;
        Task.Next();
        Task = null;
    }

    private void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Comes before the null test, so the next advertisement is requested even when no task is
        // waiting.
        LoadInterstitial();
        if (Task == null) return;
        Task.OnFinished(Advertiser.Mediation, true, false);
        Task = null;
    }

    private void OnInterstitialAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // With three units of different ids, one payment reaches three handlers but is recorded
        // once.
        if (adUnitId != UnitId) return;
        TrackAd.inter_watch();
        TrackAd.TrackAdImpression(adInfo.ToImpression(), AttributionAdType.Interstitial);
        TrackAd.Ad_Interstitial_Show_Succ();
    }
}
