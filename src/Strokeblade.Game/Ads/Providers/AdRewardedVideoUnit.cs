namespace Strokeblade.Game.Ads.Providers;

public abstract class AdRewardedVideoUnit : AdUnit
{
    /// <summary>Nothing calls it.</summary>
    public virtual void ReloadRewardedVideo() { }
}
