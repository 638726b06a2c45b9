namespace Strokeblade;

/// <summary>
/// Where saves and the log live: $XDG_DATA_HOME/Strokeblade, or ~/.local/share/Strokeblade when the variable is
/// unset or not an absolute path (as the XDG base directory rules say).
/// </summary>
public static class DataFolder
{
    public static string Resolve(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Strokeblade");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Strokeblade");
    }
}
