namespace Strokeblade.Engine.Attribution;

/// <summary>
/// The general configuration handed to the attribution service at initialisation: debug mode, logging, the privacy
/// and child-directed-audience flags and the two callbacks.
/// </summary>
public sealed class AttributionConfig
{
    public bool DebugMode;
    public bool EnableLog;
    public bool IsGdprArea;
    public bool AdPersonalization;
    public bool AdUserData;
    public bool Enable2GReporting;
    public bool Coppa;
    public bool KidsApp;

    /// <summary>The attribution result: error code and the attribution map (none when there is none).</summary>
    public Action<int, IReadOnlyDictionary<string, object?>?>? AttributionCallback;

    /// <summary>Initialisation completed, with its code (0: success).</summary>
    public Action<int>? InitCallback;
}

/// <summary>The configuration of the attribution service's own remote settings.</summary>
public sealed class AttributionRemoteSettingsConfig
{
    public bool Enabled;

    /// <summary>How remote users are merged; the service's own default is 0, 1 is its user merge.</summary>
    public int MergeType;

    public Dictionary<string, object?> CustomIdProperties = [];
    public Dictionary<string, object?>? CustomEventProperties;
    public Dictionary<string, object?>? CustomUserProperties;
}

/// <summary>An advertisement-impression record: network, mediation platform, ad type code, eCPM and currency.</summary>
public sealed record AdImpressionRecord(
    string AdPlatform, string MediationPlatform, string AdAppId, string AdId, int AdType, double AdEcpm,
    string CurrencyType, bool IsRendered, IReadOnlyDictionary<string, object?>? CustomProperties = null, string? CheckId = null);

/// <summary>
/// A paid impression as the mediation service reports it: the serving network, the network's placement and the
/// revenue in US dollars. Its text form names these three and nothing else.
/// </summary>
public sealed record AdImpressionInfo(string NetworkName, string NetworkPlacement, double Revenue)
{
    public override string ToString() =>
        $"network: {NetworkName}, placement: {NetworkPlacement}, revenue: {Revenue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
}
