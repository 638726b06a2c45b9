using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads.Mediation;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The advertisement request interface, one component kept across scenes. It creates the providers, turns each
/// request into an <see cref="AdTask"/> over the placement's chain of units (across providers, in a fixed order) and
/// reports the result one frame after the task ended. Interstitial and rewarded requests are bracketed by
/// <see cref="onShowFullScreenAdBegin"/> (request accepted) and <see cref="onShowFullScreenAdEnd"/> (task ended,
/// shown or not). It also forwards pause and resume to the providers and runs two housekeeping calls every
/// <see cref="ScheduleInterval"/> seconds of game time.
/// </summary>
public sealed class Ads : Component
{
    /// <summary>What <see cref="LastFullScreenAdCompleteTime"/> answers before any full-screen task was reported.</summary>
    public const float NoFullScreenAdYet = -100f;

    private const float PauseQuietSeconds = 5f;

    /// <summary>The provider classes, in fallback order (tests put their own in place).</summary>
    internal static Func<AdProvider>[] ProviderRegistry = DefaultProviders;

    internal static Func<AdProvider>[] DefaultProviders => [static () => new MediationProvider()];

    public static Ads? Instance { get; private set; }

    /// <summary>The service settings asset, published when this component is created.</summary>
    public ThirdPartAsset? ThirdPartAsset;

    /// <summary>Seconds of game time between two housekeeping calls.</summary>
    public float ScheduleInterval = 1800f;

    private readonly List<AdProvider> m_providers = [];
    private readonly List<AdTask> m_tasks = [];
    private float m_startTime = float.MaxValue;
    private bool m_isInited;
    private int m_lastInterstitialLevel;

    public event Action? onShowFullScreenAdBegin;
    public event Action? onShowFullScreenAdEnd;

    /// <summary>Game time at which the last interstitial or rewarded task was reported, shown or not.</summary>
    public float LastFullScreenAdCompleteTime { get; private set; } = NoFullScreenAdYet;

    /// <summary>Local time of the last interstitial for the pacing queries below; also set after a shown rewarded video.</summary>
    public DateTime LastInterstitialTime { get; set; }

    /// <summary>The level of the last rewarded video, for <see cref="CanPlayInterstitial"/>.</summary>
    public int LastRewardVideoLevel { get; set; }

    public IReadOnlyList<AdProvider> Providers => m_providers;

