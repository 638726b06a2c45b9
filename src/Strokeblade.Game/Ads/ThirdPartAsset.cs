using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Ads;

/// <summary>
/// Settings asset of the outside services (content "Data/ThirdPartAsset"), published by <see cref="Ads"/> when it
/// is created. Keys, ad-unit identifiers and tokens live here as data, never in code, and are never logged.
/// </summary>
public sealed class ThirdPartAsset
{
    public const string Address = "Data/ThirdPartAsset";

    /// <summary>The published asset of this run, or none before <see cref="Init"/>.</summary>
    public static ThirdPartAsset? Instance => ServicesRun.Current.PublishedAsset;

    public static bool IsReady
    {
        get => ServicesRun.Current.AssetReady;
        set => ServicesRun.Current.AssetReady = value;
    }

    /// <summary>The attribution service starts 30 s of game time late.</summary>
    public bool DebugAttribution;
    /// <summary>Debug mode of the attribution service.</summary>
    public bool AttributionDebugModel;
    public string IosAttributionAppKey = "";
    /// <summary>The attribution service's application key, on every platform.</summary>
    public string AndroidAttributionAppKey = "";
    /// <summary>Switch of the advertisement-impression and revenue records.</summary>
    public bool TrackAdImpressions;
    /// <summary>The feedback mail address.</summary>
    public string Email = "";
    public string PrivacyPolicy = "";
    public string TermsOfUse = "";
    /// <summary>While off no advertisement provider is created.</summary>
    public bool EnableAds = true;
    public Advertiser[] EditorDisabledAdvertisers = [];
    /// <summary>Providers of these values are skipped.</summary>
    public Advertiser[] ProductDisabledAdvertisers = [];
    public Advertiser[] BannerDisabled = [];
    public Advertiser[] InterstitialDisabled = [];
    public Advertiser[] RewardedVideoDisabled = [];
    public AdPlacement[] RewardedVideoRequireOrder = [];
    /// <summary>Open the mediation service's debugger once it is initialised.</summary>
    public bool ShowMediationDebugger;
    public Color BannerBackgroundColor = new(1f, 1f, 1f, 1f);
    public bool DebugSplashInEditor;
    /// <summary>Verbose logging of the mediation service.</summary>
    public bool MediationVerboseLog = true;
    /// <summary>Mediation settings used on Android.</summary>
    public AdSdkConfig MediationAndroid = new();
    /// <summary>Mediation settings used on every other platform.</summary>
    public AdSdkConfig MediationIos = new();
    /// <summary>Append every analytics event to event_log.txt in the data folder.</summary>
    public bool EnableLocalLog;
    public bool EnableFPSCounter;
    public bool ShowFPSCounter;

    /// <summary>The mediation platform's name in the attribution service's impression records.</summary>
    public string ImpressionMediationPlatform = "";
    /// <summary>The mediation platform's name in the revenue service's records.</summary>
    public string RevenueMediationPlatform = "";
    /// <summary>The install-attribution API key used unless one is configured on the component.</summary>
    public string InstallAttributionDefaultKey = "";
    /// <summary>The event-token tracking service's token of "first_open".</summary>
    public string FirstOpenEventToken = "";

    /// <summary>The attribution application key; the Android key on every platform.</summary>
    public string AttributionAppKey => AndroidAttributionAppKey;

    /// <summary>Publishes this asset for the run.</summary>
    public void Init()
    {
        ServicesRun.Current.PublishedAsset = this;
        IsReady = true;
    }
}
