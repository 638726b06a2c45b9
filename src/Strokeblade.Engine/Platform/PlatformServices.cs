// Platform: facts and services of the machine the game runs on: which platform, the persistent data
// folder, internet reachability, opening a URL, the phone's Java bridge (absent on the desktop, where a stand-in
// runtime can be attached) and vibration.
using System.Diagnostics;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Platform;

public sealed class PlatformServices
{
    public PlatformServices(string persistentDataPath) => PersistentDataPath = persistentDataPath;

    /// <summary>The desktop system the game runs on; tests may set another platform.</summary>
    public RuntimePlatform Platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;

    public bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>The folder where the game may keep its own files (logs, saves).</summary>
    public string PersistentDataPath { get; }

    /// <summary>Reachability as the stand-in reports it: reachable unless set otherwise.</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    /// <summary>Opens a URL with the desktop's handler. Tests replace the opener.</summary>
    public Func<string, bool> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>The URLs opened so far (newest last).</summary>
    public List<string> OpenedUrls { get; } = [];

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        try { return UrlOpener(url); }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    private static bool OpenWithDesktop(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(url); // one argument, never a shell string
        using var p = Process.Start(info);
        return p != null;
    }

    /// <summary>The phone's Java bridge. On the desktop every call fails with <see cref="NotSupportedException"/>.</summary>
    public JavaBridge Java { get; } = new();

    /// <summary>Vibration: the desktop has no vibrator, so this does nothing but count.</summary>
    public int VibrationCount { get; private set; }

    public void Vibrate(int milliseconds = 100) => VibrationCount++;

    /// <summary>Whether the device has a vibrator (never on the desktop).</summary>
    public bool HasVibrator => false;
}
