/*
 * Runs the real executable for a fixed number of frames and checks what it leaves behind: exit
 * code, screenshot and log files. Both tests need a display and read those files only after Run
 * has returned.
 */
namespace Strokeblade.Desktop.Tests;

/// <summary>The real executable in a real window (the test command runs the tests under xvfb-run).</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Sixty_frames_show_the_demo_scene_and_close_cleanly()
    {
        GameProcess.RequireDisplay();
        // The test itself does not create the "shots" folder, so the path also covers saving into
        // a directory that is new.
        var shot = Path.Combine(_game.DataHome, "shots", "shot.png");

        var result = _game.Run(["--scene", "Scene/Demo", "--frames", "60", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.All);
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 16, $"the screenshot is nearly one colour ({image.DistinctColours()} colours)");
        var log = File.ReadAllText(_game.LogPath);
        foreach (var line in (string[])["Window opened 540x960", "Scene loaded: Scene/Demo", "Screenshot saved: " + shot, "Closed cleanly"])
            Assert.Contains(line, log);
    }

    [Fact]
    public void A_second_start_keeps_the_previous_log_beside_the_new_one()
    {
        GameProcess.RequireDisplay();
        Assert.Equal(0, _game.Run(["--frames", "2"]).ExitCode);
        // Two runs write much the same lines, so a marker is added between them to tell the logs
        // apart; it must move to the previous log with the rest.
        File.AppendAllText(_game.LogPath, "marker of the first run\n");

        Assert.Equal(0, _game.Run(["--frames", "2"]).ExitCode);

        Assert.Contains("marker of the first run", File.ReadAllText(Path.Combine(_game.DataFolder, "strokeblade.prev.log")));
        Assert.DoesNotContain("marker of the first run", File.ReadAllText(_game.LogPath));
    }
}
