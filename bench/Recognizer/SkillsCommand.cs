using System.Globalization;
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Numerical;

namespace Recognizer;

/// <summary>
/// What a player's strokes perform, measured on the recorded strokes of the test people through the skill search
/// of the fight: the player's list in the order a campaign earns it (the saved default skill, then the skill
/// rewards in order) with the shipped content and game-data asset. Each skill stands for one logged shape; the
/// default skill, a straight line the logs do not hold, for none. A skill missing from the shape table stands for
/// the logged shape its template accepts most among the training people's strokes; that shape is printed beside
/// every skill, so a template that drifted to another shape shows.
/// </summary>
internal static class SkillsCommand
{
    /// <summary>The logged shape each shipped player skill's template is drawn after.</summary>
    internal static readonly IReadOnlyDictionary<string, string?> ShapeOfSkill = new Dictionary<string, string?>(StringComparer.Ordinal)
    {
        ["StraightPunch"] = null,
        ["Uppercut"] = "check",
        ["FlyingKick"] = "caret",
        ["GroundSlam"] = "question_mark",
        ["DashElbow"] = "right_sq_bracket",
        ["SpinningKick"] = "x",
        ["Hook"] = "delete_mark",
        ["HighKick"] = "left_curly_brace",
    };

    private const string KorvexaAddress = "Data/Korvexa";
    private const string Usage = "usage: Recognizer skills [--train s01-s05] [--test s06-s11] [--data PATH] [--content DIR]";

    public static int Run(string[] args)
    {
        string train = "s01-s05", test = "s06-s11";
        string? dataPath = null;
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        for (int i = 0; i < args.Length; i += 2)
        {
            // Options come in name and value pairs, so a last name without a value is refused
            // here, before the name itself is looked at.
            string value = i + 1 < args.Length ? args[i + 1] : throw new UsageException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--train": train = value; break;
                case "--test": test = value; break;
                case "--data": dataPath = value; break;
                case "--content": contentRoot = value; break;
                default: throw new UsageException($"unknown option: {args[i]}\n{Usage}");
            }
        }
        HashSet<string> trainPeople = ParsePeople(train), testPeople = ParsePeople(test);
        dataPath ??= TableCommand.FindDefaultData() ?? throw new UsageException(
            $"could not find {TableCommand.DefaultData} above the current directory or the program's folder; pass --data PATH");
        if (!Directory.Exists(contentRoot))
            throw new UsageException($"no content folder at {contentRoot}; pass --content DIR");

