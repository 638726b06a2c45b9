using System.Globalization;
using System.Text;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Common;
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

    public sealed record Result(int Level, string Template, int Seed, string Outcome, float Seconds, int HitsDealt, int HitsTaken, IReadOnlyList<string> Skills)
    {
        /// <summary>The result as one JSON line.</summary>
        public string ToJson()
        {
            var b = new StringBuilder();
            b.Append(CultureInfo.InvariantCulture, $"{{\"level\":{Level},\"template\":\"{Template}\",\"seed\":{Seed},\"result\":\"{Outcome}\",");
            b.Append(CultureInfo.InvariantCulture, $"\"seconds\":{Seconds:0.00},\"hitsDealt\":{HitsDealt},\"hitsTaken\":{HitsTaken},\"skills\":[");
            for (int i = 0; i < Skills.Count; i++) b.Append(i > 0 ? ",\"" : "\"").Append(Skills[i]).Append('"');
            return b.Append("]}").ToString();
        }
    }

    public static Result Play(int level, Setup setup, string contentRoot)
    {
        using var capture = new CaptureLogSink();
        using var runner = new HeadlessRunner(new EngineOptions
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
        // Game time stands still while a stroke is drawn, so frames are capped as well as game seconds.
        for (int frame = 0; frame < (int)(TimeLimit / FrameTime) * 4; frame++)
        {
            runner.Step();
            data ??= GameMode.instance?.data;
            if (data is { failed: true }) { outcome = "lost"; break; }
            if (data is { cleared: true }) { outcome = "won"; break; }
            if (Time.GameTime - start >= TimeLimit) break;
        }
        int dealt = 0, taken = 0;
        foreach (var m in capture.Messages(LogLevel.Info))
        {
            if (m.StartsWith("Fight: hit player ->", StringComparison.Ordinal)) dealt++;
            else if (m.StartsWith("Fight: hit ", StringComparison.Ordinal) && m.Contains("-> player with", StringComparison.Ordinal)) taken++;
        }
        string template = data?.root is { } root ? root.TemplateName : "";
        return new Result(level, template, setup.Seed, outcome, Time.GameTime - start, dealt, taken, [.. script.Performed]);
    }
}
