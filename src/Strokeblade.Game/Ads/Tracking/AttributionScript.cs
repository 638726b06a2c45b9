using System.Collections;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>
/// Starts the attribution service once per run with the application key of <see cref="ThirdPartAsset"/> (30 s of
/// game time late under <see cref="ThirdPartAsset.DebugAttribution"/>) and, once per install, asks for the postback
/// conversion value 0, remembering that it did in a persistent switch set when asked. The key is never logged.
/// </summary>
public sealed class AttributionScript : Component
{
    public const string Tag = "[Attribution] ";
    public const float DebugDelaySeconds = 30f;

    public static AttributionScript? Instance { get; private set; }

    /// <summary>Set once the conversion value was asked for, so it is asked once per install.</summary>
    public BoolAttrValue AttributionHasUpdateConversionValue = new("AttributionHasUpdateConversionValue", false);

    /// <summary>The attribution service's remote settings are never read, so this stays false.</summary>
    public static bool IsRemoteConfigReady => ServicesRun.Current.AttributionRemoteConfigReady;

    private bool _started;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Init();
    }

    public void Init()
    {
        var saveManager = Zathrel.SaveManager;
        if (saveManager != null) AttributionHasUpdateConversionValue.Init(saveManager);
        else Log.Error(Tag + "no SaveManager: the conversion-value switch is kept in memory only");
        Log.Info(Tag + "Init");
        StartCoroutine(InitCo());
    }

    private IEnumerator InitCo()
    {
        if (ThirdPartAsset.Instance?.DebugAttribution == true) yield return new WaitForSeconds(DebugDelaySeconds);
        initAttributionSDK();
    }

    public void initAttributionSDK()
    {
        var asset = ThirdPartAsset.Instance;
        string appKey = asset?.AndroidAttributionAppKey ?? "";
        var service = AttributionService.Current;
        service.PreInit(appKey);

        var config = new AttributionConfig
        {
            DebugMode = asset?.AttributionDebugModel ?? false,
            EnableLog = true,
            IsGdprArea = false,
            AdPersonalization = false,
            AdUserData = false,
            Enable2GReporting = false,
            Coppa = false,
            KidsApp = false,
            AttributionCallback = attributionCallback,
            InitCallback = onInitCallback,
        };
        var remoteSettings = new AttributionRemoteSettingsConfig
        {
            Enabled = true,
            MergeType = 1,
            CustomIdProperties = [],
            CustomEventProperties = null,
            CustomUserProperties = null,
        };
        var remoteDefaults = new List<Dictionary<string, object>>();
        AttributionRemoteConfig.Init(remoteDefaults);

        service.Init(appKey, config, remoteSettings);
        Log.Info(Tag + "service initialised");

        if (!AttributionHasUpdateConversionValue.Value)
        {
            service.UpdatePostbackConversionValue(0, mySkanCallback);
            AttributionHasUpdateConversionValue.Value = true;
            Log.Info(Tag + "conversion value update to 0 requested");
        }
    }

    public void onInitCallback(int code)
    {
        Log.Info(Tag + "onInitCallback code=" + code);
        FetchAllRemoteConfig();
    }

    public void FetchAllRemoteConfig() => Log.Info(Tag + "remoteConfig FetchAllRemoteConfig");

    /// <summary>The attribution result. The map may carry device or campaign identifiers, so only its keys are logged.</summary>
    public void attributionCallback(int code, IReadOnlyDictionary<string, object?>? attribution)
    {
        Log.Info(Tag + "attributionCallback errorCode : " + code);
        Log.Info(Tag + "attributionCallback  attribution : " + (attribution == null ? "" : "keys [" + string.Join(", ", attribution.Keys) + "]"));
    }

    public void mySkanCallback(int code, string result) => Log.Info(Tag + "mySkanCallback : " + result);

    public void debugLogRemoteConfig(IReadOnlyDictionary<string, object?> result)
    {
        foreach (var (key, value) in result) Log.Info(Tag + $"remoteConfig key={key} value={value}");
    }

    public void OnLaunchLoadLevel() { }
}
