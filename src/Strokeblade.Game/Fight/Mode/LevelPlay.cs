using System.Globalization;
using System.Text;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Plays one level headless with the scripted player: the core scene, then the fight scene at that level, on a
/// settings store of its own in memory (never the player's saves), with the shared generator seeded at the fight's
/// start. Each level runs in an engine of its own, so a result is the same played alone or in a range.
/// </summary>
public static class LevelPlay
{
    public const float FrameTime = 0.02f;
    /// <summary>Game seconds after which a fight counts as a timeout.</summary>
    public const float TimeLimit = 180f;

    /// <summary>How a level is played: the earned skills owned (the first K rewards) and the two upgrade levels.</summary>
    public readonly record struct Setup(int Seed, int Owned = 0, int Attack = 1, int Hp = 1);

    /// <summary>
    /// What a play gave: the outcome, game seconds, resolved hits of and on the player and the health it lost, the skills performed, the
    /// enemies killed, the times an enemy's chain counter reached three skills, and the player's knockdowns.
    /// </summary>
    public sealed record Result(int Level, string Template, int Seed, string Outcome, float Seconds, int HitsDealt, int HitsTaken, IReadOnlyList<string> Skills)
    {
        public int EnemiesKilled { get; init; }
        public int EnemyChains { get; init; }
        /// <summary>How often the enemies performed each skill, by name.</summary>
        public IReadOnlyDictionary<string, int> EnemySkills { get; init; } = new Dictionary<string, int>();
        /// <summary>The enemies' hits on the player, by the skill that landed them.</summary>
        public IReadOnlyDictionary<string, int> EnemyHits { get; init; } = new Dictionary<string, int>();
        /// <summary>The skills of each enemy chain that reached three, joined by "&gt;".</summary>
        public IReadOnlyList<string> ChainSkills { get; init; } = [];
        public int Knockdowns { get; init; }
        /// <summary>Health the player lost in the fight.</summary>
        public float DamageTaken { get; init; }
        /// <summary>The player's distance to the nearest enemy at the start of each of its strokes, in order.</summary>
        public IReadOnlyList<float> StrokeDistances { get; init; } = [];
        /// <summary>The player fell into the water.</summary>
        public bool Drowned { get; init; }

        /// <summary>The result as one JSON line.</summary>
        public string ToJson()
        {
            var b = new StringBuilder();
            b.Append(CultureInfo.InvariantCulture, $"{{\"level\":{Level},\"template\":\"{Template}\",\"seed\":{Seed},\"result\":\"{Outcome}\",");
            b.Append(CultureInfo.InvariantCulture, $"\"seconds\":{Seconds:0.00},\"hitsDealt\":{HitsDealt},\"hitsTaken\":{HitsTaken},\"damageTaken\":{DamageTaken:0.##},\"skills\":[");
            for (int i = 0; i < Skills.Count; i++) b.Append(i > 0 ? ",\"" : "\"").Append(Skills[i]).Append('"');
            b.Append(CultureInfo.InvariantCulture, $"],\"killed\":{EnemiesKilled},\"enemyChains\":{EnemyChains},\"knockdowns\":{Knockdowns},\"drowned\":{(Drowned ? "true" : "false")},");
            b.Append("\"enemySkills\":").Append(SkillsJson(EnemySkills)).Append(",\"enemyHits\":").Append(SkillsJson(EnemyHits)).Append(",\"chains\":[");
            for (int i = 0; i < ChainSkills.Count; i++) b.Append(i > 0 ? ",\"" : "\"").Append(ChainSkills[i]).Append('"');
            b.Append("]}");
            return b.ToString();
        }
    }

    /// <summary>Skill counts as a JSON object, in name order.</summary>
    public static string SkillsJson(IReadOnlyDictionary<string, int> counts)
    {
        var b = new StringBuilder("{");
        foreach (var (name, n) in counts.OrderBy(p => p.Key, StringComparer.Ordinal))
            b.Append(b.Length > 1 ? "," : "").Append(CultureInfo.InvariantCulture, $"\"{name}\":{n}");
        return b.Append('}').ToString();
    }

