/*
 * Checks the choice of save folder through a lookup function backed by a dictionary, so the real
 * environment is not touched; an unset, empty or relative XDG_DATA_HOME falls back to the home
 * folder.
 */
namespace Strokeblade.Desktop.Tests;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Strokeblade")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Strokeblade")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Strokeblade")]
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/Strokeblade")]
    public void Saves_go_to_the_xdg_data_folder_or_the_home_fallback(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(k => env.GetValueOrDefault(k)));
    }
}
