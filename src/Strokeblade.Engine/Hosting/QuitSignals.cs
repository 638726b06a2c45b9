using System.Runtime.InteropServices;

namespace Strokeblade.Engine.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT (a service manager's stop, Ctrl+C in a terminal) into a request to quit as after the
/// window's close button, so the host leaves its loop on its own thread at the end of a frame and saves and closes
/// everything as usual. The signal arrives on another thread: it only sets <see cref="Received"/>, which the host
/// reads once a frame. A second signal is left to the system's default and ends the process at once, so a game that
/// no longer reaches the end of a frame can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received; // 0 until the first signal, then its (negative) PosixSignal value

    internal QuitSignals() { }

    /// <summary>Listens for SIGTERM and SIGINT until disposed; where signals are not supported it never reports one.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return signals;
    }

    /// <summary>The first signal received, or null while none has come.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var s and not 0 ? (PosixSignal)s : null;

    /// <summary>The signal's name as the system spells it, for the log.</summary>
    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        _ => signal.ToString(),
    };

    /// <summary>The first signal is kept (and its default, ending the process, cancelled); any later one is not.</summary>
    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
