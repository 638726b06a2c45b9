// Ads: the advertisement layer. Game code asks Ads for interstitials, rewarded videos and the banner; each request
// becomes an AdTask walking a chain of ad units of the providers (one per configured ad-unit id) until one shows or
// the chain ends, and the caller hears the result one frame later. Beside it: the app-open policy (SplashAd), the
// banner policy (BannerAd), the service settings asset and the remote settings; in Providers the provider and unit
// bases; in Mediation the wrappers over the engine's ad-mediation stand-in; in Tracking the analytics, attribution and
// game-analytics wrappers and the tracking vocabulary; in Platform the phone-platform bridges. The outside services
// are the engine's local stand-ins (Mediation, Analytics, Attribution).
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
