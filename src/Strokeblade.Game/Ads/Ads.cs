using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The advertisement entry points, one component kept across scenes. Interstitial and rewarded requests are
/// bracketed by <see cref="onShowFullScreenAdBegin"/> (request accepted) and <see cref="onShowFullScreenAdEnd"/>
/// (its task ended, shown or not).
/// </summary>
public sealed class Ads : Component
{
    public static Ads? Instance { get; private set; }

    /// <summary>The service settings asset, published when this component is created.</summary>
    public ThirdPartAsset? ThirdPartAsset;

    public event Action? onShowFullScreenAdBegin;
    public event Action? onShowFullScreenAdEnd;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
        ThirdPartAsset?.Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether a rewarded video of the placement is ready to show.</summary>
    public static bool IsRewardedVideoReady(AdPlacement placement) => RewardedVideoReadiness(placement);

    /// <summary>Where readiness comes from: no advertisement service is wired in, so no video is ever ready.</summary>
    internal static Func<AdPlacement, bool> RewardedVideoReadiness = static _ => false;

    /// <summary>
    /// Asks for a rewarded video of the placement with the scene tag. No advertisement service is wired in, so the
    /// answer is always "nothing shown" (false, false, none), two frames after the request.
    /// </summary>
    public void ShowRewardedVideo(AdCallback callback, AdPlacement placement, string scene)
    {
        var scheduler = EngineCore.Current.Scheduler;
        scheduler.NextFrame(() => scheduler.NextFrame(() => callback(false, false, Advertiser.None)));
    }

    public void ResetInterstitialPlacementID(AdPlacement placement) { }

    internal void RaiseShowFullScreenAdBegin() => onShowFullScreenAdBegin?.Invoke();

    internal void RaiseShowFullScreenAdEnd() => onShowFullScreenAdEnd?.Invoke();
}
