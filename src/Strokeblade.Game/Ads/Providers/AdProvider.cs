// Providers: the bases of an advertisement provider (one advertisement service) and of its ad units (one per
// ad-unit id of a placement), with the three unit kinds. The concrete ones are the mediation wrappers.
using System.Collections;

namespace Strokeblade.Game.Ads.Providers;

/// <summary>One advertisement service as <see cref="Ads"/> sees it: its units per placement, in fallback order.</summary>
public abstract class AdProvider
{
    /// <summary>The units per placement, filled by the provider's initialisation.</summary>
    public Dictionary<AdPlacement, List<AdUnit>> Units = [];

    /// <summary>Waiting for the service to report itself initialised.</summary>
    public bool IsIniting;

    public bool IsInited { get; protected set; }

    public abstract Advertiser Advertiser { get; }

    /// <summary>The provider's start, a timed sequence that <see cref="Ads"/> runs on its own component.</summary>
    public abstract IEnumerator Init(AdSdkConfig param);

    public virtual void OnAdsDestroy() { }

    public virtual void OnAppPause(bool pauseStatus) { }

    public virtual void LoadIfNoAds() { }

    public virtual void ReloadRewardedVideo() { }

    /// <summary>The placement's units in order, nothing before initialisation; tested afresh each time it is walked.</summary>
    public IEnumerable<AdUnit> GetUnits(AdPlacement placement)
    {
        if (UnitsNow(placement) is not { } list) yield break;
        foreach (var unit in list) yield return unit;
    }

    /// <summary>
    /// The placement's units in order as they stand now: null before initialisation or when the placement has none.
    /// The walk of <see cref="GetUnits"/> without an enumerator, for checks made every frame or every few frames.
    /// </summary>
    public List<AdUnit>? UnitsNow(AdPlacement placement) =>
        IsInited && Units.TryGetValue(placement, out var list) ? list : null;
}
