namespace Strokeblade.Desktop.Tests;

/// <summary>
/// A stroke drawn with the real mouse (X events from xdotool) on the stand-in fight of the screen gallery: the
/// backend's conversion, the UI event routing and the stroke input run as in play.
/// </summary>
[Collection(PrivateDisplay.Name)]
public sealed class StrokeWindowTests(PrivateDisplay display) : IDisposable
{
    /// <summary>Bound on each wait for the game's lines (a passing run waits on the line itself).</summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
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

    // Waits for the game's own word that the player may draw ("Stroke ready:", with the window pixels of the hands),
    // then drags from the right hand toward the enemy until the game has taken the stroke.
    private void DrawStroke()
    {
        var window = new GameWindow(_game.LogPath, display.Display);
        window.Open(Wait);
        var at = GameWindow.Positions(window.NextLine(l => l.StartsWith("Stroke ready:", StringComparison.Ordinal), Wait));
        var (hand, enemy) = (at["RightHand"], at["enemy1"]);
        window.DrawStroke(hand, (enemy.X - Math.Sign(enemy.X - hand.X) * 40, hand.Y), Wait);
    }
}
