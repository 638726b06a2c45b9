namespace Strokeblade.Engine.Mediation;

/// <summary>The rewarded format's callbacks: those of every full-screen format and the granted reward.</summary>
public sealed class RewardedAdCallbacks : FullScreenAdCallbacks
{
    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedRewardEvent;

    internal void ReceivedReward(string id, MediationReward reward, MediationAdInfo info) =>
        MediationDelivery.Each(OnAdReceivedRewardEvent, h => h(id, reward, info));
}
