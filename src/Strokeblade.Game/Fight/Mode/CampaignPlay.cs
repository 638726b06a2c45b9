using System.Globalization;
using System.Text;
using System.Text.Json;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Plays a run of levels in order with the scripted player, carrying the player's progress from level to level as
/// the game does: before each try the cheaper of the two upgrades is bought as long as the coins reach its price,
/// a cleared level pays its reward coins and adds one to the skill reward's progress, and a reward whose progress is
/// full is taken; no rewarded video is ever watched. A failed level is tried again, up to a limit, after which the
/// run stops there. Try t of level L is seeded with S + 1000 (t - 1), so a first try plays as the single-level tool
/// plays it with the same seed and progress. Progress starts fresh at the first level of the run.
/// </summary>
public static class CampaignPlay
{
    /// <summary>One try: the play's result and the progress after it (coins, upgrade levels, owned earned skills).</summary>
    public sealed record Try(int Level, int Seed, int Number, LevelPlay.Result Play, int CoinsAfter, int Attack, int Hp, IReadOnlyList<string> Owned)
    {
        public bool Cleared => Play.Outcome == "won";

        public string ToJson()
        {
            var b = new StringBuilder();
            b.Append(CultureInfo.InvariantCulture, $"{{\"level\":{Level},\"seed\":{Seed},\"try\":{Number},\"result\":\"{Play.Outcome}\",\"seconds\":{Play.Seconds:0.00},");
            b.Append(CultureInfo.InvariantCulture, $"\"hitsDealt\":{Play.HitsDealt},\"hitsTaken\":{Play.HitsTaken},\"damageTaken\":{Play.DamageTaken:0.##},\"killed\":{Play.EnemiesKilled},\"coins\":{CoinsAfter},");
            b.Append(CultureInfo.InvariantCulture, $"\"attack\":{Attack},\"hp\":{Hp},\"owned\":[");
            for (int i = 0; i < Owned.Count; i++) b.Append(i > 0 ? ",\"" : "\"").Append(Owned[i]).Append('"');
            b.Append(CultureInfo.InvariantCulture, $"],\"enemyChains\":{Play.EnemyChains},\"knockdowns\":{Play.Knockdowns},\"drowned\":{(Play.Drowned ? "true" : "false")},");
            b.Append("\"enemySkills\":").Append(LevelPlay.SkillsJson(Play.EnemySkills)).Append(",\"enemyHits\":").Append(LevelPlay.SkillsJson(Play.EnemyHits)).Append(",\"chains\":[");
            for (int i = 0; i < Play.ChainSkills.Count; i++) b.Append(i > 0 ? ",\"" : "\"").Append(Play.ChainSkills[i]).Append('"');
            b.Append("],\"strokeDistances\":[");
            for (int i = 0; i < Play.StrokeDistances.Count; i++) b.Append(i > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"{Play.StrokeDistances[i]:0.###}");
            b.Append("]}");
            return b.ToString();
        }

