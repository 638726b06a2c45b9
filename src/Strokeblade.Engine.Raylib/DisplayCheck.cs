using System.Runtime.InteropServices;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib crashes the process when it finds no display (or cannot reach
/// the one named), so the host asks this first and stops with a message instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when DISPLAY is set; otherwise the message to show. Only Linux desktops need one. The window layer speaks
    /// X11 only, so a Wayland session without XWayland (WAYLAND_DISPLAY alone) cannot show it either.
    /// </summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return "No display: only WAYLAND_DISPLAY is set, and the window needs an X11 display (DISPLAY). " +
                   "Run it with XWayland, or under xvfb-run on a machine without a screen.";
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so the window cannot open. " +
               "Run it on a desktop session, or under xvfb-run on a machine without a screen.";
    }

    /// <summary>
    /// Null when the window can be tried; otherwise the message to show. On Linux the X server named by DISPLAY is
    /// also contacted once, since a display that cannot be reached crashes raylib as well.
    /// </summary>
    public static string? Check()
    {
        var missing = MissingDisplayMessage(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (missing != null || !OperatingSystem.IsLinux()) return missing;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return CanReachX11() ? null
            : $"No display: the X display '{display}' cannot be reached, so the window cannot open. " +
              "Check DISPLAY, or run under xvfb-run on a machine without a screen.";
    }

    private static nint _library;
    private static nint _heldConnection;

    private static unsafe bool CanReachX11()
    {
        // The library stays loaded: the window's own X11 layer loads it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out _library)) return false;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(_library, "XOpenDisplay");
        nint connection = open(0); // 0: the display named by DISPLAY
        if (connection == 0) return false;
        // Kept open until the window has its own connection: an X server resets itself when its last client
        // leaves, and a window opened during that reset is refused (seen under Xvfb as a crash in window set-up).
        _heldConnection = connection;
        return true;
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static unsafe void ReleaseProbe()
    {
        if (_heldConnection == 0) return;
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_library, "XCloseDisplay");
        close(_heldConnection);
        _heldConnection = 0;
    }
}