    /// <summary>The tasks not yet reported, in request order.</summary>
    public IReadOnlyList<AdTask> Tasks => m_tasks;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
        ThirdPartAsset?.Init();
    }

    protected override void Start()
    {
        Log.Info("Ad Start Wait RemoteConfig");
        Init();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        foreach (var p in m_providers) p.OnAdsDestroy();
        Instance = null;
    }

    private void Init()
    {
        if (m_isInited) return;
        m_isInited = true;
        Log.Info("Ad: Init");
        Platform.ToastMessage.Instance.Init();
        m_providers.Clear();
        var asset = ThirdPartAsset;
        foreach (var make in ProviderRegistry)
        {
            if (asset is not { EnableAds: true }) continue;
            var provider = make();
            if (asset.ProductDisabledAdvertisers?.Contains(provider.Advertiser) == true) continue;
            Log.Info($"Ad: add provider {true} {provider.Advertiser}");
            if (provider.Advertiser != Advertiser.Mediation) continue;
            m_providers.Add(provider);
            if (!GetSDKConfig(provider.Advertiser, out var settings))
            {
                // Settings missing for a provider: named as an error, and the provider stays uninitialised.
                Log.Error("未配置参数");
                continue;
            }
            settings.Advertiser = provider.Advertiser;
            StartCoroutine(provider.Init(settings));
        }
        InitControl();
        m_startTime = Time.GameTime;
        Invoke(nameof(LoadIfNoAdsSchedule), ScheduleInterval);
        Invoke(nameof(ReloadRewardedVideo), ScheduleInterval);
    }

    private void InitControl()
    {
        LastInterstitialTime = WallClock.Now();
        m_lastInterstitialLevel = -100;
    }

    /// <summary>The provider's settings: for the mediation service, Android's on Android and the iPhone's everywhere else.</summary>
    public bool GetSDKConfig(Advertiser advertiser, out AdSdkConfig settings)
    {
        settings = new AdSdkConfig();
        if (advertiser != Advertiser.Mediation || ThirdPartAsset is not { } asset) return false;
        settings = EngineCore.Current.Platform.Platform == RuntimePlatform.Android ? asset.MediationAndroid : asset.MediationIos;
        return true;
    }

    /// <summary>Links and returns the head of the placement's chain (every provider's units, in order); null when none exists.</summary>
    public AdUnit? GetUnits(AdPlacement placement)
    {
        AdUnit? head = null, last = null;
        foreach (var provider in m_providers)
        {
            if (provider.UnitsNow(placement) is not { } units) continue;
            foreach (var unit in units)
            {
                if (head == null) head = unit;
                else last!.NextUnit = unit;
                last = unit;
            }
        }
        return head;
    }

    public void ShowInterstitial(AdCallback callback, AdPlacement placement, string scene)
    {
        TrackAd.Ad_Interstitial_Trigger();
        onShowFullScreenAdBegin?.Invoke();
        Log.Info("ShowInterstitial");
        var head = GetUnits(placement);
        // The head is named by its class; an empty chain is named by an empty text, as the walk does.
        Log.Info(head?.GetType().Name ?? "");
        Begin(AdFormat.Interstitial, placement, scene, head, callback);
    }

    public void ShowRewardedVideo(AdCallback callback, AdPlacement placement, string scene)
    {
        TrackAd.Ad_RewardVideo_Trigger(scene);
        onShowFullScreenAdBegin?.Invoke();
        Log.Info("ShowRewardedVideo");
        Begin(AdFormat.RewardedVideo, placement, scene, GetUnits(placement), callback);
    }

    public void ShowBanner(AdCallback callback)
    {
        Log.Info("ShowBanner");
        Begin(AdFormat.Banner, AdPlacement.Banner, "AppStart", GetUnits(AdPlacement.Banner), callback);
    }

    private void Begin(AdFormat format, AdPlacement placement, string scene, AdUnit? head, AdCallback callback)
    {
        var task = new AdTask { Format = format, Scene = scene, Placement = placement, Unit = head, Callback = callback };
        task.Next();
        m_tasks.Add(task);
    }

    public void HideBanner()
    {
        foreach (var provider in m_providers)
            if (provider.UnitsNow(AdPlacement.Banner) is { } units)
                foreach (var unit in units)
                    if (unit is AdBannerUnit banner) banner.Hide();
    }

    /// <summary>Whether a unit of the placement (providers in order, then units in order) is ready; false without a live instance.</summary>
    public static bool IsRewardedVideoReady(AdPlacement placement)
    {
        if (Instance is not { } ads) return false;
        foreach (var provider in ads.m_providers)
            if (provider.UnitsNow(placement) is { } units)
                foreach (var unit in units)
                    if (unit.IsReady()) return true;
        return false;
    }

    /// <summary>Whether the first provider of the advertiser is initialised; false when there is none.</summary>
    public static bool IsAdInited(Advertiser advertiser)
    {
        if (Instance is not { } ads) return false;
        foreach (var p in ads.m_providers)
            if (p.Advertiser == advertiser) return p.IsInited;
        return false;
    }

    public bool HasFullScreenRunningTask => m_tasks.Exists(static t => t.Format != AdFormat.Banner);

    /// <summary>A task's report: removed, the full-screen completion time, then the end event.</summary>
    internal void OnTaskCompleted(AdTask task)
    {
        m_tasks.Remove(task);
        if (task.Format == AdFormat.Banner) return;
        LastFullScreenAdCompleteTime = Time.GameTime;
        if (task.Format is AdFormat.Interstitial or AdFormat.RewardedVideo) onShowFullScreenAdEnd?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Time.GameTime - m_startTime <= PauseQuietSeconds) return;
        foreach (var p in m_providers) p.OnAppPause(paused);
        Log.Info($"Ads: OnApplicationPause {(paused ? "True" : "False")}");
    }

    private void LoadIfNoAdsSchedule()
    {
        m_startTime = Time.GameTime;
        foreach (var p in m_providers) p.LoadIfNoAds();
        Log.Info("LoadIfNoAdsSchedule");
        Invoke(nameof(LoadIfNoAdsSchedule), ScheduleInterval);
    }

    private void ReloadRewardedVideo()
    {
        m_startTime = Time.GameTime;
        foreach (var p in m_providers) p.ReloadRewardedVideo();
        Log.Info("ReloadRewardedVideo");
        Invoke(nameof(ReloadRewardedVideo), ScheduleInterval);
    }

    // ---- pacing queries by level or time (the level-break pacing itself lives with the game data) ----

    public void GetInterstitialConfig(out int ruler, out int startLevel, out int timeInterval, out int levelInterval)
    {
        ruler = RemoteConfig.InterstitialRuler;
        startLevel = RemoteConfig.InterstitialStartLevel;
        timeInterval = RemoteConfig.InterstitialInterval;
        levelInterval = RemoteConfig.InterstitialLevel;
    }

    public bool CanPlayInterstitial(int level)
    {
        if (!RemoteConfig.ShowAd || level == LastRewardVideoLevel) return false;
        GetInterstitialConfig(out int ruler, out int startLevel, out int timeInterval, out int levelInterval);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetInterstitialConfig:{0},{1},{2},{3}", ruler, startLevel, timeInterval, levelInterval));
        if (level < startLevel) return false;
        return ruler != 0
            ? level - m_lastInterstitialLevel > levelInterval - 1
            : (WallClock.Now() - LastInterstitialTime).TotalSeconds > timeInterval;
    }

    public bool CanPlayInterstitialByLevel(int level) =>
        RemoteConfig.ShowAd && level >= RemoteConfig.InterstitialStartLevel && level - m_lastInterstitialLevel > RemoteConfig.InterstitialLevel - 1;

    public bool CanPlayInterstitialByTime(int level) =>
        RemoteConfig.ShowAd && level >= RemoteConfig.InterstitialStartLevel && (WallClock.Now() - LastInterstitialTime).TotalSeconds > RemoteConfig.InterstitialInterval;

    public void PlayedInterstitialAds(int level)
    {
        m_lastInterstitialLevel = level;
        LastInterstitialTime = WallClock.Now();
    }

    public Advertiser GetDefaultAdvertiser() => m_providers.Count > 0 ? m_providers[0].Advertiser : Advertiser.None;

    /// <summary>Asks every unit of the placement to reset its placement id (no unit kind does anything).</summary>
    public void ResetInterstitialPlacementID(AdPlacement placement)
    {
        foreach (var provider in m_providers)
            foreach (var unit in provider.GetUnits(placement))
                unit.ResetPlacementID();
    }

    /// <summary>The unit index of the placement: always 0.</summary>
    public int GetUnitIndex(AdPlacement placement) => 0;

    public static AdSdkParam GetEmptyParam() => AdSdkParam.Empty;
}
