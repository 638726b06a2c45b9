/*
 * Checks that QuitSignals keeps the first signal and lets later ones take their default effect.
 */
using System.Runtime.InteropServices;
using Strokeblade.Engine.Hosting;

namespace Strokeblade.Engine.Tests.Hosting;

public sealed class QuitSignalsTests
{
    [Fact]
    public void The_first_signal_is_kept_and_cancelled_and_a_later_one_is_left_to_end_the_process()
    {
        using var signals = new QuitSignals();
        Assert.Null(signals.Received);

        // A context built by hand goes straight to OnSignal, so no real signal reaches the test
        // process. Setting Cancel suppresses the default action, which is to end the process.
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(first);
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.OnSignal(second);

        Assert.True(first.Cancel);
        Assert.False(second.Cancel);
        Assert.Equal(PosixSignal.SIGTERM, signals.Received);
        Assert.Equal("SIGTERM", QuitSignals.NameOf(signals.Received!.Value));
    }
}