        /// <summary>A try read back from its JSON line (the play's template and skill list are not in the line and stay empty); none for another line.</summary>
        public static Try? FromJson(string line)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var j = doc.RootElement;
                if (j.ValueKind != JsonValueKind.Object || !j.TryGetProperty("try", out var number) || !j.TryGetProperty("result", out var result)) return null;
                int level = j.GetProperty("level").GetInt32(), seed = j.GetProperty("seed").GetInt32();
                int tryNumber = number.GetInt32();
                var play = new LevelPlay.Result(level, "", seed + 1000 * (tryNumber - 1), result.GetString() ?? "", j.GetProperty("seconds").GetSingle(),
                    j.GetProperty("hitsDealt").GetInt32(), j.GetProperty("hitsTaken").GetInt32(), [])
                {
                    EnemiesKilled = j.GetProperty("killed").GetInt32(),
                    EnemyChains = j.GetProperty("enemyChains").GetInt32(),
                    Knockdowns = j.GetProperty("knockdowns").GetInt32(),
                    Drowned = j.GetProperty("drowned").GetBoolean(),
                    DamageTaken = j.TryGetProperty("damageTaken", out var damage) ? damage.GetSingle() : 0f,
                    EnemySkills = Counts(j, "enemySkills"),
                    EnemyHits = Counts(j, "enemyHits"),
                    ChainSkills = j.TryGetProperty("chains", out var chains) ? chains.EnumerateArray().Select(c => c.GetString() ?? "").ToList() : [],
                    StrokeDistances = j.TryGetProperty("strokeDistances", out var distances) ? distances.EnumerateArray().Select(d => d.GetSingle()).ToList() : [],
                };
                var owned = j.GetProperty("owned").EnumerateArray().Select(o => o.GetString() ?? "").ToList();
                return new Try(level, seed, tryNumber, play, j.GetProperty("coins").GetInt32(), j.GetProperty("attack").GetInt32(), j.GetProperty("hp").GetInt32(), owned);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                return null;
            }
        }

        private static SortedDictionary<string, int> Counts(JsonElement line, string name)
        {
            var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
            if (line.TryGetProperty(name, out var o))
                foreach (var p in o.EnumerateObject()) counts[p.Name] = p.Value.GetInt32();
            return counts;
        }
    }

    /// <summary>A run of one seed: its tries in order, and the level it gave up at (0 when every level was cleared).</summary>
    public sealed record Run(int Seed, IReadOnlyList<Try> Tries, int GaveUpAt);

    /// <summary>Plays levels <paramref name="from"/> to <paramref name="to"/> for one seed; <paramref name="onTry"/> hears each try as it ends.</summary>
    public static Run Play(int from, int to, int seed, int maxTries, string contentRoot, Action<Try>? onTry = null)
    {
        var tables = LevelPlay.LoadTables(contentRoot) ?? new GameBalanceData();
        var tries = new List<Try>();
        int coins = 0, attack = 1, hp = 1, rewardIdx = 0, rewardProgress = 0;
        for (int level = from; level <= to; level++)
        {
            bool cleared = false;
            for (int t = 1; t <= maxTries && !cleared; t++)
            {
                BuyUpgrades(tables, ref coins, ref attack, ref hp);
                var play = LevelPlay.Play(level, new LevelPlay.Setup(seed + 1000 * (t - 1), rewardIdx, attack, hp), contentRoot);
                cleared = play.Outcome == "won";
                if (cleared)
                {
                    coins += tables.GetLevelConfig(level)?.rewardCoin ?? 0;
                    if (rewardIdx < tables.skillRewardConfigs.Count && ++rewardProgress >= tables.skillRewardConfigs[rewardIdx].levelCost)
                    {
                        rewardIdx++;
                        rewardProgress = 0;
                    }
                }
                var owned = tables.skillRewardConfigs.Take(rewardIdx).Select(r => r.skill ?? "").ToList();
                var entry = new Try(level, seed, t, play, coins, attack, hp, owned);
                tries.Add(entry);
                onTry?.Invoke(entry);
            }
            if (!cleared) return new Run(seed, tries, level);
        }
        return new Run(seed, tries, 0);
    }

    /// <summary>The next price of each upgrade (none at its highest level); the cheaper is bought while affordable, attack first on a tie.</summary>
    public static void BuyUpgrades(GameBalanceData tables, ref int coins, ref int attack, ref int hp)
    {
        while (true)
        {
            int a = NextPrice(tables.playerAttackUpgrades, attack), h = NextPrice(tables.playerHealthUpgrades, hp);
            if (a < 0 && h < 0) return;
            bool buyAttack = h < 0 || (a >= 0 && a <= h);
            int price = buyAttack ? a : h;
            if (coins < price) return;
            coins -= price;
            if (buyAttack) attack++;
            else hp++;
        }
    }

    /// <summary>The price of the upgrade level after <paramref name="level"/>, or -1 at the table's highest level.</summary>
    public static int NextPrice<T>(List<T> table, int level) where T : PlayerUpgrade
    {
        if (table.Count == 0 || level >= table.Max(r => r.level)) return -1;
        return GameBalanceData.FindByLevel(table, level + 1)?.coin ?? -1;
    }

    /// <summary>
    /// One summary line per band of <paramref name="bandSize"/> levels over all runs: tries per clear, the share of
    /// failed tries and of tries in which the player fell into the water, game seconds per cleared try, hits dealt per enemy killed, enemy three-skill chains and player
    /// knockdowns per try, how often each enemy skill was performed, the levels at which earned skills arrived, and the cheaper upgrade's price in the level's
    /// reward coins (lowest and highest over the band's levels, at the upgrade levels the runs had there).
    /// </summary>
    public static IEnumerable<string> Summary(IReadOnlyList<Run> runs, int from, int to, int bandSize, GameBalanceData tables)
    {
        // Only the bands that hold tries are visited (in 64 bits), so a wide range or band after an early give-up ends at once.
        var firsts = runs.SelectMany(r => r.Tries).Where(t => t.Level >= from && t.Level <= to)
            .Select(t => from + (long)(t.Level - from) / bandSize * bandSize).Distinct().Order().ToList();
        foreach (long first in firsts)
        {
            int a = (int)first, b = (int)Math.Min(first + bandSize - 1, to);
            var tries = runs.SelectMany(r => r.Tries).Where(t => t.Level >= a && t.Level <= b).ToList();
            if (tries.Count == 0) continue;
            var clears = tries.Where(t => t.Cleared).ToList();
            int killed = tries.Sum(t => t.Play.EnemiesKilled);
            var arrivals = new List<string>();
            foreach (var run in runs)
                for (int i = 0; i < run.Tries.Count; i++)
                {
                    var t = run.Tries[i];
                    int before = i > 0 ? run.Tries[i - 1].Owned.Count : 0;
                    if (t.Level >= a && t.Level <= b && t.Owned.Count > before)
                        arrivals.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Owned[^1]}@{t.Level}/s{run.Seed}"));
                }
            float lo = float.PositiveInfinity, hi = 0f;
            foreach (var t in tries)
            {
                int reward = tables.GetLevelConfig(t.Level)?.rewardCoin ?? 0;
                int pa = NextPrice(tables.playerAttackUpgrades, t.Attack), ph = NextPrice(tables.playerHealthUpgrades, t.Hp);
                int price = pa < 0 ? ph : ph < 0 ? pa : Math.Min(pa, ph);
                if (reward <= 0 || price < 0) continue;
                float ratio = (float)price / reward;
                lo = MathF.Min(lo, ratio);
                hi = MathF.Max(hi, ratio);
            }
            var s = new StringBuilder();
            s.Append(CultureInfo.InvariantCulture, $"{{\"band\":\"{a}-{b}\",\"tries\":{tries.Count},\"clears\":{clears.Count},");
            s.Append(CultureInfo.InvariantCulture, $"\"triesPerClear\":{Ratio(tries.Count, clears.Count):0.00},\"failShare\":{Ratio(tries.Count - clears.Count, tries.Count):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"drownedShare\":{Ratio(tries.Count(t => t.Play.Drowned), tries.Count):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"secondsPerClear\":{(clears.Count > 0 ? clears.Average(t => t.Play.Seconds) : 0):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"hitsPerKill\":{Ratio(tries.Sum(t => t.Play.HitsDealt), killed):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"enemyChainsPerTry\":{Ratio(tries.Sum(t => t.Play.EnemyChains), tries.Count):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"knockdownsPerTry\":{Ratio(tries.Sum(t => t.Play.Knockdowns), tries.Count):0.00},");
            s.Append("\"enemySkills\":").Append(LevelPlay.SkillsJson(SkillUse(tries))).Append(",\"skillsArrived\":[");
            for (int i = 0; i < arrivals.Count; i++) s.Append(i > 0 ? ",\"" : "\"").Append(arrivals[i]).Append('"');
            s.Append(CultureInfo.InvariantCulture, $"],\"upgradeInRewards\":[{(hi > 0f ? lo : 0f):0.00},{hi:0.00}],");
            s.Append(CultureInfo.InvariantCulture, $"\"gaveUp\":[{string.Join(",", runs.Where(r => r.GaveUpAt >= a && r.GaveUpAt <= b).Select(r => string.Create(CultureInfo.InvariantCulture, $"\"{r.GaveUpAt}/s{r.Seed}\"")))}]}}");
            yield return s.ToString();
        }
    }

    /// <summary>
    /// One line per level over all runs: its enemies' attack pattern, the tries, the enemy chains that reached three
    /// skills and the player's knockdowns (in all and per try), the share of tries with at least one knockdown, and
    /// how often each enemy skill was performed there.
    /// </summary>
    public static IEnumerable<string> LevelTable(IReadOnlyList<Run> runs, int from, int to, GameBalanceData tables)
    {
        // Only the levels that were tried are visited, so a wide range after an early give-up ends at once.
        var levels = runs.SelectMany(r => r.Tries).Select(t => t.Level).Where(l => l >= from && l <= to).Distinct().Order().ToList();
        foreach (int level in levels)
        {
            var tries = runs.SelectMany(r => r.Tries).Where(t => t.Level == level).ToList();
            int chains = tries.Sum(t => t.Play.EnemyChains), downs = tries.Sum(t => t.Play.Knockdowns);
            var s = new StringBuilder();
            s.Append(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"pattern\":\"{tables.GetEnemyStageConfig(level)?.enemyAttackPattern}\",\"tries\":{tries.Count},");
            s.Append(CultureInfo.InvariantCulture, $"\"enemyChains\":{chains},\"knockdowns\":{downs},\"enemyChainsPerTry\":{Ratio(chains, tries.Count):0.00},");
            s.Append(CultureInfo.InvariantCulture, $"\"knockdownsPerTry\":{Ratio(downs, tries.Count):0.00},\"knockdownTryShare\":{Ratio(tries.Count(t => t.Play.Knockdowns > 0), tries.Count):0.00},");
            s.Append("\"enemySkills\":").Append(LevelPlay.SkillsJson(SkillUse(tries))).Append('}');
            yield return s.ToString();
        }
    }

    /// <summary>How often each enemy skill was performed over the tries (or, with <paramref name="hits"/>, landed a hit on the player), by name.</summary>
    public static IReadOnlyDictionary<string, int> SkillUse(IEnumerable<Try> tries, bool hits = false)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in tries)
            foreach (var (name, n) in hits ? t.Play.EnemyHits : t.Play.EnemySkills)
                counts[name] = counts.GetValueOrDefault(name) + n;
        return counts;
    }

    private static float Ratio(int n, int d) => d > 0 ? (float)n / d : 0f;
}