        List<TableCommand.Stroke> strokes = TableCommand.Load(dataPath);
        // The table goes to standard output, so the console log sink is removed before the engine
        // starts, to keep log lines out of it.
        Log.RemoveSinks<ConsoleLogSink>();
        // Disposed when Run returns, after the finally block below has cleared the active asset.
        using var runner = new HeadlessRunner(new EngineOptions { ContentRoot = contentRoot, Settings = new MemorySettingsStore() });
        FighterContent.Register(runner.Core.Assets);
        Korvexa asset = Assets.Load<Korvexa>(KorvexaAddress) ?? throw new InvalidDataException($"no game-data asset at {KorvexaAddress} in {contentRoot}");
        GameBalanceDataOf(asset).Initialize();
        // The recognizer call in MostAccepted is given no tuning, so the loaded asset has to be
        // active before any stroke is matched.
        Korvexa.Active = asset;
        try
        {
            List<Ability> skills = PlayerSkills(asset);
            string[] shapes = strokes.Select(s => s.Shape).Distinct().Order(StringComparer.Ordinal).ToArray();
            var trainStrokes = strokes.Where(s => trainPeople.Contains(s.Subject)).ToList();
            var testStrokes = strokes.Where(s => testPeople.Contains(s.Subject)).ToList();
            // Only the test side must have strokes. Without training strokes the notes stay empty,
            // and a skill missing from the shape table stands for no shape.
            if (testStrokes.Count == 0)
                throw new UsageException($"no strokes of the test people {test} in {dataPath}");

            // Worked out for every skill, also those with a fixed shape, because the notes compare
            // the two.
            var mostAccepted = skills.Select(s => MostAccepted(s, shapes, trainStrokes)).ToList();
            // A key that is present with null, as for StraightPunch, means the skill stands for no
            // shape; only a missing key falls back to the training result.
            var skillShapes = skills.Select((s, i) => ShapeOfSkill.TryGetValue(s.Name, out string? shape) ? shape : mostAccepted[i].Shape).ToList();
            var tally = new SkillTally(skills.Select(s => s.Name).ToList(), skillShapes);
            foreach (TableCommand.Stroke stroke in testStrokes)
            {
                // The tally would ignore such a stroke anyway; leaving early saves the search.
                if (!tally.Covers(stroke.Shape))
                    continue;
                Ability? picked = AbilitySystem.SearchAbility(To3D(stroke.Points), skills);
                // Null from the search becomes -1, which the tally counts as the default skill
                // performed for want of a match.
                tally.Add(stroke.Shape, picked == null ? -1 : skills.IndexOf(picked));
            }

            // For a skill standing for "check", a best share of 0.934 on check gives "(train: 93.4
            // %)"; if caret were accepted most, it would read "(train: caret 93.4 %)".
            var notes = mostAccepted.Select((m, i) => m.Shape == null ? "" :
                $"(train: {(m.Shape == skillShapes[i] ? "" : m.Shape + " ")}{m.Share.ToString("P1", CultureInfo.InvariantCulture)})").ToList();
            Console.WriteLine($"Skill search over the player's list in campaign order with the shipped tuning ({contentRoot}); " +
                              $"test people {test} ({testStrokes.Count} strokes, those of the skills' shapes counted), from {dataPath}.");
            Console.WriteLine($"Beside each shape: the share of the training people's ({train}) strokes of the shape the skill's template " +
                              "accepts on its own, preceded by the shape it accepts most when that is another.");
            Console.WriteLine();
            Console.Write(tally.ToMarkdown(notes: notes));
            Console.WriteLine();
            Console.WriteLine("Goal: at least 95 % of its own shape performed as it, at most 1 % of the other skills' shapes. " +
                              $"The default skill ({asset.defaultSkillName}) is also what a stroke no template accepts performs.");
            return 0;
        }
        finally
        {
            // The active asset is static state, so it is cleared on errors too.
            Korvexa.Active = null;
        }
    }

    private static GameBalanceData GameBalanceDataOf(Korvexa asset) =>
        asset.gameBalanceData ?? throw new InvalidDataException("the game-data asset names no balance tables");

    /// <summary>The saved default skill, then the reward skills in the order a campaign earns them.</summary>
    private static List<Ability> PlayerSkills(Korvexa asset)
    {
        // The order matters: the search gets the list as built here, and the tally tells earlier
        // skills from later ones by position.
        var names = new List<string>();
        if (!string.IsNullOrEmpty(asset.defaultSkillName)) names.Add(asset.defaultSkillName);
        foreach (var reward in GameBalanceDataOf(asset).skillRewardConfigs)
            if (!string.IsNullOrEmpty(reward.skill)) names.Add(reward.skill);
        // ToList loads every skill at once, so a missing one stops the run before any stroke is
        // measured.
        return names.Select(n => Assets.Load<Ability>(Ability.AddressOf(n)) ?? throw new InvalidDataException($"no skill {n}")).ToList();
    }

    /// <summary>The logged shape the skill stands for: its row of the shape table, else the shape its template accepts most among the training strokes.</summary>
    internal static string? ShapeOf(Ability skill, List<TableCommand.Stroke> trainStrokes) =>
        ShapeOfSkill.TryGetValue(skill.Name, out string? shape) ? shape
            : MostAccepted(skill, trainStrokes.Select(s => s.Shape).Distinct().Order(StringComparer.Ordinal).ToArray(), trainStrokes).Shape;

    /// <summary>The logged shape whose training strokes the skill's template accepts most, and the share accepted.</summary>
    private static (string? Shape, double Share) MostAccepted(Ability skill, string[] shapes, List<TableCommand.Stroke> trainStrokes)
    {
        (string? Shape, double Share) best = (null, 0);
        foreach (string shape in shapes)
        {
            var own = trainStrokes.Where(s => s.Shape == shape).ToList();
            // A shape the training people did not draw has no share; the division would be 0 by 0.
            if (own.Count == 0) continue;
            double share = own.Count(s => GestureRecognizer.Recognize(skill.matchInputs, To3D(s.Points))) / (double)own.Count;
            // Strictly greater, so a tie keeps the shape that sorts first: 9 of 10 for caret and
            // 18 of 20 for check gives caret. A template that accepts nothing keeps the null
            // shape.
            if (share > best.Share) best = (shape, share);
        }
        return best;
    }

    /// <summary>
    /// Recorded strokes are flat; they get depth 0 to fit the 3D points of the search and the skill
    /// templates.
    /// </summary>
    private static List<Vector3> To3D(List<Vector2> points) => points.Select(p => new Vector3(p.X, p.Y, 0f)).ToList();

    /// <summary>People as "s01-s05", "s01,s03" or a mix; a range keeps the width of its first name's number.</summary>
    internal static HashSet<string> ParsePeople(string text)
    {
        // "s01-s03,s07" gives s01, s02, s03 and s07; a name given twice counts once.
        var people = new HashSet<string>(StringComparer.Ordinal);
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] ends = part.Split('-');
            // A single name is taken as it stands, without needing a number.
            if (ends.Length == 1) { people.Add(ends[0]); continue; }
            if (ends.Length != 2 || !TrySplit(ends[0], out string prefix, out int from, out int width)
                || !TrySplit(ends[1], out string prefix2, out int to, out _) || prefix != prefix2 || to < from)
                throw new UsageException($"not a range of people: {part} (e.g. s01-s05)");
            // Padding only widens: s08-s11 gives s08, s09, s10, s11, and s99-s101 gives s99, s100,
            // s101.
            for (int n = from; n <= to; n++)
                people.Add(prefix + n.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0'));
        }
        if (people.Count == 0)
            throw new UsageException($"no people in \"{text}\"");
        return people;
    }

    /// <summary>
    /// Splits off the trailing digits: "s01" gives prefix "s", number 1 and width 2. It fails when
    /// there are no digits at the end or their number does not fit an int.
    /// </summary>
    private static bool TrySplit(string name, out string prefix, out int number, out int width)
    {
        int digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1])) digits--;
        prefix = name[..digits];
        width = name.Length - digits;
        return int.TryParse(name.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
