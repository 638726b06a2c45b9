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
        // The server picks a free display itself (taking over the lock of one whose server is gone) and writes its
        // number on standard output once it takes connections.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return; } // no Xvfb: the tests say what is missing
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out int n))
        {
            Stop(server);
            return;
        }
        _server = server;
        Display = $":{n}";
    }

    /// <summary>Fails the test unless the display is up.</summary>
    public void Require() =>
        Assert.False(Display.Length == 0, "Xvfb could not be started: run the tests with `bash tools/test.sh` (it installs xvfb).");

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    // SIGTERM lets the server remove its lock file and socket; a server that does not end is killed.
    private static void Stop(Process server)
    {
        if (!server.HasExited) SendSignal(server.Id, 15);
        if (!server.WaitForExit(5000)) server.Kill();
        server.Dispose();
    }
}

/// <summary>The tests that need <see cref="PrivateDisplay"/>; they run one at a time.</summary>
[CollectionDefinition(PrivateDisplay.Name)]
public sealed class PrivateDisplayCollection : ICollectionFixture<PrivateDisplay>;
