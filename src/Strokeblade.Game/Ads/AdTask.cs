using System.Collections;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads;

/// <summary>
/// One request walking its chain of units, one frame per step, until a unit shows the advertisement (and later ends
/// the task) or the chain runs out. The first result wins; it is reported to the caller one frame after it came.
/// Owned by <see cref="Ads"/> from the request until the report.
/// </summary>
public sealed class AdTask
{
    public AdFormat Format;
    public string Scene = "";
    public AdPlacement Placement;
    public AdCallback? Callback;
    public AdUnit? Unit;
    private bool m_started;

    public bool IsFinished { get; private set; }

    /// <summary>Moves on to the next unit of the chain (the head on the first call), one frame from now.</summary>
    public void Next() => Ads.Instance!.StartCoroutine(NextCo());

    private IEnumerator NextCo()
    {
        yield return null;
        Log.Info($"AdTask:NextCo:1 ({Placement}, {Scene})");
        if (!m_started) m_started = true;
        else if (Unit != null) Unit = Unit.NextUnit;
        Log.Info($"AdTask:NextCo:2:{Unit?.GetType().Name ?? ""}  ({Placement}, {Scene})");
        if (Unit == null)
        {
            OnFinished(Advertiser.None, false, false);
            yield break;
        }
        Unit.Show(this);
        yield return null;
    }

    /// <summary>Ends the task with this result; later results are ignored.</summary>
    public void OnFinished(Advertiser ad, bool isShowSucc, bool isRewarded)
    {
        if (IsFinished) return;
        IsFinished = true;
        Log.Info($"AdTask:OnFinished({ad}, {Bool(isShowSucc)}, {Bool(isRewarded)})  ({Placement}, {Scene})");
        Ads.Instance!.StartCoroutine(Report(ad, isShowSucc, isRewarded));
    }

    public void OnAdCompletedSuccess(Advertiser ad) => OnFinished(ad, true, false);

    public void OnAdCompletedSuccess(Advertiser ad, bool isRewarded) => OnFinished(ad, true, isRewarded);

    private IEnumerator Report(Advertiser ad, bool isShowSucc, bool isRewarded)
    {
        yield return null;
        var ads = Ads.Instance!;
        ads.OnTaskCompleted(this);
        try
        {
            // A missing callback fails here like a throwing one: logged, and the close event is skipped.
            Callback!(isShowSucc, isRewarded, ad);
            if (isShowSucc && Format == AdFormat.Interstitial) TrackAd.Ad_Interstitial_Close();
            else if (isShowSucc && Format == AdFormat.RewardedVideo)
            {
                TrackAd.Ad_RewardVideo_Close();
                ads.LastInterstitialTime = Framework.Common.WallClock.Now();
            }
        }
        catch (Exception e)
        {
            Log.Error($"[ads]{e}  ({Placement}, {Scene})");
        }
        yield return null;
    }

    private static string Bool(bool b) => b ? "True" : "False";
}
