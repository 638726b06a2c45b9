using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Fight;

/// <summary>
/// What the game-data asset's level-break services ask of the rest of the application: the two remote settings of
/// the interstitial gate, the interstitial request and the root object's current level.
/// Tests replace the entries and call <see cref="Reset"/> afterwards.
/// </summary>
internal static class LevelBreakServices
{
    /// <summary>Remote setting "show_ad": whether advertisements are on.</summary>
    public static Func<bool> ShowAd = null!;

    /// <summary>Remote setting "in_interval": least whole seconds between two interstitials.</summary>
    public static Func<int> InterstitialInterval = null!;

    /// <summary>Asks for an interstitial of the level-break placement with the scene tag; the callback gets whether one was shown.</summary>
    public static Action<string, Action<bool>> ShowInterstitial = null!;

    /// <summary>Sets the root object's current level (which announces it).</summary>
    public static Action<int> SetCurrentLevel = null!;

    static LevelBreakServices() => Reset();

    public static void Reset()
    {
        ShowAd = static () => RemoteConfig.ShowAd;
        InterstitialInterval = static () => RemoteConfig.InterstitialInterval;
        ShowInterstitial = static (scene, done) =>
        {
            // Without the advertisement layer the request answers "not shown" at once.
            if (Ads.Ads.Instance is not { } ads)
            {
                done(false);
                return;
            }
            ads.ShowInterstitial((shown, _, _) => done(shown), AdPlacement.Inter_Quilane, scene);
        };
        SetCurrentLevel = static level => Zathrel.CurrentLevel = level;
    }
}
