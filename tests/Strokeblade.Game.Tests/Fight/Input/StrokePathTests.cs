using System.Numerics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Tests.Fight.Ui;

namespace Strokeblade.Game.Tests.Fight.Input;

/// <summary>Where the drawn stroke lies: on the player's plane under the finger, inside the screen margin, and what a stroke without length brings.</summary>
public sealed class StrokePathTests
{
    [Fact]
    public void Without_markers_every_point_of_the_stroke_lies_on_the_players_plane_under_the_finger()
    {
        using var f = new StrokeFixture();
        f.App.Runner.StepSeconds(2f);
        f.Player.skillUis = [];
        Vector2[] finger = [new(200, 600), new(230, 610), new(290, 640), new(330, 560)];

        f.Down(finger[0]);
        for (int i = 1; i < finger.Length; i++) f.Move(finger[i]);
        var points = f.Player.GetSkillLinePoints();

        // The drag begins at the first move, where the stroke starts and takes its first step; each move adds a point.
        Assert.Equal(finger.Length, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var under = finger[Math.Max(i, 1)];
            Assert.Equal(f.Player.Transform.Position.Z, points[i].Z, 3);
            var pixel = f.ScreenOf(points[i]);
            Assert.True(Vector2.Distance(under, pixel) < 0.5f, $"point {i} at pixel {pixel}, finger at {under}");
        }
        f.Up(finger[^1]);
    }

    [Fact]
    public void A_drag_up_past_the_top_margin_holds_the_strokes_end_at_the_margin()
    {
        using var f = new StrokeFixture(BoneType.RightHand);
        Korvexa.Active!.inputScreenMargin = 40f;
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(a - new Vector2(0, 80));
        f.Move(a - new Vector2(0, 60)); // the drag begins 60 px below the bone: the stroke's end leads the finger
        f.Move(new Vector2(a.X, 955)); // the finger is held at y = 919 px, the end pushed against the same edge

        var end = f.ScreenOf(f.Player.GetSkillLinePoints()[^1]);
        Assert.Equal(960 - 1 - 40, end.Y, 1);
        Assert.Equal(a.X, end.X, 1);
        f.Up(new Vector2(a.X, 955));
    }

    public static TheoryData<Vector3, Vector3> NoHit => new()
    {
        { new Vector3(0, 2, -10), Vector3.UnitX },                    // along the plane
        { new Vector3(0, 2, -10), Vector3.Normalize(new(0, 0.2f, -1)) }, // away from it
        { new Vector3(0, 2, 0), Vector3.UnitZ },                      // starting on it
    };

    [Theory]
    [MemberData(nameof(NoHit))]
    public void A_ray_that_runs_along_or_away_from_the_plane_meets_it_nowhere(Vector3 origin, Vector3 direction)
    {
        Assert.False(InputManager.TryHitPlane(new Ray(origin, direction), 0f, out var hit));
        Assert.Equal(default, hit);
    }

    [Fact]
    public void A_press_with_one_drag_step_after_a_recognised_skill_brings_the_default_skill_not_the_last_one()
    {
        using var f = new StrokeFixture();
        var uppercut = f.Player.Abilities.Single(s => s.Name == "Uppercut");
        Assert.Same(uppercut, AbilitySystem.SearchAbility(uppercut.matchInputs, f.Player.Abilities));
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));

        // The drag begins at the first move and takes its first step there: two points at the bone, no length.
        f.Down(a);
        f.Move(a + new Vector2(12, 0));
        Assert.Equal(2, f.Player.GetSkillLinePoints().Count);
        f.Up(a + new Vector2(12, 0));

        Assert.Equal("StraightPunch", Assert.Single(f.Mode.Told).Skill);
    }
}
