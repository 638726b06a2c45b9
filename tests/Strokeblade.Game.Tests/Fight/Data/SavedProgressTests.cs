/*
 * Checks how Init on the game-data asset ties the static progress values to the settings store,
 * writing defaults where nothing is saved. Each test opens an engine first, because its memory
 * store is what Init reads and writes, then prepares keys, files or handlers, runs Init and
 * compares the store with the values. Those values are static and outlive a single asset, so a
 * test reads them only after its own Init.
 */
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class SavedProgressTests
{
    /// <summary>
    /// The data domain "T" gives the stored keys their "T_" prefix. No balance tables are set, so a
    /// test that needs them adds them before Init.
    /// </summary>
    private static Korvexa NewAsset(string? defaultSkill = "StraightPunch") => new()
    {
        saveManager = new SaveManager { HasDataDomain = true, DataDomain = "T" },
        defaultSkillName = defaultSkill,
    };

    [Fact]
    public void A_first_run_stores_every_progress_key_with_its_default_and_seeds_the_default_skill()
    {
        using var engine = new DataEngine();

        NewAsset().Init();

        var s = engine.Store;
        // The fallback -9 differs from the expected defaults, so a key that was never written
        // shows up as -9 instead of passing as a stored 0. The "?" does the same for the skill
        // list.
        Assert.Equal(0, s.GetInt("T_Keys", -9));
        Assert.Equal(0, s.GetInt("T_Coins", -9));
        Assert.Equal(1, s.GetInt("T_PlayerHpLevel", -9));
        Assert.Equal(1, s.GetInt("T_PlayerAttackLevel", -9));
        Assert.Equal("StraightPunch", s.GetString("T_SkillNames", "?"));
        Assert.Equal(0, s.GetInt("T_RewardProgress", -9));
        Assert.Equal(0, s.GetInt("T_SkillRewardIdx", -9));
        Assert.Equal(0, s.GetInt("T_SkillRewardProgress", -9));
        Assert.Equal(1, s.GetInt("T_LevelNum", -9));
        Assert.Equal(1, Korvexa.LevelNum);
        Assert.Equal(["StraightPunch"], Korvexa.SkillNames.Value!);
    }

    [Fact]
    public void A_second_run_reads_the_saved_values_and_leaves_a_saved_skill_list_without_the_default_alone()
    {
        using var engine = new DataEngine();
        var s = engine.Store;
        // The saved numbers differ from the first-run defaults, so a value that was reset instead
        // of read would be noticed.
        s.SetInt("T_Coins", 350);
        s.SetInt("T_PlayerHpLevel", 4);
        s.SetInt("T_PlayerAttackLevel", 3);
        s.SetString("T_SkillNames", "Hook|Uppercut");
        s.SetInt("T_SkillRewardIdx", 2);
        s.SetInt("T_SkillRewardProgress", 1);
        s.SetInt("T_LevelNum", 12);

        NewAsset().Init();

        Assert.Equal(350, Korvexa.Coins.Value);
        Assert.Equal(4, Korvexa.PlayerHpLevel.Value);
        Assert.Equal(3, Korvexa.PlayerAttackLevel.Value);
        Assert.Equal(["Hook", "Uppercut"], Korvexa.SkillNames.Value!);
        Assert.Equal(2, Korvexa.SkillRewardIdx.Value);
        Assert.Equal(1, Korvexa.SkillRewardProgress.Value);
        Assert.Equal(12, Korvexa.LevelNum);
        // The default skill must not be added to a list that already holds something, so the
        // stored text stays as it was saved.
        Assert.Equal("Hook|Uppercut", s.GetString("T_SkillNames"));
    }

    [Fact]
    public void The_default_skill_is_seeded_once_and_the_level_is_bound_after_it()
    {
        using var engine = new DataEngine();
        var asset = NewAsset();
        var order = new List<string>();
        Korvexa.levelNum.onChanged += OnLevel;
        try
        {
            Korvexa.SkillNames.onChanged = list => order.Add("skills:" + string.Join("|", list));
            asset.Init();
            Korvexa.SkillNames.Add("Uppercut");
            // The second Init finds a list that is no longer empty, so the stored result holds
            // StraightPunch once.
            asset.Init();
        }
        finally
        {
            // The handlers sit on static values and would otherwise still be called by the Init of
            // later tests.
            Korvexa.levelNum.onChanged -= OnLevel;
            Korvexa.SkillNames.onChanged = null;
        }

        Assert.Equal("StraightPunch|Uppercut", engine.Store.GetString("T_SkillNames"));
        // The first Init reports the empty list, then the seeded list twice, and only then the
        // level. Take(4) leaves out what Add and the second Init report.
        Assert.Equal(["skills:", "skills:StraightPunch", "skills:StraightPunch", "level:1"], order.Take(4));

        void OnLevel(int level) => order.Add("level:" + level);
    }

    [Fact]
    public void An_empty_default_skill_name_leaves_an_empty_skill_list_empty()
    {
        using var engine = new DataEngine();

        NewAsset(defaultSkill: "").Init();

        Assert.Empty(Korvexa.SkillNames.Value!);
        Assert.Equal("", engine.Store.GetString("T_SkillNames", "?"));
    }

    [Fact]
    public void Init_loads_the_balance_tables_and_makes_the_asset_the_instance()
    {
        using var engine = new DataEngine();
        // Written before Init, which reads the table from the content folder; the 20 below can
        // then only come from this file.
        engine.WriteAsset(GameBalanceData.LevelConfigAddress, "[{\"level\": 1, \"rewardCoin\": 20}]");
        var asset = NewAsset();
        asset.gameBalanceData = new GameBalanceData();
        // A value other than 0, so the check after Init proves a reset.
        asset.LastFailedLevel = 5;

        asset.Init();

        Assert.Same(asset, Korvexa.Instance);
        Assert.Equal(20, asset.gameBalanceData.GetLevelConfig(1)!.rewardCoin);
        Assert.Equal(0, asset.LastFailedLevel);
    }

    [Fact]
    public void Without_a_settings_front_the_start_up_step_says_the_progress_cannot_load_and_the_game_goes_on()
    {
        using var engine = new DataEngine();
        var asset = NewAsset();
        asset.saveManager = null;

        asset.Init();

        Assert.Same(asset, Korvexa.Instance);
        // Comparing the whole list also proves that the missing front causes no second error, and
        // the key check below that nothing was stored.
        Assert.Equal(["Korvexa: no SaveManager is set; the saved progress cannot be loaded"], engine.Errors);
        Assert.False(engine.Store.HasKey("T_Keys"));
    }
}
