/*
 * Runs the game executable for a set number of frames, then judges it by its exit code, its log
 * file and the pixels of a screenshot. One test compares two launches that share a data folder;
 * the other opens the ads gallery and searches its output for the identifiers that ShippedSecrets
 * reads from the settings asset.
 */
using System.Text.Json;

namespace Strokeblade.Desktop.Tests;

/// <summary>The advertisement layer in the real executable over the simulated mediation service.</summary>
public sealed class AdsWindowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so no test works with
    /// another's process object; Dispose releases it afterwards.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The service key, every ad-unit id and the app-open id of the shipped settings asset.</summary>
    private static List<string> ShippedSecrets()
    {
        // Read from the content folder beside the game assembly, so the list follows the asset the
        // game is run with and no identifier is repeated here.
        var path = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly())!, "content", "Data", "ThirdPartAsset.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var secrets = new List<string>();
        foreach (var record in new[] { "MediationAndroid", "MediationIos" })
        {
            var config = doc.RootElement.GetProperty(record);
            secrets.Add(config.GetProperty("appkey").GetString()!);
            secrets.Add(config.GetProperty("SplashId").GetString()!);
            foreach (var unit in config.GetProperty("Units").EnumerateArray())
                secrets.AddRange(unit.GetProperty("UnitIds").EnumerateArray().Select(e => e.GetString()!));
        }
        // Empty entries must go: every text contains the empty string, so a single one would make
        // the DoesNotContain check fail.
        return secrets.Where(s => s.Length > 0).Distinct().ToList();
    }

    [Fact]
    public void The_second_launch_shows_an_app_open_advertisement_and_the_first_does_not()
    {
        GameProcess.RequireDisplay();
        Assert.Equal(0, _game.Run(["--frames", "120"]).ExitCode);
        // Read before the second run, which writes to the same path, so the two launches can be
        // compared.
        var first = File.ReadAllText(_game.LogPath);
        var shot = Path.Combine(_game.DataHome, "appopen.png");

        var result = _game.Run(["--frames", "150", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.All);
        var second = File.ReadAllText(_game.LogPath);
        Assert.DoesNotContain("OnAppOpenAdDisplayedEvent", first);
        Assert.Contains("[SplashAd] OnAppOpenAdDisplayedEvent", second);
        // The advertisement has to be started while the launch screen is still up, so its log
        // entry must come first.
        Assert.True(second.IndexOf("[SplashAd] MediationSplashAd.Show", StringComparison.Ordinal) < second.IndexOf("Launch screen closed", StringComparison.Ordinal));
        Assert.DoesNotContain("[error]", second);
        var image = PngImage.Read(shot);
        Assert.True(image.Pixel(270, 700).R > 200, "the panel's white card is not in the middle of the window");
    }

    [Fact]
    public void The_ads_gallery_shows_the_banner_at_the_bottom_and_no_secret_reaches_the_log()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(_game.DataHome, "gallery.png");

        var result = _game.Run(["--scene", "Gallery/Ads", "--frames", "150", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.All);
        var log = File.ReadAllText(_game.LogPath);
        Assert.Contains("[BannerAd] MediationBannerUnit: MediationService.ShowBanner", log);
        Assert.DoesNotContain("[error]", log);
        // The console output is searched along with the log, since an identifier could appear in
        // either.
        foreach (var secret in ShippedSecrets()) Assert.DoesNotContain(secret, log + result.All);
        var image = PngImage.Read(shot);
        var (r, g, b, _) = image.Pixel(20, image.Height - 20); // the white strip across the bottom, in image rows from the top
        Assert.True(r > 240 && g > 240 && b > 240, $"no banner at the bottom ({r}, {g}, {b})");
    }
}
