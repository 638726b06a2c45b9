// Ads: the advertisement layer as start-up and the screens see it: the request entry points with the begin and end
// events of full-screen requests, rewarded-video readiness, the app-open policy, remote settings and the service
// settings asset. No advertisement service is wired in yet: no video is ever ready, no app-open advertisement may
// be shown and every remote setting answers its default.
namespace Strokeblade.Game.Ads;

/// <summary>Where an advertisement is shown; the value's name is the placement name given to the mediation service.</summary>
public enum AdPlacement
{
    Banner = 0,
    Splash = 1,
    Inter_Quilane = 2,
    Reward_Quilane = 3,
}
