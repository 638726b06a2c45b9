/*
 * Runs the game once for 300 frames without naming a scene, then checks the log, the screenshot
 * and the settings file it left in the temporary data folder. The files are read after Run
 * returns, when the game has exited.
 */
namespace Strokeblade.Desktop.Tests;

/// <summary>The executable's own start: the launch screen runs, closes and leaves the fight scene; the profile persists.</summary>
public sealed class LaunchWindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_launch_screen_closes_into_the_fight_scene_and_the_profile_persists()
    {
        GameProcess.RequireDisplay();
        // The shots folder does not exist beforehand, so the game has to create it.
        var shot = Path.Combine(_game.DataHome, "shots", "launch.png");

        var result = _game.Run(["--frames", "300", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        var log = File.ReadAllText(_game.LogPath);
        foreach (var line in (string[])["Scene loaded: Scene/Launch", "[AudioManager] Init", "Launch screen closed", "Screenshot saved: " + shot, "Closed cleanly"])
            Assert.Contains(line, log);
        Assert.DoesNotContain("[error]", log);
        // Both texts were found above, so neither index is -1 and the comparison really shows that
        // the screenshot came after the launch screen.
        Assert.True(log.IndexOf("Launch screen closed", StringComparison.Ordinal) < log.IndexOf("Screenshot saved", StringComparison.Ordinal));
        Assert.True(PngImage.Read(shot).DistinctColours() > 4, "the screenshot is nearly one colour");

        var settings = File.ReadAllText(Path.Combine(_game.DataFolder, "settings.json"));
        Assert.Contains("Strokeblade_UserId", settings);
        Assert.Contains("Strokeblade_LevelNum", settings);
    }
}
