/*
 * Checks that the data folder is the app name under an absolute XDG data path, and that a null,
 * empty or relative path falls back to .local/share under the home folder.
 */
using Strokeblade.Engine.Settings;

namespace Strokeblade.Engine.Tests.Settings;

public sealed class SettingsPathsTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Strokeblade")]
    [InlineData(null, "/home/ann/.local/share/Strokeblade")]
    [InlineData("", "/home/ann/.local/share/Strokeblade")]
    [InlineData("relative/data", "/home/ann/.local/share/Strokeblade")]
    public void DataFolderFollowsXdgDataHomeOrFallsBackToLocalShare(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, SettingsPaths.DefaultDataFolder("Strokeblade", xdgDataHome, "/home/ann"));
    }
}
