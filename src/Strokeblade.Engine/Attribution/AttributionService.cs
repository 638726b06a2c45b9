// Attribution: local stand-ins of the attribution and analytics service (pre-initialisation, initialisation with a
// configuration, custom events, advertisement-impression records, the conversion-value update) and of the
// advertisement-revenue attribution service (revenue records, named events). Every call is journaled; the
// application key is never kept, journaled or logged. Nothing here throws, also before initialisation.
// Depends on: Analytics (the journal and the stand-in base), Core.
using System.Text.Json;
using System.Text.Json.Nodes;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Attribution;

/// <summary>
/// The attribution and analytics service as it runs on the desktop. Initialisation keeps both configurations (not the
/// key) and reports completion with <see cref="InitCompletedCode"/> after <see cref="AnswerFrames"/> frames, followed by
/// the attribution result (<see cref="AttributionMap"/>, none unless set). Calls made before initialisation are kept
/// in <see cref="CallsBeforeInit"/> and flagged in the journal.
/// </summary>
public sealed class AttributionService : StandInService
{
    public const string ServiceName = "attribution";

    private readonly List<JournalRecord> _beforeInit = [];
    private readonly List<AdImpressionRecord> _impressions = [];

    private AttributionService(EngineCore? core) : base(core, ServiceName) { }

    public static AttributionService Current => For(EngineCore.CurrentOrNull);

    public static AttributionService For(EngineCore? core) => core?.GetService(static c => new AttributionService(c)) ?? new AttributionService(null);

    // ---- script ----

    public int AnswerFrames { get; set; } = 1;

    public int InitCompletedCode { get; set; }

    /// <summary>The attribution map reported after initialisation (the services file's "attribution.attributionMap"); none: no map.</summary>
    public Dictionary<string, object?>? AttributionMap { get; set; }

    /// <summary>What the conversion-value update reports: its code and result text.</summary>
    public (int Code, string Result) ConversionUpdateResult { get; set; } = (0, "success");

    // ---- state ----

    public bool IsPreInitialized { get; private set; }

    public AttributionConfig? Config { get; private set; }

    public AttributionRemoteSettingsConfig? RemoteSettingsConfig { get; private set; }

    /// <summary>Whether pre-initialisation and initialisation were given a key that is not blank (the key itself is not kept).</summary>
    public bool HadAppKey { get; private set; }

    public IReadOnlyList<JournalRecord> CallsBeforeInit => _beforeInit;

    public IReadOnlyList<AdImpressionRecord> Impressions => _impressions;

    /// <summary>The conversion values asked for, in order.</summary>
    public List<int> ConversionValueUpdates { get; } = [];

    // ---- calls ----

    public void PreInit(string? appKey)
    {
        IsPreInitialized = true;
        HadAppKey = !string.IsNullOrWhiteSpace(appKey);
        Record("PreInit", new JsonObject { ["hasKey"] = HadAppKey }, initialising: true);
    }

    public void Init(string? appKey, AttributionConfig config, AttributionRemoteSettingsConfig remoteSettings)
    {
        HadAppKey = !string.IsNullOrWhiteSpace(appKey);
        Record("Init", new JsonObject
        {
            ["hasKey"] = HadAppKey,
            ["debugMode"] = config.DebugMode,
            ["enableLog"] = config.EnableLog,
            ["gdprArea"] = config.IsGdprArea,
            ["adPersonalization"] = config.AdPersonalization,
            ["adUserData"] = config.AdUserData,
            ["enable2GReporting"] = config.Enable2GReporting,
            ["coppa"] = config.Coppa,
            ["kidsApp"] = config.KidsApp,
            ["remoteSettings"] = remoteSettings.Enabled,
            ["mergeType"] = remoteSettings.MergeType,
        }, initialising: true);
        if (IsInitialized) return;
        Config = config;
        RemoteSettingsConfig = remoteSettings;
        IsInitialized = true;
        AfterFrames(AnswerFrames, () =>
        {
            config.InitCallback?.Invoke(InitCompletedCode);
            config.AttributionCallback?.Invoke(0, AttributionMap);
        });
    }

    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object?>? attributes)
    {
        Keep(Record("CustomEvent", new JsonObject { ["name"] = eventName, ["attributes"] = attributes?.Count ?? 0 }));
    }

    public void TrackAdImpression(AdImpressionRecord record)
    {
        _impressions.Add(record);
        Keep(Record("AdImpression", new JsonObject
        {
            ["adPlatform"] = record.AdPlatform,
            ["mediationPlatform"] = record.MediationPlatform,
            ["adId"] = record.AdId,
            ["adType"] = record.AdType,
            ["ecpm"] = record.AdEcpm,
            ["currency"] = record.CurrencyType,
            ["rendered"] = record.IsRendered,
        }));
    }

    /// <summary>Asks for the postback conversion value; the completion reports <see cref="ConversionUpdateResult"/> after <see cref="AnswerFrames"/> frames.</summary>
    public void UpdatePostbackConversionValue(int value, Action<int, string>? completion)
    {
        ConversionValueUpdates.Add(value);
        Keep(Record("UpdateConversionValue", new JsonObject { ["value"] = value }));
        AfterFrames(AnswerFrames, () => completion?.Invoke(ConversionUpdateResult.Code, ConversionUpdateResult.Result));
    }

    private void Keep(JournalRecord record)
    {
        if (record.BeforeInit) _beforeInit.Add(record);
    }

    /// <summary>Reads the "attribution" section of the services file: "attributionMap", an object of texts, numbers and switches.</summary>
    public static ServiceSection Configure(JsonElement section)
    {
        Dictionary<string, object?>? map = null;
        foreach (var property in section.EnumerateObject())
        {
            if (property.Name != "attributionMap") { Log.Warning($"[Services] attribution: unknown setting '{property.Name}' ignored."); continue; }
            if (property.Value.ValueKind != JsonValueKind.Object) return ServiceSection.Fail("\"attribution.attributionMap\" must be an object");
            map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var entry in property.Value.EnumerateObject())
            {
                var value = ServicesJson.Scalar(entry.Value);
                if (value == null) return ServiceSection.Fail($"\"attribution.attributionMap.{entry.Name}\" must be a text, a number or a switch");
                map[entry.Name] = value;
            }
        }
        return new ServiceSection(map == null ? null : core => For(core).AttributionMap = new(map, StringComparer.Ordinal), null);
    }
}
