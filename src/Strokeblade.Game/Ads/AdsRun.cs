using Strokeblade.Engine.Core;
using Strokeblade.Game.Ads.Mediation;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The advertisement layer's state that lives for one run of the application (one per running engine, so each
/// test's engine starts afresh): the app-open wrapper and the time the last app-open advertisement was hidden.
/// </summary>
internal sealed class AdsRun
{
    private static readonly AdsRun WithoutEngine = new();

    public MediationSplashAd? SplashAd;
    public float SplashAdClosedTime = -1000f;

    public static AdsRun Current => EngineCore.CurrentOrNull?.GetService(static _ => new AdsRun()) ?? WithoutEngine;
}
