/*
 * Runs the skill preview scene through MainSceneFixture and checks how its demonstration loop
 * treats the two fighters. Reward index and balance tables are changed in the fixture's before
 * callback, which runs once the core scene is up and before the preview loads. The looping tests
 * step frame by frame and take the frame where the player's abilityRunning falls back to false as
 * the end of a demonstration. Landed hits are read from the info log, not from health.
 */
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class PreviewModeTests
{
    [Fact]
    public void The_preview_loads_its_level_with_an_enemy_that_never_acts_and_demonstrates_the_reward_in_a_loop()
    {
        using var f = new MainSceneFixture(scene: SceneAddresses.SkillPreview);
        Assert.IsType<PreviewMode>(f.Mode);
        Assert.Equal("Level_0", f.Data.root!.GameObject.Name);
        var enemy = f.Data.enemy!;
        Assert.True(enemy.DISABLE_AI);
        // This is 2 to the power 31, which a float holds exactly. The floats just below it are 128
        // apart, so subtracting a hit of 10 gives the same value back.
        Assert.Equal(2147483648f, enemy.hp);
        Assert.Equal(2147483648f, enemy.maxHp);
        Assert.Null(f.Data.UiMain);
        Assert.Null(f.Data.config);
        Assert.Equal(["Uppercut"], f.Player.Abilities.Select(a => a.Name));
        Assert.NotEmpty(Strokeblade.Engine.Core.GameObject.FindObjectsOfType<UiRewardSkill>());
        Assert.All(f.Player.skillUis!, m => Assert.False(m.GameObject.ActiveSelf));

        var playerAt = f.Player.motor!.Transform.Position;
        var enemyAt = enemy.motor!.Transform.Position;
        float playerHp = f.Player.hp;
        int demonstrations = 0;
        bool was = false, enemyActed = false;
        // 50 * 30 frames of 0.02 s cap the wait at 30 s of game time, so a loop that never
        // demonstrates fails on the count below instead of hanging.
        for (int i = 0; i < 50 * 30 && demonstrations < 2; i++)
        {
            f.App.Step();
            // Collected with |= so that a single frame of enemy action is still known after the
            // loop.
            enemyActed |= enemy.abilityRunning || enemy.PlanPoints != null;
            bool running = f.Player.abilityRunning;
            if (was && !running)
            {
                demonstrations++;
                // The positions are compared two frames after the skill's end, when both fighters
                // must be back where they stood before the first demonstration.
                f.App.Step(2);
                Assert.True(enemy.maxHp >= 1000000f);
                Assert.Equal(playerAt.X, f.Player.motor.Transform.Position.X, 3);
                Assert.Equal(enemyAt.X, enemy.motor.Transform.Position.X, 3);
                Assert.Equal((1, -1), (f.Player.direction, enemy.direction));
                // Put back on the ground from the air, a fighter first plays its landing.
                Assert.True(f.App.StepUntil(() => f.Player.isIdle && enemy.isIdle, 50), f.Player.stateMachine!.CurrentStateType?.Name);
                Assert.Equal(playerHp, f.Player.hp);
                Assert.Equal(2147483648f, enemy.hp);
            }
            was = running;
        }
        Assert.Equal(2, demonstrations);
        Assert.False(enemyActed);
        // A demonstration must not count as the start of the fight, unlike a stroke made through
        // the input.
        Assert.False(f.Data.gameStarted);
    }

    /// <summary>Each earned skill, demonstrated twice along its guide, lands a hit on the preview's enemy each time.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_reward_skill_demonstrated_in_the_preview_lands_on_the_enemy(int reward)
    {
        using var f = new MainSceneFixture(scene: SceneAddresses.SkillPreview, before: () => Korvexa.SkillRewardIdx.Value = reward);
        string skill = f.Player.Abilities.Single().Name;
        int demonstrations = 0, landed = 0, hitsBefore = 0;
        bool was = false;
        for (int i = 0; i < 50 * 30 && demonstrations < 2; i++)
        {
            f.App.Step();
            bool running = f.Player.abilityRunning;
            // The baseline is taken on the frame the skill starts, so hits of the earlier
            // demonstration are not counted again.
            if (running && !was) hitsBefore = Hits(f);
            if (was && !running)
            {
                demonstrations++;
                f.App.Step(10); // the last queued hit is resolved
                if (Hits(f) > hitsBefore) landed++;
            }
            was = running;
        }
        Assert.Equal(2, demonstrations);
        Assert.True(landed == 2, $"{skill} landed {landed} of 2 demonstrations");
    }

    /// <summary>
    /// Counts over the whole log so far; callers need the difference between two calls.
    /// </summary>
    private static int Hits(MainSceneFixture f) => f.Infos.Count(m => m.StartsWith("Fight: hit player -> ", StringComparison.Ordinal));

    [Fact]
    public void Without_a_reward_row_the_preview_warns_keeps_the_skills_and_demonstrates_nothing()
    {
        // The tables hang on Korvexa.Active, which the core scene has set by the time this
        // callback runs.
        using var f = new MainSceneFixture(scene: SceneAddresses.SkillPreview, before: () => Korvexa.Active!.gameBalanceData!.skillRewardConfigs.Clear());
        Assert.Contains("PreviewMode: the balance tables hold no skill reward; nothing is demonstrated", f.Warnings);
        Assert.Contains("StraightPunch", f.Player.Abilities.Select(a => a.Name));
        f.Seconds(3f);
        Assert.Empty(Strokeblade.Engine.Core.GameObject.FindObjectsOfType<UiTutorial>());
        Assert.False(f.Player.abilityRunning);
    }
}
