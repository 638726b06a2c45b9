/*
 * Sets interstitial units apart by type, adding no members to AdUnit.
 */
namespace Strokeblade.Game.Ads.Providers;

public abstract class AdInterstitialUnit : AdUnit;
