namespace Strokeblade.Engine.Settings;

/// <summary>Where the host keeps an application's persistent data; the host names the application.</summary>
public static class SettingsPaths
{
    public const string SettingsFileName = "settings.json";

    /// <summary>$XDG_DATA_HOME/appName, or ~/.local/share/appName when it is unset, empty or relative.</summary>
    public static string DefaultDataFolder(string appName) =>
        DefaultDataFolder(appName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataFolder(string appName, string? xdgDataHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, appName);
    }
}
