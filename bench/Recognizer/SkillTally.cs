using System.Globalization;
using System.Text;

namespace Recognizer;

/// <summary>
/// Counts, per skill of a search list, what became of strokes of known shapes: each observation is one stroke's
/// shape and the index in the list of the skill the search picked (-1 when no template accepted it and the
/// default skill was performed). A skill stands for at most one shape; its row is over the strokes of that shape,
/// and its "others" figure over the strokes of the shapes the other skills stand for.
/// </summary>
internal sealed class SkillTally
{
    public sealed class Row
    {
        public int OwnStrokes, AsIt, StolenByEarlier, AsLater, NoMatch, OtherStrokes, OthersAsIt;

        /// <summary>Of the strokes of its own shape, how many each skill of the list performed.</summary>
        public int[] OwnPerformedAs = [];
    }

    private readonly string?[] _shapes;

    public SkillTally(IReadOnlyList<string> skills, IReadOnlyList<string?> shapes)
    {
        if (skills.Count != shapes.Count)
            throw new ArgumentException("one shape (or none) per skill");
        Skills = [.. skills];
        _shapes = [.. shapes];
        Rows = new Row[skills.Count];
        for (int i = 0; i < Rows.Length; i++)
            Rows[i] = new Row { OwnPerformedAs = new int[skills.Count] };
    }

    public string[] Skills { get; }
    public IReadOnlyList<string?> Shapes => _shapes;
    public Row[] Rows { get; }

    /// <summary>Whether some skill of the list stands for the shape; strokes of other shapes are not counted.</summary>
    public bool Covers(string shape) => Array.IndexOf(_shapes, shape) >= 0;

    public void Add(string shape, int picked)
    {
        if (picked < -1 || picked >= Rows.Length)
            throw new ArgumentOutOfRangeException(nameof(picked));
        if (!Covers(shape))
            return;
        for (int s = 0; s < Rows.Length; s++)
        {
            Row row = Rows[s];
            if (_shapes[s] is not { } own)
                continue;
            if (own == shape)
            {
                row.OwnStrokes++;
                if (picked >= 0) row.OwnPerformedAs[picked]++;
                if (picked == s) row.AsIt++;
                else if (picked < 0) row.NoMatch++;
                else if (picked < s) row.StolenByEarlier++;
                else row.AsLater++;
            }
            else
            {
                row.OtherStrokes++;
                if (picked == s) row.OthersAsIt++;
            }
        }
        // A skill that stands for no shape still has an "others" figure: every counted stroke is another's.
        for (int s = 0; s < Rows.Length; s++)
        {
            if (_shapes[s] != null)
                continue;
            Rows[s].OtherStrokes++;
            if (picked == s) Rows[s].OthersAsIt++;
        }
    }

    /// <summary>The table in markdown, with a goal column: at least <paramref name="ownGoal"/> of its own shape performed as it, at most <paramref name="othersGoal"/> of the others'.</summary>
    public string ToMarkdown(double ownGoal = 0.95, double othersGoal = 0.01, IReadOnlyList<string>? notes = null)
    {
        var b = new StringBuilder();
        b.AppendLine("| # | skill | shape | strokes | performed as it | stolen by an earlier skill | performed as a later skill | default skill (no match) | taken most by | other skills' shapes performed as it | goal |");
        b.AppendLine("|---:|---|---|---:|---:|---:|---:|---:|---|---:|---|");
        for (int s = 0; s < Rows.Length; s++)
        {
            Row r = Rows[s];
            string shape = _shapes[s] ?? "-";
            if (notes != null && s < notes.Count && !string.IsNullOrEmpty(notes[s]))
                shape += " " + notes[s];
            bool hasShape = _shapes[s] != null;
            bool othersOk = r.OtherStrokes == 0 || r.OthersAsIt <= othersGoal * r.OtherStrokes;
            bool ownOk = !hasShape || (r.OwnStrokes > 0 && r.AsIt >= ownGoal * r.OwnStrokes);
            b.Append(CultureInfo.InvariantCulture, $"| {s + 1} | {Skills[s]} | {shape} | {(hasShape ? r.OwnStrokes.ToString(CultureInfo.InvariantCulture) : "-")} | ");
            b.Append(hasShape ? $"{Pct(r.AsIt, r.OwnStrokes)} | {Pct(r.StolenByEarlier, r.OwnStrokes)} | {Pct(r.AsLater, r.OwnStrokes)} | {Pct(r.NoMatch, r.OwnStrokes)} | {TakenMostBy(s)} | " : "- | - | - | - | - | ");
            b.Append(CultureInfo.InvariantCulture, $"{Pct(r.OthersAsIt, r.OtherStrokes)} | {(ownOk && othersOk ? "met" : "missed")} |");
            b.AppendLine();
        }
        return b.ToString();
    }

    /// <summary>The other skill that performed most of the skill's own strokes, with its count; "-" when none did.</summary>
    private string TakenMostBy(int skill)
    {
        int[] counts = Rows[skill].OwnPerformedAs;
        int best = -1;
        for (int k = 0; k < counts.Length; k++)
            if (k != skill && counts[k] > 0 && (best < 0 || counts[k] > counts[best]))
                best = k;
        return best < 0 ? "-" : $"{Skills[best]} ({counts[best].ToString(CultureInfo.InvariantCulture)})";
    }

    public static string Pct(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("F1", CultureInfo.InvariantCulture) + " %";
}
