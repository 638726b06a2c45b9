using System.Text.Json.Serialization;

namespace Strokeblade.Game.Ads;

/// <summary>Which network served an advertisement: none, or the ad-mediation service.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<Advertiser>))]
public enum Advertiser
{
    None = 0,
    Mediation = 5,
}
