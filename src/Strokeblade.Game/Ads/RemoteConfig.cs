namespace Strokeblade.Game.Ads;

/// <summary>Typed remote settings; each answers its default until a remote-configuration service is wired in.</summary>
public static class RemoteConfig
{
    /// <summary>Whether the temporary theme's screens are used; always no.</summary>
    public static bool IsTempTheme => false;

    /// <summary>"show_ad": whether advertisements are on (the banner and the interstitials).</summary>
    public static bool ShowAd => true;

    /// <summary>"in_interval": least whole seconds between two level-break interstitials.</summary>
    public static int InterstitialInterval => 15;
}
