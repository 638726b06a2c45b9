/*
 * Checks when a missing display is reported, passing both the environment lookup and the platform
 * flag in, so the Linux and other cases run on any machine; a blank DISPLAY counts as none, and
 * null means nothing to report.
 */
using Strokeblade.Engine.Raylib;

namespace Strokeblade.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true, false)]
    [InlineData(":1", "wayland-0", true, false)]
    [InlineData(null, "wayland-0", true, true)] // the window layer is X11 only
    [InlineData(null, null, true, true)]
    [InlineData("  ", "", true, true)]
    [InlineData(null, null, false, false)]
    public void A_missing_X11_display_is_reported_on_linux_only(string? display, string? wayland, bool linux, bool reported)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(reported, DisplayCheck.MissingDisplayMessage(k => env.GetValueOrDefault(k), linux) != null);
    }
}
