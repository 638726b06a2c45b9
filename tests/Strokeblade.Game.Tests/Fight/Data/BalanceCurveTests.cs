using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// The shipped balance tables played on paper by a player who earns coins only: a failed level pays nothing and
/// changes nothing, so the upgrade levels such a player holds at each level follow from the tables alone.
/// </summary>
public sealed class BalanceCurveTests
{
    [Fact]
    public void Levels_and_enemy_stages_run_from_one_to_the_same_last_level_with_positive_values()
    {
        using var content = new ShippedContent();
        var t = content.Tables;
        int last = t.levelConfigs.Count;

        Assert.Equal(Enumerable.Range(1, last), t.levelConfigs.Select(c => c.level));
        Assert.Equal(Enumerable.Range(1, last), t.enemyStageConfigs.Select(s => s.level));
        Assert.All(t.levelConfigs, c => Assert.True(c.rewardCoin > 0, $"level {c.level}"));
        Assert.All(t.enemyStageConfigs, s => Assert.True(s.hp > 0 && s.attack > 0, $"level {s.level}"));
        Assert.True(last >= 60);
    }

    [Fact]
    public void At_every_level_the_cheaper_upgrade_costs_one_to_three_of_its_rewards()
    {
        using var content = new ShippedContent();
        var t = content.Tables;

        foreach (var (level, attack, hp) in CoinsOnlyPath(t))
        {
            int pa = CampaignPlay.NextPrice(t.playerAttackUpgrades, attack), ph = CampaignPlay.NextPrice(t.playerHealthUpgrades, hp);
            Assert.True(pa > 0 || ph > 0, $"level {level}: both upgrades are at their top");
            int price = pa < 0 ? ph : ph < 0 ? pa : Math.Min(pa, ph);
            float ratio = (float)price / t.GetLevelConfig(level)!.rewardCoin;
            Assert.InRange(ratio, 1f, 3f);
        }
    }

    [Fact]
    public void An_enemy_takes_three_to_fifteen_hits_at_every_level()
    {
        using var content = new ShippedContent();
        var t = content.Tables;

        foreach (var (level, attack, _) in CoinsOnlyPath(t))
        {
            float damage = t.GetPlayerAttackUpgrade(attack)!.value;
            int hits = (int)MathF.Ceiling(t.GetEnemyStageConfig(level)!.hp / damage);
            Assert.True(hits is >= 3 and <= 15, $"level {level}: {hits} hits of {damage}");
        }
    }

    [Fact]
    public void Enemy_health_grows_from_one_round_of_the_level_templates_to_the_next()
    {
        using var content = new ShippedContent();
        var t = content.Tables;
        var layouts = content.Korvexa.Res!.Levels
            .Select(address => LevelLayouts.All.Single(l => LevelLayouts.AddressOf(l) == address)).ToList();
        int round = layouts.Count;
        Assert.True(round > 0);

        // Per round of templates: the enemies' health summed over each level's enemies. (Their attack follows the
        // damage measured in play, which depends on the enemies' skills, so it need not grow from round to round.)
        var health = new List<float>();
        for (int from = 1; from + round - 1 <= t.enemyStageConfigs.Count; from += round)
        {
            var stages = Enumerable.Range(from, round).Select(l => t.GetEnemyStageConfig(l)!).ToList();
            health.Add(stages.Select((s, i) => s.hp * layouts[(from - 1 + i) % round].EnemyX.Length).Sum());
        }
        Assert.True(health.Count >= 2);
        for (int i = 1; i < health.Count; i++)
            Assert.True(health[i] > health[i - 1], $"round {i + 1}: enemy health {health[i]} after {health[i - 1]}");
    }

    [Fact]
    public void Every_earned_skill_arrives_within_the_campaign_and_the_last_not_before_three_quarters_of_it()
    {
        using var content = new ShippedContent();
        var t = content.Tables;
        int last = t.levelConfigs.Count;

        // Each cleared level adds one to the reward being earned.
        int arrival = t.skillRewardConfigs.Sum(r => r.levelCost);

        Assert.All(t.skillRewardConfigs, r => Assert.True(r.levelCost >= 1, r.skill));
        Assert.InRange(arrival, (int)MathF.Ceiling(0.75f * last), last);
    }

    /// <summary>Level by level, the upgrade levels held when its fight starts, buying the cheaper upgrade while the coins reach it.</summary>
    private static IEnumerable<(int Level, int Attack, int Hp)> CoinsOnlyPath(GameBalanceData t)
    {
        int coins = 0, attack = 1, hp = 1;
        foreach (var config in t.levelConfigs)
        {
            CampaignPlay.BuyUpgrades(t, ref coins, ref attack, ref hp);
            yield return (config.level, attack, hp);
            coins += config.rewardCoin;
        }
    }
}
