using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Mediation;

namespace Strokeblade.Game.Ads.Mediation;

internal static class MediationAdInfoExtensions
{
    /// <summary>What the impression and revenue records take from the service's advertisement information.</summary>
    public static AdImpressionInfo ToImpression(this MediationAdInfo info) => new(info.NetworkName, info.NetworkPlacement, info.Revenue);
}
