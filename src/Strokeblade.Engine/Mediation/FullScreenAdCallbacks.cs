namespace Strokeblade.Engine.Mediation;

/// <summary>
/// The callbacks of one full-screen format. They are per format, not per unit: every subscriber hears every unit
/// of the format, with the unit's id as the first argument. Each is delivered at the main-thread pump, in the order
/// raised, never from inside the call that caused it.
/// </summary>
public class FullScreenAdCallbacks
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;
    public event Action<string, MediationError>? OnAdLoadFailedEvent;
    public event Action<string, MediationAdInfo>? OnAdDisplayedEvent;
    public event Action<string, MediationError, MediationAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, MediationAdInfo>? OnAdClickedEvent;
    public event Action<string, MediationAdInfo>? OnAdHiddenEvent;
    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdLoadedEvent, h => h(id, info));
    internal void LoadFailed(string id, MediationError error) => MediationDelivery.Each(OnAdLoadFailedEvent, h => h(id, error));
    internal void Displayed(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdDisplayedEvent, h => h(id, info));
    internal void DisplayFailed(string id, MediationError error, MediationAdInfo info) => MediationDelivery.Each(OnAdDisplayFailedEvent, h => h(id, error, info));
    internal void Clicked(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdClickedEvent, h => h(id, info));
    internal void Hidden(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdHiddenEvent, h => h(id, info));
    internal void RevenuePaid(string id, MediationAdInfo info) => MediationDelivery.Each(OnAdRevenuePaidEvent, h => h(id, info));
}
