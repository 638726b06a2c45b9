using System.Globalization;

namespace Strokeblade.Desktop.Tests;

/// <summary>
/// The fight scene in its window, played with the real mouse (X events from xdotool): where to press comes from the
/// game's "Stroke ready:" lines (window pixels of the player's markers and of the enemies), so the backend's
/// conversion, the UI event routing and the stroke input run as in play. Each test has a fresh data folder.
/// When STROKEBLADE_TEST_SHOTS names a folder, the screenshots are kept there.
/// </summary>
[Collection(PrivateDisplay.Name)]
public sealed class FightWindowTests(PrivateDisplay display) : IDisposable
{
    /// <summary>Bounds on the waits for the game's lines: they end a run that would fail, a passing run waits on the line itself.</summary>
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(40), Step = TimeSpan.FromSeconds(20);
    private const int MaxStrokes = 30;
    /// <summary>Pixels the enemy's full health bar is long at least (about 110 at 540 × 960).</summary>
    private const int FullBar = 90;
    private readonly GameProcess _game = new() { Display = display.Display };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_stroke_from_the_right_hand_toward_the_enemy_punches_it()
    {
        GameProcess.RequireDisplay();
        display.Require();
        GameWindow.RequireXdotool();
        var window = new GameWindow(_game.LogPath, display.Display);
        string? stroke = null, hit = null;
        (int X, int Y) enemy = default, hand = default;
        var calm = Shot("fight-before-hit.png");
        var shot = Shot("fight-hit.png");

        _game.Run(["--scene", "Scene/Main", "--frames", "5000"], timeoutSeconds: 90, whileRunning: () =>
        {
            window.Open(Start);
            var at = GameWindow.Positions(window.NextLine(l => l.StartsWith("Stroke ready:", StringComparison.Ordinal), Start));
            hand = at["RightHand"];
            enemy = at["enemy1"];
            // The health bars come in over the fight's first moments: the calm picture is the one with the enemy's bar
            // full. A loaded machine draws fewer frames in a given time, so the picture is taken until it shows that
            // (the bound only ends a run that would fail anyway).
            var until = DateTime.UtcNow + Step;
            do window.Capture(calm);
            while (EnemyBar(PngImage.Read(calm), enemy.X > hand.X) < FullBar && DateTime.UtcNow < until && Pause());
            // On a loaded machine's long frames the fight moves on in bigger steps, and a punch can fall short of an
            // enemy that came on meanwhile: then the next stroke is drawn from where the fighters stand now.
            for (int tries = 0; hit == null && tries < 5; tries++)
            {
                stroke = window.DrawStroke(hand, Toward(hand, enemy), Step);
                Assert.True(stroke.StartsWith("Stroke: StraightPunch from RightHand", StringComparison.Ordinal), $"{stroke}\n{window.Log()}");
                var next = window.NextLine(l => l.StartsWith("Fight: hit player -> enemy1 ", StringComparison.Ordinal)
                    || l.StartsWith("Stroke ready:", StringComparison.Ordinal), Step);
                if (next.StartsWith("Fight: hit", StringComparison.Ordinal)) hit = next;
                else (hand, enemy) = (GameWindow.Positions(next)["RightHand"], GameWindow.Positions(next)["enemy1"]);
            }
            Assert.True(hit != null, $"no punch landed in 5 strokes\n{window.Log()}");
            // The bar and the hit label come in over a few frames: the picture is taken again until both show.
            var (was, now) = Hp(hit);
            int fullBar = EnemyBar(PngImage.Read(calm), enemy.X > hand.X);
            var settled = DateTime.UtcNow + Step;
            do window.Capture(shot);
            while (!Settled(PngImage.Read(shot), enemy.X > hand.X, fullBar * now / was) && DateTime.UtcNow < settled && Pause());
            _game.Running!.Kill(entireProcessTree: true);
        });

        var (before, after) = Hp(hit!);
        Assert.True(after < before, hit);
        // The enemy's health bar has shrunk as its hp did.
        bool right = enemy.X > hand.X;
        int full = EnemyBar(PngImage.Read(calm), right), hurt = EnemyBar(PngImage.Read(shot), right);
        Assert.True(full >= FullBar && Math.Abs(hurt - full * after / before) <= 8,
            $"enemy bar {full} px long before the hit, {hurt} px after it, hp {before} -> {after}");
        // The hit counter's label ("1 Hits", in its own yellow) has come up over the fight.
        int labelBefore = LabelPixels(PngImage.Read(calm)), label = LabelPixels(PngImage.Read(shot));
        Assert.True(labelBefore < 50 && label > 300, $"hit label pixels: {labelBefore} before the hit, {label} after it");
    }

