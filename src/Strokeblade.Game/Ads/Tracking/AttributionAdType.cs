/*
 * Pins advertisement types to explicit numbers, so reordering the members changes no code.
 */
namespace Strokeblade.Game.Ads.Tracking;

/// <summary>The advertisement-type codes of impression records.</summary>
public enum AttributionAdType
{
    /// <summary>
    /// Zero is also what an unassigned field holds.
    /// </summary>
    Other = 0,
    RewardedVideo = 1,
    Splash = 2,
    Interstitial = 3,
    FullScreenVideo = 4,
    Banner = 5,
    Feed = 6,
    ShortVideoFeed = 7,
    LargeBanner = 8,
    VideoSticker = 9,
    MediumBanner = 10,
}
