/*
 * Checks the counting, the printed table and the pass mark of SkillTally, and the parsing of
 * people lists by SkillsCommand. The counting tests share one small set of strokes, each given as
 * a drawn shape and the index of the skill the search picked, with -1 for none. Rows use the same
 * zero-based index, while the printed table numbers them from one.
 */
using Recognizer;

namespace Strokeblade.Game.Tests.Bench;

/// <summary>The arithmetic of the skill-search table: what each stroke counts for in every skill's row.</summary>
public sealed class SkillTallyTests
{
    // A stands for no shape (the default skill); B, C and D for the shapes b, c and d.
    private static SkillTally Fixture()
    {
        // Names and shapes run in parallel, and position is search order. Eight of the nine
        // strokes count: two b, four c and two d.
        var tally = new SkillTally(["A", "B", "C", "D"], [null, "b", "c", "d"]);
        (string Shape, int Picked)[] strokes =
        [
            ("b", 1), ("b", -1),
            ("c", 1), ("c", 1), ("c", 3), ("c", 2),
            ("d", 3), ("d", 0),
            ("z", 1), // a shape no skill stands for: not counted anywhere
        ];
        foreach (var (shape, picked) in strokes)
            tally.Add(shape, picked);
        return tally;
    }

    /// <summary>
    /// Row 2 traced: c was picked as 1, 1, 3 and 2, so two were stolen by an earlier skill, one
    /// went to a later one and one was right. The other four strokes never went to index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 0, 0, 1, 6, 2)]
    [InlineData(2, 4, 1, 2, 1, 0, 4, 0)]
    [InlineData(3, 2, 1, 1, 0, 0, 6, 1)]
    public void A_stroke_counts_for_its_own_skill_by_where_the_search_took_it_and_against_the_skill_it_went_to(
        int skill, int own, int asIt, int stolen, int later, int noMatch, int others, int othersAsIt)
    {
        SkillTally.Row row = Fixture().Rows[skill];

        Assert.Equal((own, asIt, stolen, later, noMatch, others, othersAsIt),
            (row.OwnStrokes, row.AsIt, row.StolenByEarlier, row.AsLater, row.NoMatch, row.OtherStrokes, row.OthersAsIt));
    }

    [Fact]
    public void A_skill_without_a_shape_counts_every_counted_stroke_as_another_skills()
    {
        SkillTally.Row row = Fixture().Rows[0];

        // The single stroke against it is the d that was picked as 0.
        Assert.Equal((0, 8, 1), (row.OwnStrokes, row.OtherStrokes, row.OthersAsIt));
    }

    [Fact]
    public void The_table_prints_the_shares_and_the_skill_that_took_most()
    {
        string[] lines = Fixture().ToMarkdown().Split('\n', StringSplitOptions.TrimEntries);

        // C's shares are out of its 4 own strokes: 1 right, 2 stolen, 1 later, 0 unmatched; B took
        // most, with 2. A has only the share of other strokes, 1 of 8.
        Assert.Contains("| 3 | C | c | 4 | 25.0 % | 50.0 % | 25.0 % | 0.0 % | B (2) | 0.0 % | missed |", lines);
        Assert.Contains("| 1 | A | - | - | - | - | - | - | - | 12.5 % | missed |", lines);
    }

    /// <summary>
    /// 19 of 20 is exactly 95 % and passes; 18 of 20 is 90 %. In the last case all 20 are right,
    /// but 1 of 99 others is about 1.01 %, just over the limit.
    /// </summary>
    [Theory]
    [InlineData(19, 0, "met")]
    [InlineData(18, 0, "missed")]
    [InlineData(20, 1, "missed")]
    public void The_goal_needs_95_percent_of_its_own_shape_and_at_most_1_percent_of_the_others(int asIt, int othersAsIt, string goal)
    {
        var tally = new SkillTally(["A", "B"], ["a", "b"]);
        for (int i = 0; i < 20; i++) tally.Add("a", i < asIt ? 0 : -1);
        for (int i = 0; i < 99; i++) tally.Add("b", i < othersAsIt ? 0 : 1);

        string rowA = tally.ToMarkdown().Split('\n').First(l => l.StartsWith("| 1 |", StringComparison.Ordinal));

        Assert.EndsWith($"| {goal} |", rowA.TrimEnd());
    }

    [Theory]
    [InlineData("s01-s05", new[] { "s01", "s02", "s03", "s04", "s05" })]
    [InlineData("s09-s11", new[] { "s09", "s10", "s11" })]
    [InlineData("s02, s07-s08", new[] { "s02", "s07", "s08" })]
    public void People_are_read_as_ranges_and_lists(string text, string[] people)
    {
        Assert.Equal(people.Order(), SkillsCommand.ParsePeople(text).Order());
    }

    /// <summary>
    /// In turn: a range that runs backwards, one whose ends have different letters, and a list with
    /// no entries.
    /// </summary>
    [Theory]
    [InlineData("s05-s01")]
    [InlineData("s01-t05")]
    [InlineData(",")]
    public void A_bad_list_of_people_is_refused(string text)
    {
        Assert.Throws<UsageException>(() => SkillsCommand.ParsePeople(text));
    }
}
