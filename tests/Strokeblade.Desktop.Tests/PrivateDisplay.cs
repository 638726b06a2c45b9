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
            // The display is this server's once its lock names it and its socket is there (a stale socket of an
            // earlier server on the same number may still lie there until the server replaces it).
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!server.HasExited && !(LockHolder(n) == server.Id && File.Exists($"/tmp/.X11-unix/X{n}")) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (server.HasExited || LockHolder(n) != server.Id)
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue;
            }
            Thread.Sleep(50); // the socket may have been the stale one a moment longer than the lock
            _server = server;
            Display = $":{n}";
        }
    }

    // A display number is in use while its lock names a running process, or, without a lock, while its socket
    // exists. A lock left by a server that was killed (and so could not clean up) is stale: a new server takes it.
    private static bool Taken(int n)
    {
        int? holder = LockHolder(n);
        if (holder is int pid) return Directory.Exists($"/proc/{pid}");
        return File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}");
    }

    // The process id an X lock file names, or null when there is none or it cannot be read.
    private static int? LockHolder(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Fails the test unless the display is up.</summary>
    public void Require() =>
        Assert.False(Display.Length == 0, "Xvfb could not be started: run the tests with `bash tools/test.sh` (it installs xvfb).");

    /// <summary>Ends the server with a terminate signal, so it removes its lock and socket (a killed one cannot).</summary>
    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited && (SendSignal(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000))) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>The tests that need <see cref="PrivateDisplay"/>; they run one at a time.</summary>
[CollectionDefinition(PrivateDisplay.Name)]
public sealed class PrivateDisplayCollection : ICollectionFixture<PrivateDisplay>;
