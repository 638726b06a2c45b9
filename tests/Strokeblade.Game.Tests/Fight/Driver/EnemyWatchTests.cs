/*
 * Checks the bookkeeping about enemy attacks at three levels: an EnemyWatch fed frame by frame
 * with made-up skills, a whole level played on the shipped content, and the table that sums many
 * tries into one line per level. The made-up skills form the sequence A, B, C, and Perform drives
 * them with a chosen gap so that a follow-up either happens or does not.
 */
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Tests.Fight.Data;
using Strokeblade.Game.Tests.Fight.Fighters;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class EnemyWatchTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so C must stand before B and B before A,
    /// or a skill would get a null follow-up.
    /// </summary>
    private static readonly Ability C = FightFixture.MadeSkill("C");
    private static readonly Ability B = FightFixture.MadeSkill("B", next: C);
    private static readonly Ability A = FightFixture.MadeSkill("A", next: B);

    /// <summary>Starts the skill <paramref name="gap"/> s after the enemy's last skill ended and watches it to its end.</summary>
    private static void Perform(FightFixture f, EnemyWatch watch, Ability skill, float gap)
    {
        var e = f.Enemy;
        // The gap is written into the timestamps rather than waited for, so chaining depends only
        // on this number.
        e.lastInputStartTime = e.lastAbilityEndTime + gap;
        e.PlayAbility(skill);
        for (int i = 0; i < 200 && e.abilityRunning; i++)
        {
            // Observed before each frame and once more after the loop, so the watch sees the skill
            // both running and ended. The 200 frames are only a limit, and the assertion below
            // catches a skill that outlasts them.
            watch.Observe(f.Data.enemies);
            f.Frames(1);
        }
        watch.Observe(f.Data.enemies);
        Assert.False(e.abilityRunning);
    }

    [Fact]
    public void Performed_skills_count_after_chaining_and_a_chain_counts_once_as_it_reaches_three()
    {
        using var f = new FightFixture();
        // With the AI off, Perform alone starts the enemy's skills.
        f.Enemy.DISABLE_AI = true;
        var watch = new EnemyWatch();

        // The skills performed are A, B, C, C, B, C. A short gap turns the request into the
        // follow-up of the last skill, but C has none and is simply repeated. The 2 s gap is too
        // long to chain, so B starts afresh, and B then C is only two long and adds no chain.
        Perform(f, watch, A, 5f);
        Perform(f, watch, A, 0.2f);
        Perform(f, watch, A, 0.2f);
        Perform(f, watch, C, 0.2f);
        Perform(f, watch, B, 2f);
        Perform(f, watch, B, 0.2f);

        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["B"] = 2, ["C"] = 3 }, watch.Skills);
        Assert.Equal(["A>B>C"], watch.Chains);
    }

    [Fact]
    public void A_played_level_counts_the_skills_of_its_pattern_and_their_follow_ups_and_names_every_hit_taken()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var kit = new HashSet<string>();
        using (var shipped = new ShippedContent())
        {
            var t = shipped.Tables;
            // Collects each skill of the pattern and walks its follow-ups. kit.Add returns false
            // for a known name, which ends the walk even if follow-ups form a loop.
            foreach (var name in t.GetEnemyAttackPattern(t.GetEnemyStageConfig(17)!.enemyAttackPattern)!.abilityNames!)
                for (var s = shipped.Skill(name); s != null && kit.Add(s.Name); s = s.NextMove) { }
        }

        var play = LevelPlay.Play(17, new LevelPlay.Setup(1, Owned: 2, Attack: 3, Hp: 3), content);

        Assert.NotEmpty(play.EnemySkills);
        Assert.All(play.EnemySkills.Keys, k => Assert.Contains(k, kit));
        Assert.All(play.EnemyHits.Keys, k => Assert.Contains(k, play.EnemySkills.Keys));
        // Each hit taken must be credited to exactly one skill name, so the counts per skill add
        // up to the total.
        Assert.Equal(play.HitsTaken, play.EnemyHits.Values.Sum());
        Assert.True(play.HitsTaken > 0);
        Assert.Equal(play.EnemyChains, play.ChainSkills.Count);
    }

    [Fact]
    public void The_level_table_sums_each_levels_tries_and_names_its_pattern()
    {
        var tables = new GameBalanceData { enemyStageConfigs = [new() { level = 2, enemyAttackPattern = "Rookie" }, new() { level = 3, enemyAttackPattern = "Boxer" }] };
        static CampaignPlay.Try Try(int level, int chains, int downs, string skill) => new(level, 1, 1,
            new LevelPlay.Result(level, "T", 1, "won", 10f, 3, 2, [])
            {
                EnemyChains = chains,
                Knockdowns = downs,
                EnemySkills = new Dictionary<string, int> { [skill] = 2 },
            }, 0, 1, 1, []);
        var runs = new List<CampaignPlay.Run>
        {
            new(1, [Try(2, 0, 0, "J"), Try(3, 2, 1, "J")], 0),
            new(2, [Try(3, 1, 0, "H"), Try(3, 0, 0, "J")], 0),
        };

        // Level 1 is in the range but was never tried, so it gets no line. Level 3 has three tries
        // over both runs: chains 2 + 1 + 0 = 3, or 1.00 per try, and one knockdown in three, 0.33.
        // H is listed before J although J was seen first.
        var lines = CampaignPlay.LevelTable(runs, 1, 3, tables).ToList();

        Assert.Equal(2, lines.Count);
        Assert.StartsWith("{\"level\":2,\"pattern\":\"Rookie\",\"tries\":1,\"enemyChains\":0,", lines[0]);
        Assert.Equal("{\"level\":3,\"pattern\":\"Boxer\",\"tries\":3,\"enemyChains\":3,\"knockdowns\":1,\"enemyChainsPerTry\":1.00,"
            + "\"knockdownsPerTry\":0.33,\"knockdownTryShare\":0.33,\"enemySkills\":{\"H\":2,\"J\":4}}", lines[1]);
    }
}
