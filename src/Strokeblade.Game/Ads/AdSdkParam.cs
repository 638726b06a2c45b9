namespace Strokeblade.Game.Ads;

/// <summary>A provider's parameters as texts; only ever made empty (<see cref="Ads.GetEmptyParam"/>).</summary>
public sealed record AdSdkParam(string appid, string appkey, Dictionary<AdPlacement, string[]> Units)
{
    public static AdSdkParam Empty => new("", "", []);
}
