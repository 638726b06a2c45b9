namespace Strokeblade.Game.Ads;

/// <summary>Names the advertiser a parameter factory is for.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AdSdkParamFactoryAttribute(Advertiser advertiser) : Attribute
{
    public Advertiser Advertiser { get; } = advertiser;
}
