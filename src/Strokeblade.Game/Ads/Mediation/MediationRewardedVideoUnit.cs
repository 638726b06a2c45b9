/*
 * Keeps a rewarded video loaded for a single ad-unit id and reports to the task given to Show how
 * the showing ended. The reward, hidden and display-failed handlers share the stored Task: the
 * first to find it answers it and sets it to null, and later ones leave it alone. Hiding and a
 * failed display request the next video at once, a failed load after a delay.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Game.Ads.Providers;
using Strokeblade.Game.Ads.Tracking;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>
/// The rewarded video of one ad-unit id, as the interstitial unit with the reward: whichever of the reward and the
/// hidden report comes first ends the task, so the caller hears of a reward only when it came before the hiding.
/// </summary>
public sealed class MediationRewardedVideoUnit : AdRewardedVideoUnit
{
    /// <summary>
    /// Failures since the last loaded event: the first three wait 2, 4 and 8 s, and a successful
    /// load puts the next wait back to 2 s.
    /// </summary>
    public int retryAttempt;

    private static MediationService Service => MediationProvider.Service;

    public override void Init(string unitId, AdProvider provider, AdPlacement placement)
    {
        base.Init(unitId, provider, placement);
        // Attached before the load, so that the first result is heard.
        RegiserEvent();
        LoadRewardedAd();
    }

    private void RegiserEvent()
    {
        var c = Service.Rewarded;
        c.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        c.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        c.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        c.OnAdClickedEvent += OnRewardedAdClickedEvent;
        c.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        c.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        c.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        c.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
    }

    private void LoadRewardedAd() => Service.LoadRewardedAd(UnitId);

    public override bool IsReady() => Service.IsRewardedAdReady(UnitId);

    public override void Show(AdTask task)
    {
        if (!IsReady())
        {
            Task = null;
            task.Next();
            return;
        }
        Task = task;
        Service.ShowRewardedAd(UnitId, Placement.ToString(), null);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, MediationError error)
    {
        retryAttempt++;
        MediationRetry.After(retryAttempt, LoadRewardedAd);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        LoadRewardedAd();
        Log.Info($"OnRewardedAdFailedToDisplayEvent: {error}");
        Log.Info(adInfo.ToString());
        if (Task == null) return;
        Task.Next();
        Task = null;
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // The next load starts here and not in the reward handler, so a rewarded showing that is
        // then hidden requests one video, not two.
        LoadRewardedAd();
        if (Task == null) return;
        Task.OnFinished(Advertiser.Mediation, true, false);
        Task = null;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded user: " + reward.Amount + " " + reward.Label);
        if (Task == null) return;
        // The last argument reports the reward. A hidden event that follows finds Task null and
        // only loads, so the task is not finished again with false.
        Task.OnFinished(Advertiser.Mediation, true, true);
        Task = null;
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (adUnitId != UnitId) return;
        TrackAd.TrackAdImpression(adInfo.ToImpression(), AttributionAdType.RewardedVideo);
        // Task is already null when the reward or the hiding was handled first; the scene is then
        // recorded as "unknown".
        TrackAd.Ad_RewardVideo_Start_Show(Task?.Scene ?? "unknown");
        TrackAd.reward_watch();
    }
}
