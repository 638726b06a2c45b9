/*
 * Loads and shows the app-open advertisement through the mediation service, without the task that
 * the other formats answer. Init must come first: it opens the gate that Load and IsReady test,
 * attaches the handlers and requests the first advertisement. Hiding one records the time and
 * requests the next. Failures are only logged, with no timed retry, so after one the next request
 * comes from a later call of Load or Show.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>
/// The service's app-open format for the one app-open ad-unit id. Uninitialised until the provider starts it (only
/// when "splash" is on as the service comes up); until then it loads nothing and is never ready.
/// </summary>
public sealed class MediationSplashAd
{
    private bool m_inited;

    /// <summary>
    /// Private, so that Instance is the way to get the object and a second one cannot attach the
    /// handlers again.
    /// </summary>
    private MediationSplashAd() { }

    /// <summary>The single instance of this run, made on first use.</summary>
    public static MediationSplashAd Instance => AdsRun.Current.SplashAd ??= new MediationSplashAd();

    private static MediationService Service => MediationProvider.Service;

    /// <summary>
    /// The app-open ad-unit id: Android's on Android, the iPhone's on the iPhone, elsewhere Android's unless it is
    /// blank, then the iPhone's ("" when both are blank).
    /// </summary>
    public static string SPLASH_PLACEMENT_ID
    {
        get
        {
            var asset = ThirdPartAsset.Instance;
            // A missing asset and a null id both become "", so the choice below deals only with
            // text.
            string android = asset?.MediationAndroid.SplashId ?? "";
            string ios = asset?.MediationIos.SplashId ?? "";
            // On Android and the iPhone a blank id is returned as it is, without trying the other
            // one. Elsewhere a blank Android id with an iPhone id of "x" gives "x".
            return EngineCore.Current.Platform.Platform switch
            {
                RuntimePlatform.Android => android,
                RuntimePlatform.IPhone => ios,
                _ => !string.IsNullOrWhiteSpace(android) ? android : string.IsNullOrWhiteSpace(ios) ? "" : ios,
            };
        }
    }

    public bool IsInited => m_inited;

    public void Init()
    {
        Log.Info("[SplashAd] MediationSplashAd: Init");
        // Set before Load is called below, which returns at once while this is false.
        m_inited = true;
        RegiserEvent();
        Service.LoadAppOpenAd(SPLASH_PLACEMENT_ID);
        Load();
    }

    private void RegiserEvent()
    {
        var c = Service.AppOpen;
        c.OnAdLoadedEvent += OnAppOpenAdLoadedEvent;
        c.OnAdLoadFailedEvent += OnAppOpenAdLoadFailedEvent;
        c.OnAdDisplayedEvent += OnAppOpenAdDisplayedEvent;
        c.OnAdDisplayFailedEvent += OnAppOpenAdDisplayFailedEvent;
        c.OnAdClickedEvent += OnAppOpenAdClickedEvent;
        c.OnAdRevenuePaidEvent += OnAppOpenAdRevenuePaidEvent;
        c.OnAdHiddenEvent += OnAppOpenAdHiddenEvent;
    }

    public void Load()
    {
        if (!m_inited) return;
        Log.Info("[SplashAd] MediationSplashAd: Load");
        string id = SPLASH_PLACEMENT_ID;
        // An advertisement that is already loaded is kept, so calling this repeatedly does not
        // request another over it.
        if (!Service.IsAppOpenAdReady(id)) Service.LoadAppOpenAd(id);
    }

    /// <summary>
    /// The flag is tested first, so the service is not asked before Init.
    /// </summary>
    public bool IsReady() => m_inited && Service.IsAppOpenAdReady(SPLASH_PLACEMENT_ID);

    /// <summary>
    /// Does not test m_inited itself, so call it after Init. When nothing is ready it shows nothing
    /// and requests a load instead; showing then takes another call.
    /// </summary>
    public void Show()
    {
        string id = SPLASH_PLACEMENT_ID;
        if (Service.IsAppOpenAdReady(id)) Service.ShowAppOpenAd(id, null, null);
        else Service.LoadAppOpenAd(id);
    }

    private void OnAppOpenAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Log.Info("[SplashAd] OnAppOpenAdLoadedEvent");

    private void OnAppOpenAdLoadFailedEvent(string adUnitId, MediationError error) => Log.Info($"[SplashAd] OnAppOpenAdLoadFailedEvent: {error}");

    private void OnAppOpenAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => Log.Info("[SplashAd] OnAppOpenAdDisplayedEvent");

    private void OnAppOpenAdDisplayFailedEvent(string adUnitId, MediationError error, MediationAdInfo adInfo) =>
        Log.Info($"[SplashAd] OnAppOpenAdDisplayFailedEvent: {error}");

    private void OnAppOpenAdClickedEvent(string adUnitId, MediationAdInfo adInfo) => Log.Info("[SplashAd] OnAppOpenAdClickedEvent");

    /// <summary>
    /// Needs no id comparison like that of the other units, since one object handles the format's
    /// single id.
    /// </summary>
    private void OnAppOpenAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("[SplashAd] OnAppOpenAdRevenuePaidEvent");
        TrackAd.Ad_Splash_Show();
        TrackAd.TrackAdImpression(adInfo.ToImpression(), AttributionAdType.Splash);
    }

    private void OnAppOpenAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Taken in game time, so compare it with Time.GameTime and not with the wall clock.
        SplashAd.SplashAdClosedTime = Time.GameTime;
        Load();
        Log.Info("[SplashAd] OnAppOpenAdHiddenEvent");
    }
}