    /// <summary>The balance tables as the game loads them at start-up (a plain copy that outlives the engine).</summary>
    public static GameBalanceData? LoadTables(string contentRoot)
    {
        using var runner = Start(contentRoot);
        return Korvexa.Active?.gameBalanceData;
    }

    /// <summary>A headless engine at 540 × 960 on an in-memory settings store with the core scene loaded.</summary>
    public static HeadlessRunner Start(string contentRoot)
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            Settings = new MemorySettingsStore(),
            ContentRoot = contentRoot,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        SceneCatalog.RegisterAll(runner.Core, typeof(LevelPlay).Assembly);
        MediationService.For(runner.Core).Settings = new MediationSettings { InitDelaySeconds = null };
        runner.FrameTime = FrameTime;
        runner.LoadScene(SceneAddresses.Core);
        runner.Step();
        return runner;
    }

    public static Result Play(int level, Setup setup, string contentRoot)
    {
        using var capture = new CaptureLogSink();
        using var runner = Start(contentRoot);
        Korvexa.LevelNum = level;
        Korvexa.PlayerAttackLevel.Value = setup.Attack;
        Korvexa.PlayerHpLevel.Value = setup.Hp;
        var tables = Korvexa.Active?.gameBalanceData;
        var owned = new List<string>();
        if (Korvexa.Active?.defaultSkillName is { } first) owned.Add(first);
        if (tables != null)
            foreach (var reward in tables.skillRewardConfigs.Take(setup.Owned))
                if (!string.IsNullOrEmpty(reward.skill)) owned.Add(reward.skill);
        Korvexa.SkillNames.Value = owned;
        Korvexa.SkillRewardIdx.Value = setup.Owned;
        GameRandom.InitState(setup.Seed);
        runner.LoadScene(SceneAddresses.Main);
        var script = new GameObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
        var data = GameMode.instance?.data;
        float start = Time.GameTime;
        string outcome = "timeout";
        var watch = new EnemyWatch();
        int knockdowns = 0;
        bool wasDown = false;
        // Game time stands still while a stroke is drawn, so frames are capped as well as game seconds.
        for (int frame = 0; frame < (int)(TimeLimit / FrameTime) * 4; frame++)
        {
            runner.Step();
            data ??= GameMode.instance?.data;
            watch.Observe(data?.enemies);
            bool down = data?.player?.stateMachine?.CurrentState is KnockdownState;
            if (down && !wasDown) knockdowns++;
            wasDown = down;
            if (data is { failed: true }) { outcome = "lost"; break; }
            if (data is { cleared: true }) { outcome = "won"; break; }
            if (Time.GameTime - start >= TimeLimit) break;
        }
        int dealt = 0, taken = 0;
        var enemyHits = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var m in capture.Messages(LogLevel.Info))
        {
            if (m.StartsWith("Fight: hit player ->", StringComparison.Ordinal)) dealt++;
            else if (m.StartsWith("Fight: hit ", StringComparison.Ordinal) && m.IndexOf("-> player with ", StringComparison.Ordinal) is int at and >= 0)
            {
                taken++;
                int from = at + "-> player with ".Length, end = m.IndexOf(':', from);
                string skill = end > from ? m[from..end] : m[from..];
                enemyHits[skill] = enemyHits.GetValueOrDefault(skill) + 1;
            }
        }
        string template = data?.root is { } root ? root.TemplateName : "";
        int killed = data?.enemies?.Count(e => e is not null && (e.IsDead || !e.IsAlive())) ?? 0;
        return new Result(level, template, setup.Seed, outcome, Time.GameTime - start, dealt, taken, [.. script.Performed])
        {
            EnemiesKilled = killed,
            EnemyChains = watch.Chains.Count,
            EnemySkills = watch.Skills,
            EnemyHits = enemyHits,
            ChainSkills = watch.Chains,
            Knockdowns = knockdowns,
            Drowned = data?.player is { isWaterDeath: true },
            DamageTaken = data?.player is { } p ? Math.Max(p.maxHp - p.hp, 0f) : 0f,
            StrokeDistances = [.. script.StartDistances],
        };
    }
}
