using System.Globalization;
using System.Numerics;
using System.Text;
using Recognizer;
using Strokeblade.Game.Fight.Mode;

/// <summary>
/// Whether each player skill lands (see <see cref="LandPlay"/>). The distances the fighters stand at are those at
/// which the scripted player starts its strokes in the campaign (levels 1-60 of the seeds given, played as the
/// campaign command plays them): the midpoints of its ten tenths (the 5th, 15th … 95th percentiles), each with the
/// enemy on the right and on the left. `guide`: the skill performed along its guide at each of those 20 stands.
/// `people`: each test person's stroke of the skill's shape, turned as the guide shows the shape, drawn from the
/// input bone at one of the ten distances in turn, on both sides; it counts when it is performed as the skill and
/// lands. Prints the distance line, one line per skill, then one line per skill with its guide's extent in window
/// pixels over the first 12 levels (one per layout) at their opening.
/// </summary>
internal static class LandCommand
{
    public const string Usage = "land [--train s01-s05] [--test s06-s11] [--seeds 1-5] [--jobs N] [--data PATH]";
    public const int Layouts = 12;
    public const int WindowWidth = 540, WindowHeight = 960;

    public static int Run(string[] args)
    {
        string train = "s01-s05", test = "s06-s11", seeds = "1-5";
        string? dataPath = null, skill = null, distanceList = null;
        int jobs = 5;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) return Fail($"{args[i]} needs a value");
            string value = args[i + 1];
            switch (args[i])
            {
                case "--train": train = value; break;
                case "--test": test = value; break;
                case "--seeds": seeds = value; break;
                case "--data": dataPath = value; break;
                case "--jobs" when int.TryParse(value, CultureInfo.InvariantCulture, out jobs) && jobs >= 1: break;
                case "--skill": skill = value; break; // one skill in a child process, at the distances given
                case "--distances": distanceList = value; break;
                default: return Fail($"unknown switch or bad value: {args[i]} {value}");
            }
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        dataPath ??= TableCommand.FindDefaultData();
        if (dataPath == null || !File.Exists(dataPath)) return Fail($"no recorded strokes at {dataPath ?? TableCommand.DefaultData}; pass --data PATH");
        try
        {
            if (skill != null)
            {
                var at = (distanceList ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
                    .Select(d => float.Parse(d, CultureInfo.InvariantCulture)).ToList();
                if (at.Count == 0) return Fail("--skill needs --distances");
                Console.WriteLine(MeasureSkill(skill, at, content, dataPath, train, test));
                return 0;
            }
            var seedRange = seeds.Split('-');
            if (seedRange.Length is < 1 or > 2 || !int.TryParse(seedRange[0], CultureInfo.InvariantCulture, out int s0)
                || !int.TryParse(seedRange[^1], CultureInfo.InvariantCulture, out int s1) || s1 < s0)
                return Fail($"--seeds takes S or S-T, not \"{seeds}\"");

            var sample = CampaignDistances(s0, s1, jobs);
            var used = Enumerable.Range(0, 10).Select(k => Quantile(sample, (k + 0.5) / 10)).ToList();
            Console.WriteLine(DistributionLine(sample, used, seeds));

            string distances = string.Join(",", used.Select(d => d.ToString("0.###", CultureInfo.InvariantCulture)));
            List<string> names;
            using (var runner = LevelPlay.Start(content)) names = LandPlay.CampaignSkillNames();
            string data = dataPath.Contains(' ') ? $"\"{dataPath}\"" : dataPath;
            var lines = ChildRuns.Lines(names.Select(n => $"land --skill {n} --distances {distances} --train {train} --test {test} --data {data}").ToList(), jobs);
            foreach (var output in lines)
                foreach (var line in output) Console.WriteLine(line);

            var (extents, topRow) = LandPlay.GuideExtents(content, Layouts);
            foreach (var name in names)
                Console.WriteLine(ExtentLine(name, extents.Where(e => e.Skill == name).ToList(), topRow));
            return 0;
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"Fight: {why}");
        Console.Error.WriteLine("usage: " + Usage);
        return 2;
    }

