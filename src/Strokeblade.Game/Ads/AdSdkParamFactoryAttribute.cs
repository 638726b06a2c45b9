namespace Strokeblade.Game.Ads;

/// <summary>Names the advertiser a parameter factory is for; no class carries it.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AdSdkParamFactoryAttribute(Advertiser advertiser) : Attribute
{
    public Advertiser Advertiser { get; } = advertiser;
}
