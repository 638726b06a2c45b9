/*
 * Checks that PlatformServices reports a non-mobile desktop, and that its Java bridge throws on
 * each call yet still records it.
 */
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Tests.PlatformBridge;

public sealed class PlatformStandInTests
{
    [Fact]
    public void ThePlatformIsTheDesktopsOwnAndTheJavaBridgeRecordsEachAttemptedCall()
    {
        var platform = new PlatformServices(Path.GetTempPath());
        Assert.NotEqual(RuntimePlatform.Android, platform.Platform);
        Assert.False(platform.IsMobile);

        Assert.Throws<NotSupportedException>(() => platform.Java.GetStatic("a.B", "field"));
        // A null target leaves the part before the dot empty, hence ".run" below.
        Assert.Throws<NotSupportedException>(() => platform.Java.Call(null, "run"));
        Assert.Throws<NotSupportedException>(() => platform.Java.CallStatic("a.B", "make", 1));

        Assert.Equal(["a.B.field", ".run", "a.B.make"], platform.Java.Attempts);
        // IsMobile follows the Platform value, so setting it is enough to switch.
        platform.Platform = RuntimePlatform.Android;
        Assert.True(platform.IsMobile);
    }
}