    /// <summary>The scripted player's distance to the nearest enemy at every stroke start of the campaign, seed by seed in child processes.</summary>
    private static List<float> CampaignDistances(int from, int to, int jobs)
    {
        var arguments = Enumerable.Range(from, to - from + 1)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"campaign --levels 1-60 --seeds {s}-{s} --tries 5")).ToList();
        var sample = new List<float>();
        foreach (var output in ChildRuns.Lines(arguments, jobs))
            foreach (var line in output)
                if (CampaignPlay.Try.FromJson(line) is { } t) sample.AddRange(t.Play.StrokeDistances);
        sample.Sort();
        return sample;
    }

    private static float Quantile(List<float> sorted, double q)
    {
        if (sorted.Count == 0) return 1f;
        double at = q * (sorted.Count - 1);
        int i = (int)Math.Floor(at);
        int j = Math.Min(i + 1, sorted.Count - 1);
        return (float)(sorted[i] + (sorted[j] - sorted[i]) * (at - i));
    }

    private static string DistributionLine(List<float> sorted, List<float> used, string seeds)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{{\"distances\":\"player body to the nearest living enemy's body along x at each stroke start, scripted player, campaign levels 1-60, seeds {seeds}\",\"strokes\":{sorted.Count},");
        foreach (var (name, q) in new[] { ("min", 0.0), ("p05", 0.05), ("p25", 0.25), ("median", 0.5), ("p75", 0.75), ("p95", 0.95), ("max", 1.0) })
            b.Append(CultureInfo.InvariantCulture, $"\"{name}\":{Quantile(sorted, q):0.###},");
        b.Append("\"histogram\":{");
        var bins = sorted.GroupBy(d => MathF.Floor(d / 0.2f)).OrderBy(g => g.Key).ToList();
        for (int i = 0; i < bins.Count; i++)
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{bins[i].Key * 0.2f:0.0}-{(bins[i].Key + 1) * 0.2f:0.0}\":{bins[i].Count()}");
        b.Append("},\"used\":[").Append(string.Join(",", used.Select(d => d.ToString("0.###", CultureInfo.InvariantCulture)))).Append("]}");
        return b.ToString();
    }

    /// <summary>One skill's line: guide and people shares, the strokes tried, and both shares at each distance.</summary>
    private static string MeasureSkill(string skill, List<float> at, string content, string dataPath, string train, string test)
    {
        var strokes = TableCommand.Load(dataPath);
        HashSet<string> trainPeople = SkillsCommand.ParsePeople(train), testPeople = SkillsCommand.ParsePeople(test);
        using var arena = LandPlay.Open(content);
        var ability = arena.Player.GetAbility(skill) ?? throw new UsageException($"the player has no skill {skill}");
        string? shape = SkillsCommand.ShapeOf(ability, strokes.Where(s => trainPeople.Contains(s.Subject)).ToList());
        var template = (ability.matchInputs ?? []).Select(p => new Vector2(p.X, p.Y)).ToList();
        var own = shape == null ? [] : strokes.Where(s => s.Shape == shape && testPeople.Contains(s.Subject)).ToList();

        int[] guideHits = new int[at.Count], peopleHits = new int[at.Count], peopleTries = new int[at.Count];
        for (int k = 0; k < at.Count; k++)
            foreach (int side in new[] { 1, -1 })
            {
                arena.Stand(at[k], side);
                if (arena.PerformGuide(skill)) guideHits[k]++;
            }
        for (int i = 0; i < own.Count; i++)
        {
            int k = i % at.Count;
            var fitted = StrokeFit.ToTemplate(own[i].Points, template);
            foreach (int side in new[] { 1, -1 })
            {
                arena.Stand(at[k], side);
                var (performed, landed) = arena.Draw(skill, fitted);
                peopleTries[k]++;
                if (performed == skill && landed) peopleHits[k]++;
            }
        }
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{{\"skill\":\"{skill}\",\"shape\":{(shape == null ? "null" : $"\"{shape}\"")},");
        b.Append(CultureInfo.InvariantCulture, $"\"guide\":{guideHits.Sum() / (2.0 * at.Count):0.00},");
        b.Append(own.Count == 0 ? "\"people\":null," : string.Create(CultureInfo.InvariantCulture, $"\"people\":{peopleHits.Sum() / (double)peopleTries.Sum():0.00},"));
        b.Append(CultureInfo.InvariantCulture, $"\"strokes\":{own.Count},\"distances\":[");
        for (int k = 0; k < at.Count; k++)
        {
            b.Append(CultureInfo.InvariantCulture, $"{(k > 0 ? "," : "")}{{\"at\":{at[k]:0.###},\"guide\":{guideHits[k] / 2.0:0.0#}");
            if (peopleTries[k] > 0) b.Append(CultureInfo.InvariantCulture, $",\"people\":{peopleHits[k] / (double)peopleTries[k]:0.00}");
            b.Append('}');
        }
        return b.Append("]}").ToString();
    }

    private static string ExtentLine(string skill, List<LandPlay.GuideExtent> extents, float topRow)
    {
        if (extents.Count == 0) return $"{{\"guideExtent\":\"{skill}\",\"levels\":0}}";
        float l = extents.Min(e => e.Left), t = extents.Min(e => e.Top), r = extents.Max(e => e.Right), b = extents.Max(e => e.Bottom);
        bool inside = l >= 0f && r <= WindowWidth && t >= topRow && b <= WindowHeight;
        var worstTop = extents.MinBy(e => e.Top);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"guideExtent\":\"{skill}\",\"levels\":{extents.Count},\"left\":{l:0},\"top\":{t:0},\"right\":{r:0},\"bottom\":{b:0},\"topRowBottom\":{topRow:0},\"highestAtLevel\":{worstTop.Level},\"inside\":{(inside ? "true" : "false")}}}");
    }
}
