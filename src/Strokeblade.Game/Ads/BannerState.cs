namespace Strokeblade.Game.Ads;

/// <summary>The banner request's state: none open (written with a capital H), open, or ended with success.</summary>
public enum BannerState
{
    NotSHow = 0,
    Requiring = 1,
    Showing = 2,
}
