using System.Numerics;
using Strokeblade.Engine.Input;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Tests.Fight.Driver;

namespace Strokeblade.Game.Tests.Fight.Input;

/// <summary>Which enemies the "Stroke ready:" line gives outside tools to draw at.</summary>
public sealed class ReadyLineEnemyTests
{
    private static int ReadyLines(MainSceneFixture f) =>
        f.Infos.Count(m => m.StartsWith(InputManager.ReadyLinePrefix, StringComparison.Ordinal));

    private static string LastReadyLine(MainSceneFixture f) =>
        f.Infos.Last(m => m.StartsWith(InputManager.ReadyLinePrefix, StringComparison.Ordinal));

    // The body parts, a semicolon, then the enemies, each a name and its window pixel.
    private const string Shape = @"^Stroke ready:( (LeftHand|RightHand|LeftFoot|RightFoot) \d+,\d+)+;(?<enemies>( enemy\d+ \d+,\d+)*)$";

    private static string Enemies(string line)
    {
        var m = System.Text.RegularExpressions.Regex.Match(line, Shape);
        Assert.True(m.Success, line);
        return string.Join(' ', m.Groups["enemies"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w.StartsWith("enemy", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_line_names_only_the_shown_enemy_and_after_its_death_only_the_next_one()
    {
        using var f = new MainSceneFixture(5); // two enemies, the second shown once the first is down
        f.Seconds(1f);
        Assert.Equal("enemy1", Enemies(LastReadyLine(f)));

        var first = f.Data.enemies![0];
        typeof(StateMachine).GetMethod("ChangeState")!.MakeGenericMethod(typeof(DeathState)).Invoke(first.stateMachine, [null]);
        f.Seconds(0.5f);
        // A press takes the player's freedom away; the line is given anew once the player is free and still again
        // (it turns to the next enemy and takes its first blow), while the body still lies there.
        int before = ReadyLines(f);
        var at = new Vector2(270f, 480f);
        f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        f.App.Step();
        f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        for (int i = 0; i < 150 && ReadyLines(f) == before; i++) f.App.Step();

        Assert.Equal(before + 1, ReadyLines(f));
        Assert.True(first.IsDead && first.GameObject.ActiveInHierarchy);
        Assert.Equal("enemy2", Enemies(LastReadyLine(f)));
    }
}
