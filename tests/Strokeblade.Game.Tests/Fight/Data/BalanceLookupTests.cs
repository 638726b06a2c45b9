using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class BalanceLookupTests
{
    private static GameBalanceData WithLevels(params int[] levels) => new()
    {
        levelConfigs = levels.Select((l, i) => new LevelConfig { level = l, rewardCoin = 100 + i }).ToList(),
        playerAttackUpgrades = levels.Select((l, i) => new PlayerAttackUpgrade { level = l, coin = 100 + i }).ToList(),
        playerHealthUpgrades = levels.Select((l, i) => new PlayerHealthUpgrade { level = l, coin = 100 + i }).ToList(),
        enemyStageConfigs = levels.Select((l, i) => new EnemyStageConfig { level = l, combo = 100 + i }).ToList(),
    };

    // Stored levels, asked level, index of the expected row in stored order (-1: none).
    public static TheoryData<int[], int, int> Lookups => new()
    {
        { [1, 2, 5], 1, 0 },    // exact
        { [1, 2, 5], 5, 2 },
        { [1, 2, 5], 3, 1 },    // between: the lower row
        { [1, 2, 5], 4, 1 },
        { [1, 2, 5], 0, 0 },    // below: the first row
        { [1, 2, 5], -3, 0 },
        { [1, 2, 5], 9, 2 },    // above: the last row
        { [3], 1, 0 },
        { [3], 7, 0 },
        { [2, 2, 4], 2, 0 },    // a repeated level: the first of them
        { [1, 4, 4], 9, 1 },    // above, the largest level repeated: its first row
        { [5, 1], 3, -1 },      // unsorted, inside the range, missed by the walk
        { [5, 1], 0, 0 },       // unsorted: the walk answers before the range test
        { [5, 1], 1, 1 },
        { [], 1, -1 },          // empty
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_level_lookup_takes_the_asked_the_lower_or_the_clamped_row(int[] levels, int asked, int expected)
    {
        var data = WithLevels(levels);
        int? want = expected < 0 ? null : 100 + expected;

        Assert.Equal(want, data.GetLevelConfig(asked)?.rewardCoin);
        Assert.Equal(want, data.GetPlayerAttackUpgrade(asked)?.coin);
        Assert.Equal(want, data.GetPlayerHealthUpgrade(asked)?.coin);
        Assert.Equal(want, data.GetEnemyStageConfig(asked)?.combo);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void Max_level_is_at_or_beyond_the_largest_level(int level, bool expected)
    {
        var data = WithLevels(Enumerable.Range(1, 10).Reverse().ToArray());

        Assert.Equal(expected, data.IsPlayerAttackMaxLevel(level));
        Assert.Equal(expected, data.IsPlayerHealthMaxLevel(level));
    }

    [Fact]
    public void Empty_tables_answer_none_and_no_max_level()
    {
        var data = new GameBalanceData();

        Assert.False(data.IsPlayerAttackMaxLevel(1));
        Assert.False(data.IsPlayerHealthMaxLevel(1));
        Assert.Null(data.GetEnemyAttackPattern("Rookie"));
    }

    [Theory]
    [InlineData("Boxer", "Boxer")]
    [InlineData("boxer", null)]
    [InlineData("Box", null)]
    [InlineData(null, null)]
    public void A_pattern_is_found_by_its_exact_name(string? asked, string? found)
    {
        var data = new GameBalanceData
        {
            enemyAttackPatterns = [new() { name = "Rookie" }, new() { name = "Boxer", idleMinTime = 1 }, new() { name = "Boxer", idleMinTime = 2 }],
        };

        var pattern = data.GetEnemyAttackPattern(asked);

        Assert.Equal(found, pattern?.name);
        if (found != null) Assert.Equal(1, pattern!.idleMinTime);
    }

    // Rewards in the table, saved index, HasSkillReward, expected skill (null: none).
    public static TheoryData<int, int, bool, string?> Rewards => new()
    {
        { 3, 0, true, "r0" },
        { 3, 2, true, "r2" },
        { 3, 3, false, "r2" },   // past the end: the last row
        { 3, 7, false, "r2" },
        { 3, -1, true, "r0" },   // negative: the first row
        { 0, 0, false, null },
        { 0, -1, false, null },  // negative with an empty table: no reward and no crash
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_reward_is_the_row_at_the_saved_index_clamped_to_the_table(int count, int index, bool has, string? skill)
    {
        using var engine = new DataEngine();
        Korvexa.SkillRewardIdx.Init(new SaveManager());
        Korvexa.SkillRewardIdx.Value = index;
        var data = new GameBalanceData
        {
            skillRewardConfigs = Enumerable.Range(0, count).Select(i => new SkillRewardConfig { skill = "r" + i, levelCost = 2 }).ToList(),
        };

        Assert.Equal(has, data.HasSkillReward);
        Assert.Equal(skill, data.GetSkillRewardConfig()?.skill);
    }
}
