namespace Strokeblade.Engine.Settings;

/// <summary>Where the host keeps the game's persistent data.</summary>
public static class SettingsPaths
{
    public const string AppFolderName = "Strokeblade";
    public const string SettingsFileName = "settings.json";

    /// <summary>$XDG_DATA_HOME/Strokeblade, or ~/.local/share/Strokeblade when it is unset, empty or relative.</summary>
    public static string DefaultDataFolder() =>
        DefaultDataFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataFolder(string? xdgDataHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolderName);
    }
}
