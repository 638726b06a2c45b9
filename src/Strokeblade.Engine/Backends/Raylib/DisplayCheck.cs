namespace Strokeblade.Engine.Backends.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib aborts the process when it finds no display, so the host asks
/// this first and stops with a message instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise the message to show. Only Linux desktops need a display variable.</summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so the window cannot open. " +
               "Run Strokeblade on a desktop session, or under xvfb-run on a machine without a screen.";
    }

    public static string? MissingDisplayMessage() =>
        MissingDisplayMessage(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
