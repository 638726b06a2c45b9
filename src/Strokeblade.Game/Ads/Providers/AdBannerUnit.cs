/*
 * Adds to AdUnit a Hide that does nothing unless overridden.
 */
namespace Strokeblade.Game.Ads.Providers;

public abstract class AdBannerUnit : AdUnit
{
    public virtual void Hide() { }
}
