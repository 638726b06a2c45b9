using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads.Mediation;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The app-open advertisement policy: whether the launch may wait for one (recording the very first launch), and on
/// every pause or resume of the application the ordered tests that decide whether one is shown, loaded or skipped.
/// Kept across scenes; the last one created takes <see cref="Instance"/>.
/// </summary>
public class SplashAd : Component
{
    private const double FirstOpenQuietSeconds = 180;
    private const float ClosedQuietSeconds = 15f;
    private const float FullScreenQuietSeconds = 3f;

    public static SplashAd? Instance { get; private set; }

    /// <summary>Game time at which an app-open advertisement was last hidden (-1000 at the start of a run).</summary>
    public static float SplashAdClosedTime
    {
        get => AdsRun.Current.SplashAdClosedTime;
        set => AdsRun.Current.SplashAdClosedTime = value;
    }

    /// <summary>Set during the very first launch, for this run only.</summary>
    public bool IsFirstOpenApp { get; private set; }

    /// <summary>While set, returns to the application show nothing.</summary>
    public bool CurrentSceneCannotShowSplashAd { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Whether the launch may wait for an app-open advertisement: never on the first launch, which it records.</summary>
    public virtual bool CanShowSplashAdOnAppStart()
    {
        if (!RemoteConfig.EnableSplash) return false;
        var user = Zathrel.User;
        if (!user.IsFirstSpashOpen.Value) return !IsFirstOpenApp;
        user.IsFirstSpashOpen.Value = false;
        user.FirstOpenDate.Value = WallClock.Now();
        IsFirstOpenApp = true;
        return false;
    }

    public virtual bool IsReady()
    {
        if (Ads.IsAdInited(Advertiser.Mediation)) return MediationSplashAd.Instance.IsReady();
        Log.Info("[SplashAd] MediationSplashAd is not initialised");
        return false;
    }

    public virtual void Load()
    {
        if (!Ads.IsAdInited(Advertiser.Mediation))
        {
            Log.Info("[SplashAd] MediationSplashAd is not initialised");
            return;
        }
        MediationSplashAd.Instance.Load();
        Log.Info("[SplashAd] MediationSplashAd.Load");
    }

    public virtual void Show()
    {
        if (!Ads.IsAdInited(Advertiser.Mediation))
        {
            Log.Info("[SplashAd] MediationSplashAd is not initialised");
            return;
        }
        MediationSplashAd.Instance.Show();
        Log.Info("[SplashAd] MediationSplashAd.Show");
    }

    /// <summary>A native window opens over the game: returns show nothing until it closes.</summary>
    public void OnOpenNativeWindow() => CurrentSceneCannotShowSplashAd = true;

    /// <summary>The native window closed: returns are blocked for 3 s more by the 15 s test.</summary>
    public void OnCloseNativeWindow()
    {
        CurrentSceneCannotShowSplashAd = false;
        SplashAdClosedTime = Time.GameTime - 12f;
    }

    /// <summary>The app-open request event.</summary>
    public void OnWillShow() => TrackAd.Ad_Splash_Trigger();

    /// <summary>The app-open show event.</summary>
    public void OnDisplay() => TrackAd.Ad_Splash_Show();

    protected override void OnApplicationPause(bool paused) => OnPauseOrResume(paused);

    /// <summary>The resume decision: the first test that applies ends it.</summary>
    public void OnPauseOrResume(bool paused)
    {
        Log.Info($"[SplashAd] OnApplicationPause {(paused ? "True" : "False")}");
        if (!Zathrel.IsAppOpened)
        {
            Log.Info("[SplashAd] App not opened");
            return;
        }
        if (CurrentSceneCannotShowSplashAd || !RemoteConfig.EnableSplash) return;
        var user = Zathrel.User;
        if (IsFirstOpenApp && (WallClock.Now() - user.FirstOpenDate.Value).TotalSeconds < FirstOpenQuietSeconds)
        {
            Log.Info("[SplashAd] First open app in xxx seconds");
            return;
        }
        float sinceClosed = Time.GameTime - SplashAdClosedTime;
        if (sinceClosed < ClosedQuietSeconds)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SplashAd] SplashAd closed in {0} seconds", sinceClosed));
            return;
        }
        if (paused) return;
        if (user.isSpecialBackgound)
        {
            user.isSpecialBackgound = false;
            return;
        }
        var ads = Ads.Instance;
        if (ads is { HasFullScreenRunningTask: true })
        {
            Log.Info("[SplashAd] HasFullScreenRunningTask");
            return;
        }
        if (Time.GameTime - (ads?.LastFullScreenAdCompleteTime ?? Ads.NoFullScreenAdYet) < FullScreenQuietSeconds)
        {
            Log.Info("[SplashAd] LastFullScreenAdCompleteTime");
            return;
        }
        TrackAd.Ad_Splash_Trigger();
        if (IsReady())
        {
            Log.Info("[SplashAd] IsReady->Show");
            Show();
        }
        else
        {
            Log.Info("[SplashAd] Not IsReady->Load");
            Load();
        }
    }
}
