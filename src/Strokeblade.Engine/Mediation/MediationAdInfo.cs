using System.Globalization;

namespace Strokeblade.Engine.Mediation;

/// <summary>
/// What the service tells about one advertisement: its format, the placement name it was shown under, the serving
/// network with that network's own placement, and the revenue of its impression (0 allowed). The ad-unit id is
/// kept for comparisons but left out of <see cref="ToString"/>, which is what handlers write to the log.
/// </summary>
public sealed class MediationAdInfo
{
    public required string AdUnitIdentifier { get; init; }
    public required MediationAdFormat Format { get; init; }
    public string Placement { get; init; } = "";
    public string NetworkName { get; init; } = "";
    public string NetworkPlacement { get; init; } = "";
    public double Revenue { get; init; }
    public string RevenuePrecision { get; init; } = "exact";

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "format {0}, placement \"{1}\", network {2} ({3}), revenue {4} ({5})",
        Format, Placement, NetworkName, NetworkPlacement, Revenue, RevenuePrecision);
}
