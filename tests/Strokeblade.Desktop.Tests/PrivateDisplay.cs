using System.Diagnostics;

namespace Strokeblade.Desktop.Tests;

/// <summary>
/// A virtual X display of its own (Xvfb) for the tests that drive a window with the real mouse or read its pixels:
/// on it no other test's window can open over theirs, so every other window test may run at the same time on the
/// display the test run was given. Shared by the tests of the <see cref="Name"/> collection, which run one by one.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    public const string Name = "Private display";

    private readonly Process? _server;

    /// <summary>The display's name for DISPLAY (":N").</summary>
    public string Display { get; } = "";

    public PrivateDisplay()
    {
        for (int n = 90; n < 190 && _server == null; n++)
        {
            if (Taken(n)) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            Process server;
            try { server = Process.Start(info)!; }
            catch (System.ComponentModel.Win32Exception) { return; } // no Xvfb: the tests say what is missing
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue;
            }
            _server = server;
            Display = $":{n}";
        }
    }

    /// <summary>
    /// Whether display n is held by a running server. A lock whose server is gone (killed servers leave theirs) does
    /// not count: Xvfb takes such a display over, so stale locks cannot use up the range.
    /// </summary>
    private static bool Taken(int n)
    {
        string text;
        try { text = File.ReadAllText($"/tmp/.X{n}-lock").Trim(); }
        catch (FileNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        if (!int.TryParse(text, out int pid)) return true;
        try
        {
            using var server = Process.GetProcessById(pid);
            return !server.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
    }

    /// <summary>Fails the test unless the display is up.</summary>
    public void Require() =>
        Assert.False(Display.Length == 0, "Xvfb could not be started: run the tests with `bash tools/test.sh` (it installs xvfb).");

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}

/// <summary>The tests that need <see cref="PrivateDisplay"/>; they run one at a time.</summary>
[CollectionDefinition(PrivateDisplay.Name)]
public sealed class PrivateDisplayCollection : ICollectionFixture<PrivateDisplay>;
