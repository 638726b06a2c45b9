using System.Numerics;
using Recognizer;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// The player skills' templates against real strokes from the shared logs, with the shipped tuning of the
/// game-data asset. Each player skill stands for one logged shape; the default skill is a straight line, a
/// shape the logs do not hold, and stands for its own template.
/// </summary>
public sealed class SkillTemplateTests
{
    // The skills' shapes are the same table the skill-search bench measures with.
    private static readonly IReadOnlyDictionary<string, string?> ShapeOfSkill = SkillsCommand.ShapeOfSkill;

    public static TheoryData<string> PlayerSkills => new(ShapeOfSkill.Keys);

    [Fact]
    public void The_table_covers_exactly_the_players_skills_in_list_order()
    {
        using var content = new ShippedContent();

        Assert.Equal(ShapeOfSkill.Keys, content.PlayerSkillNames);
    }

    [Theory]
    [MemberData(nameof(PlayerSkills))]
    public void A_template_accepts_most_strokes_of_its_shape_and_few_of_the_other_skills_shapes(string skillName)
    {
        using var content = new ShippedContent();
        Korvexa.Active = content.Korvexa;
        try
        {
            var template = To2D(content.Skill(skillName).matchInputs!);
            string? shape = ShapeOfSkill[skillName];
            var otherShapes = ShapeOfSkill.Values.Where(s => s != null && s != shape).ToHashSet();

            var own = StrokeLogs.All.Where(s => s.Shape == shape).ToList();
            var others = StrokeLogs.All.Where(s => otherShapes.Contains(s.Shape)).ToList();
            double ownShare = own.Count(s => GestureRecognizer.Recognize(template, s.Points)) / (double)Math.Max(own.Count, 1);
            double otherShare = others.Count(s => GestureRecognizer.Recognize(template, s.Points)) / (double)others.Count;

            if (shape != null) Assert.True(ownShare >= 0.92, $"{skillName} accepts {ownShare:P1} of the {shape} strokes");
            Assert.True(otherShare <= 0.01, $"{skillName} accepts {otherShare:P1} of the other skills' strokes");
        }
        finally { Korvexa.Active = null; }
    }

    /// <summary>The stroke that stands for a skill: its shape's canonical logged stroke, or for the default skill its own template.</summary>
    private static List<Vector2> CanonicalStroke(ShippedContent content, string skillName) =>
        ShapeOfSkill[skillName] is { } shape ? StrokeLogs.Canonical(shape).Points : To2D(content.Skill(skillName).matchInputs!);

    [Theory]
    [MemberData(nameof(PlayerSkills))]
    public void No_earlier_template_takes_the_canonical_stroke_of_a_later_skill_forwards_reversed_or_mirrored(string skillName)
    {
        // The search tries the skills in list order and the first template that accepts wins, so an earlier skill
        // accepting a later skill's stroke would take that skill away from the player.
        using var content = new ShippedContent();
        Korvexa.Active = content.Korvexa;
        try
        {
            var list = content.PlayerSkillNames;
            var template = To2D(content.Skill(skillName).matchInputs!);
            foreach (string later in list.Skip(list.IndexOf(skillName) + 1))
            {
                var canonical = CanonicalStroke(content, later);
                var reversed = Enumerable.Reverse(canonical).ToList();
                var mirrored = canonical.Select(p => new Vector2(-p.X, p.Y)).ToList();

                Assert.False(GestureRecognizer.Recognize(template, canonical), $"{skillName} takes {later}'s stroke");
                Assert.False(GestureRecognizer.Recognize(template, reversed), $"{skillName} takes {later}'s stroke reversed");
                Assert.False(GestureRecognizer.Recognize(template, mirrored), $"{skillName} takes {later}'s stroke mirrored");
            }
        }
        finally { Korvexa.Active = null; }
    }

    [Theory]
    [MemberData(nameof(PlayerSkills))]
    public void Searched_in_list_order_a_skill_keeps_most_real_strokes_of_its_own_shape(string skillName)
    {
        using var content = new ShippedContent();
        Korvexa.Active = content.Korvexa;
        try
        {
            if (ShapeOfSkill[skillName] is not { } shape) return; // the default skill stands for no logged shape
            var list = content.PlayerSkillNames;
            var templates = list.Select(n => (Name: n, Points: To2D(content.Skill(n).matchInputs!))).ToList();
            var own = StrokeLogs.All.Where(s => s.Shape == shape).ToList();

            int kept = own.Count(s => templates.FirstOrDefault(t => GestureRecognizer.Recognize(t.Points, s.Points)).Name == skillName);

            Assert.True(kept >= 0.92 * own.Count, $"{skillName} gets {kept} of the {own.Count} {shape} strokes ({kept / (double)own.Count:P1})");
        }
        finally { Korvexa.Active = null; }
    }

    private static List<Vector2> To2D(List<Vector3> points) => points.Select(p => new Vector2(p.X, p.Y)).ToList();
}
