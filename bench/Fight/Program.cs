// The headless play tool: plays levels of the fight with the scripted player and prints one JSON line per level.
//   play --levels A-B --seed S [--owned K] [--attack N] [--hp N]
using System.Globalization;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Mode;

Log.RemoveSinks<ConsoleLogSink>();
if (args.Length == 0 || args[0] != "play") return Usage("the first argument must be \"play\"");
int from = 1, to = 1, seed = 1, owned = 0, attack = 1, hp = 1;
for (int i = 1; i < args.Length; i++)
{
    if (i + 1 >= args.Length) return Usage($"{args[i]} needs a value");
    string value = args[++i];
    switch (args[i - 1])
    {
        case "--levels":
            var parts = value.Split('-');
            if (parts.Length is < 1 or > 2 || !TryInt(parts[0], out from) || !TryInt(parts[^1], out to) || from < 1 || to < from)
                return Usage($"--levels takes A or A-B with 1 <= A <= B, not \"{value}\"");
            break;
        case "--seed": if (!TryInt(value, out seed)) return Usage("--seed takes a whole number"); break;
        case "--owned": if (!TryInt(value, out owned) || owned < 0) return Usage("--owned takes a number of at least 0"); break;
        case "--attack": if (!TryInt(value, out attack) || attack < 1) return Usage("--attack takes a level of at least 1"); break;
        case "--hp": if (!TryInt(value, out hp) || hp < 1) return Usage("--hp takes a level of at least 1"); break;
        default: return Usage($"unknown switch {args[i - 1]}");
    }
}
string content = Path.Combine(AppContext.BaseDirectory, "content");
for (int level = from; level <= to; level++)
    Console.WriteLine(LevelPlay.Play(level, new LevelPlay.Setup(seed, owned, attack, hp), content).ToJson());
return 0;

static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

static int Usage(string why)
{
    Console.Error.WriteLine($"Fight: {why}");
    Console.Error.WriteLine("usage: play --levels A-B --seed S [--owned K] [--attack N] [--hp N]");
    return 2;
}