    [Fact]
    public void Level_one_played_with_the_mouse_reaches_its_clear_panel_and_then_the_preview()
    {
        GameProcess.RequireDisplay();
        display.Require();
        GameWindow.RequireXdotool();
        var window = new GameWindow(_game.LogPath, display.Display);
        var panel = Shot("fight-clear-panel.png");
        var preview = Shot("fight-after-clear.png");
        string? shown = null, next = null;
        int strokes = 0;
        string? cleared = null;

        // The level-break interstitial comes once its interval of real time has passed since the start, so a level
        // played slowly (a loaded machine) would end in one this test does not close: its interval is set out of reach.
        var services = Path.Combine(_game.DataHome, "services.json");
        File.WriteAllText(services, """{ "remoteConfig": { "values": { "in_interval": 100000 } } }""");

        _game.Run(["--scene", "Scene/Main", "--frames", "5000", "--services", services], timeoutSeconds: 90, whileRunning: () =>
        {
            window.Open(Start);
            // One stroke at each "Stroke ready:" line (a stroke that brings no skill is followed by another line).
            while (cleared == null && strokes < MaxStrokes)
            {
                var line = window.NextLine(l => l.StartsWith("Stroke ready:", StringComparison.Ordinal) || l.StartsWith("Fight: level 1 failed", StringComparison.Ordinal)
                    || l.StartsWith("Fight: level 1 cleared", StringComparison.Ordinal), strokes == 0 ? Start : Step);
                if (!line.StartsWith("Stroke ready:", StringComparison.Ordinal))
                {
                    cleared = line;
                    break;
                }
                var at = GameWindow.Positions(line);
                var target = at.Where(p => p.Key.StartsWith("enemy", StringComparison.Ordinal)).Select(p => p.Value).FirstOrDefault();
                if (target == default) continue;
                window.DrawStroke(at["RightHand"], Toward(at["RightHand"], target), Step);
                strokes++;
            }
            if (cleared == null)
            {
                _game.Running!.Kill(entireProcessTree: true);
                return;
            }
            shown = window.NextLine(l => l.StartsWith("Panel shown: ", StringComparison.Ordinal), Step);
            window.Capture(panel);
            next = window.NextLine(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal), Step);
            window.NextLine(l => l.StartsWith("Fight: level ", StringComparison.Ordinal), Step);
            // The preview's first frames come in over the panel's last one: the picture is kept once it has changed.
            var drawn = DateTime.UtcNow + Step;
            var last = PngImage.Read(panel);
            do window.Capture(preview);
            while (PngImage.Read(preview).SameAs(last) && DateTime.UtcNow < drawn && Pause());
            _game.Running!.Kill(entireProcessTree: true);
        });

        File.WriteAllText(Shot("fight-level-1.log"), window.Log());
        Assert.True(cleared == "Fight: level 1 cleared", $"{strokes} strokes; {cleared}\n{window.Log()}");
        Assert.Equal("Panel shown: Completed", shown);
        // A fresh player has reward skills ahead, so the skill preview comes next.
        Assert.Equal("Scene loaded: Scene/SkillPreview", next);
    }

    private static bool Settled(PngImage shot, bool enemyOnRight, float expectedBar) =>
        Math.Abs(EnemyBar(shot, enemyOnRight) - expectedBar) <= 8 && LabelPixels(shot) > 300;

    private static bool Pause()
    {
        Thread.Sleep(50);
        return true;
    }

    // A straight stroke from the hand level with it, ending a little short of the enemy's body centre, and at least
    // 150 pixels long (an enemy that has come close would otherwise leave a stroke too short for a straight punch).
    private static (int X, int Y) Toward((int X, int Y) hand, (int X, int Y) enemy)
    {
        int side = enemy.X >= hand.X ? 1 : -1;
        return (hand.X + side * Math.Max(150, Math.Abs(enemy.X - hand.X) - 40), hand.Y);
    }

    // Pixels of the hit label's yellow in the upper half of the screen.
    private static int LabelPixels(PngImage image)
    {
        int n = 0;
        for (int y = 0; y < image.Height / 2; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r >= 251 && Math.Abs(g - 209) <= 4 && Math.Abs(b - 64) <= 4) n++;
            }
        return n;
    }

    // The length of the enemy's health bar: in every row the first run of the bars' colour met coming in from the
    // enemy's side of the screen; the bar is the longest of the runs that start (within 3 pixels) nearest that side,
    // so the player's bar, further in, is never taken.
    private static int EnemyBar(PngImage image, bool enemyOnRight)
    {
        var runs = new List<(int Start, int Length)>();
        for (int y = 0; y < image.Height / 2; y++)
        {
            int start = -1, length = 0;
            for (int i = 0; i < image.Width; i++)
            {
                var (r, g, b, _) = image.Pixel(enemyOnRight ? image.Width - 1 - i : i, y);
                if (Math.Abs(r - 230) <= 8 && Math.Abs(g - 51) <= 8 && Math.Abs(b - 51) <= 8)
                {
                    if (start < 0) start = i;
                    length++;
                }
                else if (start >= 0) break;
            }
            if (start >= 0) runs.Add((start, length));
        }
        if (runs.Count == 0) return 0;
        int nearest = runs.Min(r => r.Start);
        return runs.Where(r => r.Start <= nearest + 3).Max(r => r.Length);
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
