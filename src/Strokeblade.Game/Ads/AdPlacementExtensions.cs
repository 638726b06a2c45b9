namespace Strokeblade.Game.Ads;

public static class AdPlacementExtensions
{
    /// <summary>Whether the placement gets interstitial units: its name contains "Inter_".</summary>
    public static bool IsInterstitial(this AdPlacement placement) =>
        placement.ToString().Contains("Inter_", StringComparison.Ordinal);
}
