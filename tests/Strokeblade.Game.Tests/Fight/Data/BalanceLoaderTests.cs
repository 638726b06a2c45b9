/*
 * Pins down how GameBalanceData turns JSON text into lists of rows, and what it logs when the text
 * is empty, faulty, missing or holds null rows. The tests write text into a DataEngine, run
 * LoadTable for one table or Initialize for the whole set, then compare the rows with the engine's
 * warnings and errors. A bad table ends as an empty list plus a log line, not as an exception.
 * Many log lines are compared word for word, so rewording one in the loader breaks these tests.
 */
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class BalanceLoaderTests
{
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("  \n")]
    public void Text_that_parses_to_nothing_gives_the_warning_and_an_empty_table(string text)
    {
        using var engine = new DataEngine();
        engine.WriteAsset(GameBalanceData.LevelConfigAddress, text);

        var table = GameBalanceData.LoadTable<LevelConfig>(GameBalanceData.LevelConfigAddress, "LevelConfigs");

        Assert.Empty(table);
        Assert.Equal(["LevelConfigs JSON 解析结果为空，已初始化为空列表"], engine.Warnings);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// A null text means that no asset is written at all. The second value only explains the case
    /// in a failure message. Comments and trailing commas count as faults, as they do under
    /// System.Text.Json's default options.
    /// </summary>
    [Theory]
    [InlineData("[{\"level\": 1", "malformed")]
    [InlineData("[{\"level\": \"one\"}]", "wrong type")]
    [InlineData("{\"level\": 1}", "not an array")]
    [InlineData("[{\"level\": 1} // first\n]", "a comment")]
    [InlineData("[{\"level\": 1},]", "a trailing comma")]
    [InlineData("[{\"level\": 1,}]", "a trailing comma in a record")]
    [InlineData(null, "missing asset")]
    public void A_fault_gives_the_error_line_and_an_empty_table(string? text, string why)
    {
        using var engine = new DataEngine();
        if (text != null) engine.WriteAsset(GameBalanceData.LevelConfigAddress, text);

        var table = GameBalanceData.LoadTable<LevelConfig>(GameBalanceData.LevelConfigAddress, "LevelConfigs");

        Assert.Empty(table);
        string error = Assert.Single(engine.Errors);
        Assert.StartsWith("解析 LevelConfigs JSON 失败: ", error);
        // The prefix alone would satisfy the check above, so some detail must follow it.
        Assert.True(error.Length > "解析 LevelConfigs JSON 失败: ".Length, why);
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void A_null_row_is_left_out_with_a_warning_naming_the_table_and_its_index()
    {
        using var engine = new DataEngine();
        engine.WriteAsset(GameBalanceData.LevelConfigAddress, "[{\"level\": 1, \"rewardCoin\": 20}, null, {\"level\": 3, \"rewardCoin\": 30}, null]");
        var data = new GameBalanceData();

        data.Initialize();

        Assert.Equal([1, 3], data.levelConfigs.Select(c => c.level));
        // Level 2 has no row, so the lookup falls back to the lower row, level 1 with its 20
        // coins; the null row must not get in its way.
        Assert.Equal(20, data.GetLevelConfig(2)!.rewardCoin);
        // The indexes are positions in the JSON array before any row is dropped: 1 and 3, not 1
        // and 2.
        Assert.Equal(["LevelConfigs: row 1 is null and was left out", "LevelConfigs: row 3 is null and was left out"], engine.Warnings);
    }

    [Fact]
    public void The_error_line_ends_with_the_parser_message()
    {
        using var engine = new DataEngine();
        engine.WriteAsset(GameBalanceData.LevelConfigAddress, "[{\"level\": 1},");
        string parserMessage;
        try
        {
            // Parsing the same broken text into the same list type yields the library's own
            // message, so the test need not hard-code wording that belongs to the parser.
            System.Text.Json.JsonSerializer.Deserialize<List<LevelConfig>>("[{\"level\": 1},");
            parserMessage = "";
        }
        catch (System.Text.Json.JsonException e) { parserMessage = e.Message; }

        GameBalanceData.LoadTable<LevelConfig>(GameBalanceData.LevelConfigAddress, "LevelConfigs");

        Assert.Equal("解析 LevelConfigs JSON 失败: " + parserMessage, Assert.Single(engine.Errors));
    }

    [Fact]
    public void Keys_match_without_case_unknown_keys_are_ignored_and_missing_keys_stay_zero()
    {
        using var engine = new DataEngine();
        engine.WriteAsset(GameBalanceData.EnemyAttackPatternAddress,
            "[{\"NAME\": \"Rookie\", \"AbilityNames\": [\"EnemyJab\"], \"idleMaxTime\": 2.5, \"colour\": \"red\"}]");

        var pattern = Assert.Single(GameBalanceData.LoadTable<EnemyAttackPattern>(GameBalanceData.EnemyAttackPatternAddress, "EnemyAttackPatterns"));

        Assert.Equal("Rookie", pattern.name);
        Assert.Equal(["EnemyJab"], pattern.abilityNames!);
        Assert.Equal(2.5f, pattern.idleMaxTime);
        Assert.Equal(0f, pattern.idleMinTime);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Initialize_replaces_every_table_and_a_missing_one_does_not_stop_the_others()
    {
        using var engine = new DataEngine();
        engine.WriteAsset(GameBalanceData.LevelConfigAddress, "[{\"level\": 1, \"rewardCoin\": 20}, {\"level\": 2, \"rewardCoin\": 25}]");
        engine.WriteAsset(GameBalanceData.SkillRewardConfigAddress, "[{\"skill\": \"Hook\", \"levelCost\": 3}]");
        // The row placed here beforehand shows that Initialize empties a table whose asset is
        // missing instead of keeping the old rows.
        var data = new GameBalanceData { enemyStageConfigs = [new EnemyStageConfig { level = 1 }] };

        data.Initialize();

        Assert.Equal([20, 25], data.levelConfigs.Select(c => c.rewardCoin));
        Assert.Equal("Hook", Assert.Single(data.skillRewardConfigs).skill);
        Assert.Empty(data.enemyStageConfigs);
        // Each error reads "解析 <table> JSON 失败: ...", so the second word is the table's name. The
        // comparison also fixes the order in which the tables are loaded.
        Assert.Equal(["PlayerAttackUpgrades", "PlayerHealthUpgrades", "EnemyStageConfigs", "EnemyAttackPatterns"],
            engine.Errors.Select(e => e.Split(' ')[1]));
    }
}
