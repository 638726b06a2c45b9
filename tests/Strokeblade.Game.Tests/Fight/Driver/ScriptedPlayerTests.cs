/*
 * Checks that ScriptedPlayer's strokes bring out the intended skill in the live main scene, and
 * that the LevelPlay and CampaignPlay tools repeat themselves for a given seed. The scene test
 * adds the script as a component and lets the fixture's frames drive it. The tool tests play over
 * the content folder beside the test binaries and compare the resulting JSON lines. The upgrade
 * test needs no scene: it calls the buying rule on small tables made by hand.
 */
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class ScriptedPlayerTests
{
    public static TheoryData<string, bool> Skills()
    {
        // Eight skills on two sides give 16 cases, so a stroke that works in one direction only is
        // caught.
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
            // Set before the main scene loads, so that the player is built with the named skill
            // alone; the check on Abilities below confirms it.
            Korvexa.SkillNames.Value = [skill];
            Korvexa.SkillRewardIdx.Value = 99;
        });
        var enemy = f.Data.enemy!;
        enemy.DISABLE_AI = true;
        if (!enemyOnTheRight)
        {
            var at = enemy.motor!.Transform.Position;
            // Motor and object keep separate positions, so both are moved, to 1.6 left of the
            // player; height and depth stay as they were.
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
        // The second play runs in the same process as the first, so equal lines also show that
        // nothing left over from one play changes the next.
        var b = LevelPlay.Play(4, new LevelPlay.Setup(7, Owned: 2), content).ToJson();
        Assert.Equal(a, b);
        Assert.StartsWith("{\"level\":4,\"template\":\"Level_04\",\"seed\":7,\"result\":\"", a);
    }

    [Fact]
    public void Every_stroke_of_a_play_records_its_distance_to_the_enemy_the_first_at_the_layouts_opening()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var play = LevelPlay.Play(4, new LevelPlay.Setup(7, Owned: 2), content);
        // A stroke may bring out no skill, so there can be more distances than skills but not
        // fewer.
        Assert.True(play.StrokeDistances.Count >= play.Skills.Count && play.Skills.Count > 0, $"{play.StrokeDistances.Count} distances, {play.Skills.Count} skills");
        Assert.Equal(1.6f, play.StrokeDistances[0], 1); // Level_04 opens with the player at -0.8 and the first enemy at 0.8
        Assert.All(play.StrokeDistances, d => Assert.InRange(d, 0.5f, 10f));
    }

    [Fact]
    public void Two_campaigns_with_one_seed_print_the_same_lines_and_carry_the_progress()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // Plays levels 1 to 3 with seed 2, the seed that the single-level play below has to share.
        var a = CampaignPlay.Play(1, 3, 2, 5, content);
        var b = CampaignPlay.Play(1, 3, 2, 5, content);
        Assert.Equal(a.Tries.Select(t => t.ToJson()), b.Tries.Select(t => t.ToJson()));
        // With all three levels cleared, 0 stands for having given up nowhere.
        Assert.Equal(0, a.GaveUpAt);
        Assert.Equal([1, 2, 3], a.Tries.Where(t => t.Cleared).Select(t => t.Level));
        // The first try of a level plays as the single-level tool with the same seed and progress.
        var third = a.Tries.First(t => t.Level == 3);
        var before = a.Tries.Last(t => t.Level == 2);
        // The owned skills are those after the last try of level 2, while attack and health are
        // the ones the level 3 try itself started with.
        var alone = LevelPlay.Play(3, new LevelPlay.Setup(2, before.Owned.Count, third.Attack, third.Hp), content);
        Assert.Equal(alone.ToJson(), third.Play.ToJson());
        // A try line read back prints the same line again (the tool's parallel seeds sum up from the lines).
        Assert.Equal(a.Tries.Select(t => t.ToJson()), a.Tries.Select(t => CampaignPlay.Try.FromJson(t.ToJson())!.ToJson()));
        Assert.Equal(third.Play.Seed, CampaignPlay.Try.FromJson(third.ToJson())!.Play.Seed);
        // A line that tells of giving up, and one cut off before its closing brace, both read back
        // as null instead of throwing.
        Assert.Null(CampaignPlay.Try.FromJson("{\"seed\":2,\"gaveUp\":3,\"tries\":5}"));
        Assert.Null(CampaignPlay.Try.FromJson("{\"band\":\"1-10\""));
    }

    // Prices: attack 30 then 100 (top at level 3), health 60 (top at level 2).
    [Theory]
    [InlineData(29, 1, 1, 29, 1, 1)]
    [InlineData(30, 1, 1, 0, 2, 1)]
    [InlineData(100, 2, 1, 40, 2, 2)]
    [InlineData(1000, 1, 1, 810, 3, 2)]
    [InlineData(1000, 3, 2, 1000, 3, 2)]
    public void Upgrades_are_bought_cheaper_first_while_affordable(int coins, int attack, int hp, int coinsLeft, int attackAfter, int hpAfter)
    {
        // A row's coin is the price of reaching that row's level: going from attack 1 to 2 costs
        // 30.
        var tables = new Strokeblade.Game.Fight.Numerical.GameBalanceData
        {
            playerAttackUpgrades = [new() { level = 1, coin = 0 }, new() { level = 2, coin = 30 }, new() { level = 3, coin = 100 }],
            playerHealthUpgrades = [new() { level = 1, coin = 0 }, new() { level = 2, coin = 60 }],
        };
        // With 1000 coins at levels 1 and 1 it buys attack for 30, health for 60, then attack for
        // 100, which leaves 810 with both at the top. With 100 coins at attack 2 and health 1,
        // health at 60 goes first and the remaining 40 buy nothing more.
        CampaignPlay.BuyUpgrades(tables, ref coins, ref attack, ref hp);
        Assert.Equal((coinsLeft, attackAfter, hpAfter), (coins, attack, hp));
    }
}
