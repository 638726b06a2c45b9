namespace Strokeblade.Desktop.Tests;

/// <summary>
/// A stroke drawn with the real mouse (X events from xdotool) on the stand-in fight of the screen gallery: the
/// backend's conversion, the UI event routing and the stroke input run as in play.
/// </summary>
[Collection(PrivateDisplay.Name)]
public sealed class StrokeWindowTests(PrivateDisplay display) : IDisposable
{
    private readonly GameProcess _game = new() { Display = display.Display };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drag_from_the_players_hand_toward_the_enemy_performs_the_straight_punch()
    {
        GameProcess.RequireDisplay();
        display.Require();
        GameWindow.RequireXdotool();
        var shot = Path.Combine(_game.DataHome, "stroke.png");

        var result = _game.Run(["--scene", "Gallery/Screens/Fight", "--frames", "600", "--screenshot", shot], whileRunning: DrawStroke);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        var log = File.ReadAllText(_game.LogPath);
        var strokes = log.Split('\n').Where(l => l.StartsWith("Stroke:", StringComparison.Ordinal) || l.StartsWith("Stroke dropped", StringComparison.Ordinal)).ToList();
        Assert.True(strokes.Count == 1 && strokes[0].StartsWith("Stroke: StraightPunch from ", StringComparison.Ordinal),
            "strokes logged: " + string.Join(" | ", strokes) + "\n" + log);
    }

    // Waits for the window and its scene, then presses on the player's hands (window pixels, y down) and drags right.
    private void DrawStroke()
    {
        var xdo = new GameWindow(_game.LogPath, display.Display);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(_game.LogPath) && ReadShared(_game.LogPath).Contains("Window opened", StringComparison.Ordinal)))
            Thread.Sleep(100);
        Thread.Sleep(1500);
        string window = xdo.Xdo("search", "--onlyvisible", "--name", ".").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        Assert.False(window.Length == 0, "the game window was not found");
        xdo.Xdo("mousemove", "--window", window, "208", "345");
        Thread.Sleep(200);
        xdo.Xdo("mousedown", "1");
        foreach (var x in new[] { 230, 255, 280, 300, 320 })
        {
            Thread.Sleep(60);
            xdo.Xdo("mousemove", "--window", window, x.ToString(), "345");
        }
        Thread.Sleep(100);
        xdo.Xdo("mouseup", "1");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
