/*
 * Holds the banner format's events and the internal methods that raise them. MediationService
 * reaches those methods from delegates it posts to the pump, so the delay comes from the posting
 * and not from here. A raise passes the event's current handlers to MediationDelivery.Each, which
 * does nothing when there are none and keeps one throwing handler from silencing the rest.
 */
namespace Strokeblade.Engine.Mediation;

/// <summary>The banner format's callbacks, per format like the others, delivered at the main-thread pump.</summary>
public sealed class BannerAdCallbacks
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;
    public event Action<string, MediationError>? OnAdLoadFailedEvent;
    public event Action<string, MediationAdInfo>? OnAdClickedEvent;
    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, MediationAdInfo>? OnAdExpandedEvent;
    public event Action<string, MediationAdInfo>? OnAdCollapsedEvent;

    /// <summary>
    /// The event is read when the raise runs, so a handler added after the posting but before
    /// delivery is still called.
    /// </summary>
    internal void Loaded(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdLoadedEvent, h => h(id, info));
    internal void LoadFailed(string id, MediationError error) => MediationDelivery.Each(OnAdLoadFailedEvent, h => h(id, error));
    internal void Clicked(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdClickedEvent, h => h(id, info));
    internal void RevenuePaid(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdRevenuePaidEvent, h => h(id, info));
    internal void Expanded(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdExpandedEvent, h => h(id, info));
    internal void Collapsed(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdCollapsedEvent, h => h(id, info));
}
