using System.Globalization;

namespace Strokeblade.Desktop.Tests;

/// <summary>
/// The fight scene in its window, played with the real mouse (X events from xdotool): where to press comes from the
/// game's "Stroke ready:" lines (window pixels of the player's markers and of the enemies), so the backend's
/// conversion, the UI event routing and the stroke input run as in play. Each test has a fresh data folder.
/// When STROKEBLADE_TEST_SHOTS names a folder, the screenshots are kept there.
/// </summary>
public sealed class FightWindowTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(40), Step = TimeSpan.FromSeconds(10);
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_stroke_from_the_right_hand_toward_the_enemy_punches_it()
    {
        GameProcess.RequireDisplay();
        GameWindow.RequireXdotool();
        var window = new GameWindow(_game.LogPath);
        string? stroke = null, hit = null;
        (int X, int Y) enemy = default;
        var calm = Shot("fight-before-hit.png");
        var shot = Shot("fight-hit.png");

        _game.Run(["--scene", "Scene/Main", "--frames", "5000"], timeoutSeconds: 90, whileRunning: () =>
        {
            window.Open(Start);
            var at = GameWindow.Positions(window.NextLine(l => l.StartsWith("Stroke ready:", StringComparison.Ordinal), Start));
            var hand = at["RightHand"];
            enemy = at["enemy1"];
            window.Capture(calm);
            window.Drag(hand, (enemy.X - 40, hand.Y));
            stroke = window.NextLine(l => l.StartsWith("Stroke", StringComparison.Ordinal), Step);
            hit = window.NextLine(l => l.StartsWith("Fight: hit player -> enemy1 ", StringComparison.Ordinal), Step);
            Thread.Sleep(200);
            window.Capture(shot);
            _game.Running!.Kill(entireProcessTree: true);
        });

        Assert.StartsWith("Stroke: StraightPunch from RightHand", stroke);
        var (before, after) = Hp(hit!);
        Assert.True(after < before, hit);
        // The enemy's health bar (the bar colour above the enemy, right of the player's own bar) is shorter.
        int full = BarPixels(PngImage.Read(calm), enemy), hurt = BarPixels(PngImage.Read(shot), enemy);
        Assert.True(full > 500 && hurt < full * 0.97, $"enemy bar pixels before {full}, after the hit {hurt}");
    }

    [Fact]
    public void Level_one_played_with_the_mouse_reaches_its_clear_panel_and_then_the_preview()
    {
        GameProcess.RequireDisplay();
        GameWindow.RequireXdotool();
        var window = new GameWindow(_game.LogPath);
        var panel = Shot("fight-clear-panel.png");
        var preview = Shot("fight-after-clear.png");
        string? shown = null, next = null;
        int strokes = 0;
        string? cleared = null;

        _game.Run(["--scene", "Scene/Main", "--frames", "5000"], timeoutSeconds: 90, whileRunning: () =>
        {
            window.Open(Start);
            var deadline = DateTime.UtcNow.AddSeconds(45);
            while (cleared == null && DateTime.UtcNow < deadline)
            {
                var line = window.NextLine(l => l.StartsWith("Stroke ready:", StringComparison.Ordinal) || l.StartsWith("Fight: level 1 ", StringComparison.Ordinal) && !l.Contains("loaded", StringComparison.Ordinal), Start);
                if (!line.StartsWith("Stroke ready:", StringComparison.Ordinal))
                {
                    cleared = line;
                    break;
                }
                var at = GameWindow.Positions(line);
                var target = at.Where(p => p.Key.StartsWith("enemy", StringComparison.Ordinal)).Select(p => p.Value).FirstOrDefault();
                if (target == default) continue;
                var hand = at["RightHand"];
                window.Drag(hand, (target.X - 40, hand.Y));
                strokes++;
            }
            if (cleared == null) return;
            shown = window.NextLine(l => l.StartsWith("Panel shown: ", StringComparison.Ordinal), Step);
            window.Capture(panel);
            next = window.NextLine(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal), Step);
            window.NextLine(l => l.StartsWith("Fight: level ", StringComparison.Ordinal), Step);
            Thread.Sleep(500);
            window.Capture(preview);
            _game.Running!.Kill(entireProcessTree: true);
        });

        File.WriteAllText(Shot("fight-level-1.log"), window.Log());
        Assert.True(cleared == "Fight: level 1 cleared", $"{strokes} strokes; {cleared}\n{window.Log()}");
        Assert.Equal("Panel shown: Completed", shown);
        // A fresh player has reward skills ahead, so the skill preview comes next.
        Assert.Equal("Scene loaded: Scene/SkillPreview", next);
    }

    // Pixels of the health bars' colour above the enemy and right of the player's bar.
    private static int BarPixels(PngImage image, (int X, int Y) enemy)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(enemy.Y, image.Height); y++)
            for (int x = Math.Max(0, enemy.X - 60); x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (Math.Abs(r - 230) <= 8 && Math.Abs(g - 51) <= 8 && Math.Abs(b - 51) <= 8) n++;
            }
        return n;
    }

    // "Fight: hit player -> enemy1 with StraightPunch: hp 100.0 -> 90.0"
    private static (float Before, float After) Hp(string line)
    {
        var hp = line[(line.LastIndexOf(": hp ", StringComparison.Ordinal) + 5)..].Split(" -> ");
        return (float.Parse(hp[0], CultureInfo.InvariantCulture), float.Parse(hp[1], CultureInfo.InvariantCulture));
    }

    private string Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("STROKEBLADE_TEST_SHOTS");
        if (string.IsNullOrEmpty(keep)) return Path.Combine(_game.DataHome, name);
        Directory.CreateDirectory(keep);
        return Path.Combine(keep, name);
    }
}
