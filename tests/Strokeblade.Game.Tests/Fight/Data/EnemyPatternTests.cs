using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>The shipped attack patterns against the enemy skills and the chain window.</summary>
public sealed class EnemyPatternTests
{
    private static List<string> EnemySkillFiles(ShippedContent content) =>
        Directory.GetFiles(Path.Combine(content.Engine.ContentRoot, "Ability"), "Enemy*.json")
            .Select(Path.GetFileNameWithoutExtension).Select(n => n!).Order(StringComparer.Ordinal).ToList();

    /// <summary>The patterns that some level fights with, each with the levels that use it.</summary>
    private static Dictionary<EnemyAttackPattern, List<int>> FoughtPatterns(ShippedContent content)
    {
        var t = content.Tables;
        var used = new Dictionary<EnemyAttackPattern, List<int>>();
        foreach (var stage in t.enemyStageConfigs)
        {
            var pattern = t.GetEnemyAttackPattern(stage.enemyAttackPattern);
            if (pattern == null) continue;
            if (!used.TryGetValue(pattern, out var levels)) used[pattern] = levels = [];
            levels.Add(stage.level);
        }
        return used;
    }

    [Fact]
    public void Every_pattern_names_skills_that_exist_each_once()
    {
        using var content = new ShippedContent();

        Assert.All(content.Tables.enemyAttackPatterns, p =>
        {
            Assert.NotEmpty(p.abilityNames ?? []);
            Assert.Equal(p.abilityNames!.Length, p.abilityNames.Distinct().Count());
            Assert.All(p.abilityNames, n => Assert.Equal(n, content.Skill(n).Name));
        });
        Assert.Empty(content.Engine.Errors);
    }

    [Fact]
    public void Every_enemy_skill_is_in_a_pattern_that_some_level_fights_with()
    {
        using var content = new ShippedContent();
        var fought = FoughtPatterns(content).Keys.SelectMany(p => p.abilityNames ?? []).ToHashSet();

        var unused = EnemySkillFiles(content).Where(n => !fought.Contains(n)).ToList();

        Assert.True(EnemySkillFiles(content).Count >= 6);
        Assert.Empty(unused);
    }

    [Fact]
    public void An_enemy_chain_stays_among_the_enemy_skills_and_ends_within_three_skills()
    {
        // A chained skill performs the chosen skill's follow-up, so an enemy chain that led into a player's skill
        // would change whenever the player's chains are retuned.
        using var content = new ShippedContent();
        var enemySkills = EnemySkillFiles(content).ToHashSet();

        foreach (var name in enemySkills)
        {
            var walk = new List<string> { name };
            for (var s = content.Skill(name).NextMove; s != null; s = s.NextMove)
            {
                Assert.DoesNotContain(s.Name, walk);
                walk.Add(s.Name);
            }
            Assert.True(walk.Count <= 3, string.Join(" > ", walk));
            Assert.All(walk, n => Assert.Contains(n, enemySkills));
        }
    }

    [Fact]
    public void From_the_middle_levels_on_a_pattern_lists_openers_and_finishers_and_its_finishers_reach_farther()
    {
        // The second skill of a chain performs the chosen skill's follow-up and the third the follow-up's follow-up:
        // with only openers and finishers to choose from, a chain reads opener, link, finisher. A finisher is chosen
        // on its own mostly from a distance, as its stroke spans farther than any opener's.
        using var content = new ShippedContent();
        var enemySkills = EnemySkillFiles(content).Select(content.Skill).ToList();
        var followUps = enemySkills.Where(s => s.NextMove != null).Select(s => s.NextMove!.Name).ToHashSet();
        static float Span(Ability s) => MathF.Abs(s.matchInputs![^1].X - s.matchInputs[0].X);

        foreach (var (p, levels) in FoughtPatterns(content).Where(u => u.Value.Min() >= 16))
        {
            var listed = p.abilityNames!.Select(content.Skill).ToList();
            var links = listed.Where(s => s.NextMove != null && followUps.Contains(s.Name)).Select(s => s.Name);
            Assert.True(!links.Any(), $"{p.name} lists the link {string.Join(", ", links)}");
            var openers = listed.Where(s => s.NextMove != null).ToList();
            var finishers = listed.Where(s => s.NextMove == null).ToList();
            Assert.NotEmpty(openers);
            if (finishers.Count > 0) Assert.True(finishers.Min(Span) > openers.Max(Span) + 1f, p.name);
        }
    }

    [Fact]
    public void Early_enemies_never_chain_from_the_middle_levels_on_they_can_and_a_hit_taken_always_breaks_a_chain()
    {
        // The next skill starts the idle pause plus the warning line after the last one ended; it chains when that
        // gap is within the chain window. A hit taken puts off the next plan by the damage pause instead.
        using var content = new ShippedContent();
        var k = content.Korvexa;
        float shortestLine = k.enemySkillLineDelay - k.enemySkillLineDelayJitter;
        float longestLine = k.enemySkillLineDelay + k.enemySkillLineDelayJitter;

        foreach (var (p, levels) in FoughtPatterns(content))
        {
            if (levels.Min() <= 10) Assert.True(p.idleMinTime + shortestLine > k.comboInputWindow, $"{p.name} chains at level {levels.Min()}");
            if (levels.Min() >= 16) Assert.True(p.idleMinTime + longestLine < k.comboInputWindow, $"{p.name} never chains");
            Assert.True(p.damageMinTime + shortestLine > k.comboInputWindow, $"{p.name} chains through a hit taken");
            Assert.True(p.idleMaxTime > p.idleMinTime && p.damageMaxTime > p.damageMinTime, p.name);
        }
    }
}
