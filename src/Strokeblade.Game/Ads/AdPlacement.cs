// Ads: the advertisement layer as start-up and the screens see it: the request entry points with the begin and end
// events of full-screen requests, rewarded-video readiness, the app-open policy, the service settings asset and the
// remote settings; in Tracking the analytics, attribution and game-analytics wrappers and the tracking vocabulary;
// in Platform the phone-platform bridges. The outside services are the engine's local stand-ins (Analytics,
// Attribution). No advertisement service is wired in yet: no video is ever ready and no app-open advertisement may
// be shown.
using System.Text.Json.Serialization;

namespace Strokeblade.Game.Ads;

/// <summary>Where an advertisement is shown; the value's name is the placement name given to the mediation service.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdPlacement>))]
public enum AdPlacement
{
    Banner = 0,
    Splash = 1,
    Inter_Quilane = 2,
    Reward_Quilane = 3,
}
