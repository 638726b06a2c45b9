namespace Strokeblade.Game.Ads;

/// <summary>Which network served an advertisement: none when nothing was shown.</summary>
public enum Advertiser
{
    None = 0,
    Mediation = 5,
}
