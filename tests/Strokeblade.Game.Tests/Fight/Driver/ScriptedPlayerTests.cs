using System.Numerics;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class ScriptedPlayerTests
{
    public static TheoryData<string, bool> Skills()
    {
        var data = new TheoryData<string, bool>();
        foreach (var skill in new[] { "StraightPunch", "Uppercut", "FlyingKick", "GroundSlam", "DashElbow", "SpinningKick", "Hook", "HighKick" })
        {
            data.Add(skill, true);
            data.Add(skill, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void The_scripted_stroke_of_each_skill_performs_that_skill_through_the_stroke_input(string skill, bool enemyOnTheRight)
    {
        using var f = new MainSceneFixture(before: () =>
        {
            Korvexa.SkillNames.Value = [skill];
            Korvexa.SkillRewardIdx.Value = 99;
        });
        var enemy = f.Data.enemy!;
        enemy.DISABLE_AI = true;
        if (!enemyOnTheRight)
        {
            var at = enemy.motor!.Transform.Position;
            enemy.motor.SetPosition(at with { X = f.Player.BodyPosition.X - 1.6f });
            enemy.Transform.Position = enemy.Transform.Position with { X = f.Player.BodyPosition.X - 1.6f };
        }
        Assert.Equal([skill], f.Player.Abilities.Select(a => a.Name));
        var script = new Strokeblade.Engine.Core.GameObject("Script").AddComponent<ScriptedPlayer>();
        Assert.True(f.App.StepUntil(() => script.Performed.Count > 0, 600), $"nothing performed after {script.Strokes} strokes");
        Assert.Equal(skill, script.Performed[0]);
        Assert.True(f.Data.gameStarted);
    }

    [Fact]
    public void Two_plays_of_a_level_with_one_seed_give_the_same_line()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var a = LevelPlay.Play(4, new LevelPlay.Setup(7, Owned: 2), content).ToJson();
        var b = LevelPlay.Play(4, new LevelPlay.Setup(7, Owned: 2), content).ToJson();
        Assert.Equal(a, b);
        Assert.StartsWith("{\"level\":4,\"template\":\"Level_04\",\"seed\":7,\"result\":\"", a);
    }
}
