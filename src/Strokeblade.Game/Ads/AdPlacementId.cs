namespace Strokeblade.Game.Ads;

/// <summary>The ad-unit identifiers of one placement, in fallback order.</summary>
public sealed class AdPlacementId
{
    public AdPlacement AdPlacement;
    public string[] UnitIds = [];
}
