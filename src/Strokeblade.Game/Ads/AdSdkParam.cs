namespace Strokeblade.Game.Ads;

/// <summary>A provider's parameters as texts: application id, key and the unit ids per placement.</summary>
public sealed record AdSdkParam(string appid, string appkey, Dictionary<AdPlacement, string[]> Units)
{
    public static AdSdkParam Empty => new("", "", []);
}
