/*
 * The ready line is checked for when it appears, how often, and whether its pixels match where the
 * body parts and the enemy stand. The tests run the main scene, pick the line out of the log by
 * its prefix, read a named position from it and compare that with the camera's projection of the
 * same point. One test sends a drag back to the pixels the line gave, which closes the loop an
 * outside tool would go through. Window pixels count from the top and pointer events from the
 * bottom, so y is flipped on the way in and out.
 */
using System.Globalization;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Fight.Driver;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The "Stroke ready:" line outside tools draw by: once the player has been free for a moment, with window pixels.</summary>
public sealed class StrokeReadyLineTests
{
    /// <summary>
    /// Holds the lines logged so far, not just new ones, so a repeat shows as a higher count.
    /// </summary>
    private static List<string> ReadyLines(MainSceneFixture f) =>
        f.Infos.Where(m => m.StartsWith(InputManager.ReadyLinePrefix, StringComparison.Ordinal)).ToList();

    private static (int X, int Y) Pixel(Vector3 world)
    {
        var s = CameraManager.instance!.mainCamera!.WorldToScreenPoint(world);
        // Screen points count y from the bottom: at a height of 960, a y of 700 becomes window
        // pixel 260.
        return ((int)MathF.Round(s.X), (int)MathF.Round(EngineCore.Current.Screen.Height - s.Y));
    }

    private static (int X, int Y) Named(string line, string name)
    {
        // Semicolons become spaces so that the position is the word right after its name:
        // "RightHand 300,420;" gives (300, 420). The name has to stand as a whole word.
        var words = line.Replace(";", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var xy = words[Array.IndexOf(words, name) + 1].Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void One_line_after_the_settling_time_gives_the_window_pixels_of_the_markers_and_the_enemy()
    {
        using var f = new MainSceneFixture();
        // Stops 0.1 s short of the settling time; the next wait ends 0.1 s past it.
        f.Seconds(InputManager.ReadySettleSeconds - 0.1f);
        Assert.Empty(ReadyLines(f));
        f.Seconds(0.2f);
        var line = Assert.Single(ReadyLines(f));

        var hand = f.Player.activeRagdoll!.GetRealBoneTransform(CharacterUtil.GetBone(BoneType.RightHand))!;
        var (x, y) = Named(line, "RightHand");
        var expected = Pixel(hand.Position);
        // The line was written a frame or two ago; the idle pose sways by a pixel or so.
        Assert.InRange(x, expected.X - 3, expected.X + 3);
        Assert.InRange(y, expected.Y - 3, expected.Y + 3);
        var enemy = Named(line, "enemy1");
        var body = Pixel(Enemy.GetBodyCenterPos(f.Data.enemy));
        Assert.InRange(enemy.X, body.X - 3, body.X + 3);
        Assert.InRange(enemy.Y, body.Y - 3, body.Y + 3);
        // Window pixels count from the top: the hand is above the feet, so its y is smaller.
        Assert.True(y < Named(line, "RightFoot").Y, line);

        // Standing free for longer brings no second line.
        f.Seconds(2f);
        Assert.Single(ReadyLines(f));
    }

    [Fact]
    public void On_a_slow_machine_the_line_waits_until_the_fighter_just_placed_has_taken_up_its_pose()
    {
        const float frame = 1f / 3f; // as long as the clock lets a frame be: the settling time passes in one of them
        // The flag is static and would carry over from an earlier test.
        InputManager.isInputActive = false;
        using var app = new AppFixture();
        app.Runner.FrameTime = frame;
        app.Step(60); // the run has gone on for a while before this fight scene comes
        app.Runner.LoadScene(SceneAddresses.Main);
        var lines = new List<string>();
        // Stops at the first line, and gives up after 100 frames, about 33 s of game time; the
        // Single below then fails.
        for (int i = 0; i < 100 && lines.Count == 0; i++)
        {
            app.Step();
            lines = app.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(InputManager.ReadyLinePrefix, StringComparison.Ordinal)).ToList();
        }
        var line = Assert.Single(lines);
        // Half a second of short frames lets the pose settle, so the line's pixels are compared
        // with the final stance.
        app.Runner.FrameTime = 1f / 60f;
        app.Step(30);

        var player = GameMode.instance!.data!.player!;
        foreach (var part in new[] { BoneType.RightHand, BoneType.LeftHand, BoneType.RightFoot })
        {
            var (x, y) = Named(line, part.ToString());
            var now = Pixel(player.activeRagdoll!.GetRealBoneTransform(CharacterUtil.GetBone(part))!.Position);
            Assert.True(Math.Abs(x - now.X) <= 4 && Math.Abs(y - now.Y) <= 4, $"{part} at {x},{y} in the line, at {now.X},{now.Y} once settled: {line}");
        }
    }

    [Theory]
    [InlineData("RightHand", "LeftFoot")]
    [InlineData("LeftFoot", "RightHand")]
    public void A_drag_begun_at_a_ring_says_which_body_part_its_stroke_starts_at_before_its_release_line(string part, string other)
    {
        using var f = new MainSceneFixture();
        f.Seconds(1f);
        var line = Assert.Single(ReadyLines(f));
        var (x, y) = Named(line, part);
        float height = EngineCore.Current.Screen.Height;
        var input = f.App.Core.Input;
        // Pressed 14 px beside the ring, so the body part has to be found by nearness.
        input.Enqueue(new PointerEvent(PointerEventKind.Down, new Vector2(x - 14, height - y)));
        f.App.Step();
        // Seven moves, from the ring itself to 150 px right of it, in steps of 25 px.
        for (int i = 0; i <= 6; i++)
        {
            input.Enqueue(new PointerEvent(PointerEventKind.Move, new Vector2(x + 25 * i, height - y)));
            f.App.Step();
        }
        input.Enqueue(new PointerEvent(PointerEventKind.Up, new Vector2(x + 150, height - y)));
        f.App.Step();

        // The ready line also begins with "Stroke" and would upset the order checked below.
        var strokes = f.Infos.Where(m => m.StartsWith("Stroke", StringComparison.Ordinal) && !m.StartsWith(InputManager.ReadyLinePrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal($"{InputManager.StartedLinePrefix} {part}", strokes[0]);
        Assert.StartsWith("Stroke: ", strokes[1]);
        Assert.Contains($" from {part},", strokes[1]);
        Assert.DoesNotContain(strokes, m => m.Contains(other, StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_that_brings_no_skill_is_followed_by_a_new_line()
    {
        using var f = new MainSceneFixture();
        f.Seconds(0.5f);
        var at = new Vector2(270f, 480f);
        f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        f.App.Step();
        f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        f.App.Step();
        // The first line came before the press, and the press and release add none by themselves.
        Assert.Single(ReadyLines(f));
        f.Seconds(0.5f);
        Assert.Equal(2, ReadyLines(f).Count);
    }
}
