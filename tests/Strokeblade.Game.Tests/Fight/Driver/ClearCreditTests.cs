using Strokeblade.Engine.Core;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>
/// Level 1 of the shipped content fought to its clear in frames, with the settings in a real file: what a cleared
/// level earns is on the disk in one frame, so a quit or a crash at any later moment keeps all of it, and the reward
/// screen that follows counts nothing again.
/// </summary>
public sealed class ClearCreditTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strokeblade-credit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void FinishTheEnemy(MainSceneFixture f) =>
        f.Data.Battle!.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = f.Data.enemy, damage = 1e6f });

    /// <summary>Coins, level number and reward progress as the file on disk holds them now.</summary>
    private (int Coins, int Level, int Progress) OnDisk()
    {
        var disk = new FileSettingsStore(_folder);
        return (disk.GetInt("Strokeblade_Coins", -1), disk.GetInt("Strokeblade_LevelNum", -1), disk.GetInt("Strokeblade_SkillRewardProgress", -1));
    }

    [Fact]
    public void A_crash_after_the_payment_and_before_the_reward_screen_keeps_the_levels_step_toward_the_next_skill()
    {
        using (var f = new MainSceneFixture(level: 1, store: new FileSettingsStore(_folder)))
        {
            Assert.Equal((0, 1, 0), OnDisk());
            FinishTheEnemy(f);
            Assert.True(f.App.StepUntil(() => f.Infos.Contains("Fight: level 1 cleared"), 300));
            Assert.Equal((0, 1, 0), OnDisk()); // the panel is up: nothing is paid yet, so a quit here replays the level

            Assert.True(f.App.StepUntil(() => Korvexa.Coins.Value > 0, 300));
            // The frame that paid has ended and the reward screen is not open: the file is what a crash now leaves.
            Assert.Empty(GameObject.FindObjectsOfType<UiRewardSkill>());
            Assert.Equal((20, 2, 1), OnDisk());
        }

        // The next launch goes on at level 2, one cleared level toward the first reward skill.
        using var next = new MainSceneFixture(level: null, store: new FileSettingsStore(_folder));
        Assert.Equal((20, 2, 1), (Korvexa.Coins.Value, Korvexa.LevelNum, Korvexa.SkillRewardProgress.Value));
        Assert.Contains("Fight: level 2 loaded: Level_02, 1 enemies", next.Infos);
    }

    [Fact]
    public void A_clear_played_on_to_the_reward_screen_counts_the_level_exactly_once()
    {
        using var f = new MainSceneFixture(level: 1, store: new FileSettingsStore(_folder));
        FinishTheEnemy(f);

        Assert.True(f.App.StepUntil(() => GameObject.FindObjectsOfType<UiRewardSkill>().Any(), 600));
        f.App.Step(2);

        var screen = GameObject.FindObjectsOfType<UiRewardSkill>().Single();
        Assert.Equal(SceneAddresses.SkillPreview, f.App.Core.Scenes.ActiveScene.Name);
        Assert.Equal("25%", screen.progressText!.Value); // 1 of the 4 levels the first reward skill costs
        Assert.Equal((20, 2, 1), OnDisk());
    }
}
