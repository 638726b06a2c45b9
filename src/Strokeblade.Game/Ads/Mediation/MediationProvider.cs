// Mediation: the wrappers over the engine's ad-mediation service: the provider that starts the service and makes
// one unit per configured ad-unit id, the banner, interstitial and rewarded units that load, retry, show and turn
// the service's callbacks into task results, and the app-open wrapper.
using System.Collections;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>The one advertisement provider: the ad-mediation service.</summary>
public sealed class MediationProvider : AdProvider
{
    public override Advertiser Advertiser => Advertiser.Mediation;

    internal static MediationService Service => MediationService.Current;

    public override IEnumerator Init(AdSdkConfig param)
    {
        var asset = ThirdPartAsset.Instance;
        var service = Service;
        IsIniting = true;
        service.OnSdkInitializedEvent += OnSdkInitialized;
        service.SetVerboseLogging(asset?.MediationVerboseLog ?? true);
        service.SetSdkKey(param.appkey ?? "");
        service.SetUserId(Zathrel.User.UserId.Value ?? "");
        service.InitializeSdk();
        while (IsIniting) yield return null;

        if (RemoteConfig.EnableSplash) MediationSplashAd.Instance.Init();
        IsInited = true;
        foreach (var entry in param.Units ?? [])
        {
            if (!Units.TryGetValue(entry.AdPlacement, out var list)) Units[entry.AdPlacement] = list = [];
            foreach (var id in entry.UnitIds ?? [])
            {
                AdUnit unit = entry.AdPlacement == AdPlacement.Banner ? new MediationBannerUnit()
                    : entry.AdPlacement.IsInterstitial() ? new MediationInterstitialUnit()
                    : new MediationRewardedVideoUnit();
                unit.Init(id, this, entry.AdPlacement);
                list.Add(unit);
            }
        }
    }

    private void OnSdkInitialized()
    {
        IsIniting = false;
        if (ThirdPartAsset.Instance?.ShowMediationDebugger == true) Service.ShowMediationDebugger();
        Log.Info("MediationProvider: the mediation service started successfully");
    }

    public override void OnAppPause(bool pauseStatus)
    {
        if (!pauseStatus) LoadIfNoAds();
    }

    public override void LoadIfNoAds()
    {
        foreach (var (placement, units) in Units)
        {
            if (placement != AdPlacement.Banner && !placement.IsInterstitial()) continue;
            foreach (var unit in units) unit.LoadIfNoAds();
        }
    }
}
