using System.Numerics;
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
    private static readonly Dictionary<string, string?> ShapeOfSkill = new()
    {
        ["StraightPunch"] = null,
        ["Uppercut"] = "check",
        ["FlyingKick"] = "caret",
        ["GroundSlam"] = "question_mark",
        ["DashElbow"] = "left_sq_bracket",
        ["SpinningKick"] = "pigtail",
        ["Hook"] = "delete_mark",
        ["HighKick"] = "x",
    };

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

            if (shape != null) Assert.True(ownShare >= 0.85, $"{skillName} accepts {ownShare:P1} of the {shape} strokes");
            Assert.True(otherShare <= 0.03, $"{skillName} accepts {otherShare:P1} of the other skills' strokes");
        }
        finally { Korvexa.Active = null; }
    }

    [Theory]
    [MemberData(nameof(PlayerSkills))]
    public void No_template_accepts_the_canonical_stroke_of_an_earlier_skill_forwards_reversed_or_mirrored(string skillName)
    {
        using var content = new ShippedContent();
        Korvexa.Active = content.Korvexa;
        try
        {
            var list = content.PlayerSkillNames;
            var template = To2D(content.Skill(skillName).matchInputs!);
            foreach (string earlier in list.Take(list.IndexOf(skillName)))
            {
                string? shape = ShapeOfSkill[earlier];
                var canonical = shape == null ? To2D(content.Skill(earlier).matchInputs!) : StrokeLogs.Canonical(shape).Points;
                var reversed = Enumerable.Reverse(canonical).ToList();
                var mirrored = canonical.Select(p => new Vector2(-p.X, p.Y)).ToList();

                Assert.False(GestureRecognizer.Recognize(template, canonical), $"{skillName} accepts {earlier}'s stroke");
                Assert.False(GestureRecognizer.Recognize(template, reversed), $"{skillName} accepts {earlier}'s stroke reversed");
                Assert.False(GestureRecognizer.Recognize(template, mirrored), $"{skillName} accepts {earlier}'s stroke mirrored");
            }
        }
        finally { Korvexa.Active = null; }
    }

    private static List<Vector2> To2D(List<Vector3> points) => points.Select(p => new Vector2(p.X, p.Y)).ToList();
}
