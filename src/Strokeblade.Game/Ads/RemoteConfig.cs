namespace Strokeblade.Game.Ads;

/// <summary>Typed remote settings; each answers its default until a remote-configuration service is wired in.</summary>
public static class RemoteConfig
{
    /// <summary>Whether the temporary theme's screens are used; always no.</summary>
    public static bool IsTempTheme => false;
}
