namespace Strokeblade.Game.Ads;

/// <summary>The mediation settings of one platform: the service key, the app-open unit and the units of each placement.</summary>
public sealed class AdSdkConfig
{
    /// <summary>Set by the advertisement layer to its provider's value before the provider starts.</summary>
    public Advertiser Advertiser;
    public string appid = "";

    /// <summary>The mediation service key; never logged.</summary>
    public string appkey = "";

    /// <summary>Ad-unit identifier of the app-open advertisement.</summary>
    public string SplashId = "";
    public string SplashDefaultAdSourceConfig = "";

    /// <summary>The ad-unit identifiers per placement; a placement listed twice has its lists joined in listing order.</summary>
    public List<AdPlacementId> Units = [];
}
