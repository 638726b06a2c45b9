/*
 * Adds to AdUnit a reload hook that does nothing unless overridden.
 */
namespace Strokeblade.Game.Ads.Providers;

public abstract class AdRewardedVideoUnit : AdUnit
{
    public virtual void ReloadRewardedVideo() { }
}
