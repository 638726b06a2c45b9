// The headless play tool: plays levels of the fight with the scripted player and prints JSON lines.
//   play --levels A-B --seed S [--owned K] [--attack N] [--hp N]      one line per level
//   campaign --levels A-B --seeds S-T [--tries N] [--band N] [--jobs N]
//                                                                     one line per try, then one per band of levels,
//                                                                     one per level (enemy chains, knockdowns, enemy
//                                                                     skills) and the enemy skills over the whole run;
//                                                                     --jobs plays that many seeds at once, each in a
//                                                                     process of its own, and sums them up together
//   land [--train s01-s05] [--test s06-s11] [--seeds 1-5] [--jobs N]  whether each player skill lands, performed
//                                                                     along its guide and drawn as people draw it
using System.Globalization;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Mode;

Log.RemoveSinks<ConsoleLogSink>();
if (args.Length > 0 && args[0] == "land") return LandCommand.Run(args[1..]);
if (args.Length == 0 || args[0] is not ("play" or "campaign")) return Usage("the first argument must be \"play\", \"campaign\" or \"land\"");
bool campaign = args[0] == "campaign";
int from = 1, to = 1, seed = 1, owned = 0, attack = 1, hp = 1, seedTo = 1, tries = 5, band = 10, jobs = 1;
for (int i = 1; i < args.Length; i++)
{
    if (i + 1 >= args.Length) return Usage($"{args[i]} needs a value");
    string value = args[++i];
    switch (args[i - 1])
    {
        case "--levels":
            var parts = value.Split('-');
            // The level after the last is where a clear goes on, so it must have a number too.
            if (parts.Length is < 1 or > 2 || !TryInt(parts[0], out from) || !TryInt(parts[^1], out to) || from < 1 || to < from || to == int.MaxValue)
                return Usage($"--levels takes A or A-B with 1 <= A <= B < {int.MaxValue}, not \"{value}\"");
            break;
        case "--seed" when !campaign: if (!TryInt(value, out seed)) return Usage("--seed takes a whole number"); break;
        case "--seeds" when campaign:
            var range = value.Split('-');
            if (range.Length is < 1 or > 2 || !TryInt(range[0], out seed) || !TryInt(range[^1], out seedTo) || seedTo < seed || seedTo == int.MaxValue)
                return Usage($"--seeds takes S or S-T with S <= T < {int.MaxValue}, not \"{value}\"");
            break;
        case "--tries" when campaign: if (!TryInt(value, out tries) || tries < 1) return Usage("--tries takes a number of at least 1"); break;
        case "--jobs" when campaign: if (!TryInt(value, out jobs) || jobs < 1) return Usage("--jobs takes a number of at least 1"); break;
        case "--band" when campaign: if (!TryInt(value, out band) || band < 1) return Usage("--band takes a number of at least 1"); break;
        case "--owned" when !campaign: if (!TryInt(value, out owned) || owned < 0) return Usage("--owned takes a number of at least 0"); break;
        case "--attack" when !campaign: if (!TryInt(value, out attack) || attack < 1) return Usage("--attack takes a level of at least 1"); break;
        case "--hp" when !campaign: if (!TryInt(value, out hp) || hp < 1) return Usage("--hp takes a level of at least 1"); break;
        default: return Usage($"unknown switch {args[i - 1]}");
    }
}
// Try t of seed S is seeded with S + 1000 (t - 1): the last try of the last seed must have a number.
if (campaign && (long)seedTo + 1000L * (tries - 1) is var lastSeed && lastSeed > int.MaxValue)
    return Usage($"--seeds {seed}-{seedTo} with --tries {tries} would seed its last try with {lastSeed}, past {int.MaxValue}");
string content = Path.Combine(AppContext.BaseDirectory, "content");
if (campaign)
{
    var runs = new List<CampaignPlay.Run>();
    if (jobs > 1 && seedTo > seed)
        runs.AddRange(PlayApart(from, to, seed, seedTo, tries, jobs));
    else
        for (int s = seed; s <= seedTo; s++)
        {
            var run = CampaignPlay.Play(from, to, s, tries, content, t => Console.WriteLine(t.ToJson()));
            if (run.GaveUpAt > 0) Console.WriteLine(GaveUpLine(run, tries));
            runs.Add(run);
        }
    var tables = LevelPlay.LoadTables(content) ?? new();
    foreach (var line in CampaignPlay.Summary(runs, from, to, band, tables))
        Console.WriteLine(line);
    foreach (var line in CampaignPlay.LevelTable(runs, from, to, tables))
        Console.WriteLine(line);
    var all = runs.SelectMany(r => r.Tries).ToList();
    Console.WriteLine($"{{\"enemySkills\":{LevelPlay.SkillsJson(CampaignPlay.SkillUse(all))},\"enemyHits\":{LevelPlay.SkillsJson(CampaignPlay.SkillUse(all, hits: true))}}}");
    return 0;
}
for (int level = from; level <= to; level++)
    Console.WriteLine(LevelPlay.Play(level, new LevelPlay.Setup(seed, owned, attack, hp), content).ToJson());
return 0;

static string GaveUpLine(CampaignPlay.Run run, int tries) => $"{{\"seed\":{run.Seed},\"gaveUp\":{run.GaveUpAt},\"tries\":{tries}}}";

// Each seed in a child process of this tool (the engine is one per process); their try lines are printed seed by seed.
static List<CampaignPlay.Run> PlayApart(int from, int to, int seed, int seedTo, int tries, int jobs)
{
    // Seeds go in windows of a few per job, so the lines kept at a time stay few however wide the range.
    int window = (int)Math.Min(Math.Max(64L, 8L * jobs), Array.MaxLength);
    var runs = new List<CampaignPlay.Run>();
    for (long first = seed; first <= seedTo; first += window)
    {
        int low = (int)first, high = (int)Math.Min(first + window - 1, seedTo);
        var arguments = Enumerable.Range(low, high - low + 1)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"campaign --levels {from}-{to} --seeds {s}-{s} --tries {tries}")).ToList();
        var lines = ChildRuns.Lines(arguments, jobs);
        for (int s = low; s <= high; s++)
        {
            var played = lines[s - low].Select(CampaignPlay.Try.FromJson).OfType<CampaignPlay.Try>().ToList();
            foreach (var t in played) Console.WriteLine(t.ToJson());
            var last = played.LastOrDefault();
            var run = new CampaignPlay.Run(s, played, last is { Cleared: false } ? last.Level : 0);
            if (run.GaveUpAt > 0) Console.WriteLine(GaveUpLine(run, tries));
            runs.Add(run);
        }
    }
    return runs;
}

static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

static int Usage(string why)
{
    Console.Error.WriteLine($"Fight: {why}");
    Console.Error.WriteLine("usage: play --levels A-B --seed S [--owned K] [--attack N] [--hp N]");
    Console.Error.WriteLine("       campaign --levels A-B --seeds S-T [--tries N] [--band N] [--jobs N]");
    Console.Error.WriteLine("       " + LandCommand.Usage);
    return 2;
}
