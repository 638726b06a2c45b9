namespace Strokeblade.Game.Ads;

/// <summary>The format of an advertisement task.</summary>
public enum AdFormat
{
    Banner = 0,
    BigBanner = 1,
    Interstitial = 2,
    RewardedVideo = 3,
    RewardedInterstitial = 4,
}
