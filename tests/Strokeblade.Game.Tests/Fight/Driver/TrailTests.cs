using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>The limb trails of the player's skills, as the window draws them.</summary>
public sealed class TrailTests
{
    /// <summary>
    /// A skill's travel lifts the fighter onto its floor (the ground offset above the ground) in its first step, and the
    /// fighter settles back onto the ground when it ends: each time the whole body is put a lift higher or lower within
    /// one step, farther than the travel carries it. A trail that goes on emitting across such a step joins the two
    /// places with a straight stub off every hand and foot, at a right angle to the travel.
    /// </summary>
    [Theory]
    [InlineData("StraightPunch")]
    [InlineData("Uppercut")]
    [InlineData("FlyingKick")]
    [InlineData("GroundSlam")]
    [InlineData("DashElbow")]
    public void A_skills_trails_streak_its_travel_and_never_join_across_the_lift_or_the_settling(string skill)
    {
        using var f = new MainSceneFixture(level: 6, before: () =>
        {
            Korvexa.SkillNames.Value = [skill];
            Korvexa.SkillRewardIdx.Value = 99;
        });
        f.Data.enemy!.DISABLE_AI = true;
        f.Seconds(1f);
        float lift = Korvexa.Active!.drawLineGroundOffset;
        float travelStep = f.Player.Abilities.Single(a => a.Name == skill).moveSpeed * MainSceneFixture.Dt;
        Assert.True(lift > travelStep * 1.1f, "a lift must be told from a travel step");
        var script = new GameObject("Script").AddComponent<ScriptedPlayer>();
        var trails = f.Player.trails!;
        var motor = f.Player.motor!;
        int placements = 0, longest = 0;
        var was = motor.TransientPosition;
        var emitting = trails.Select(t => t.Emitting).ToArray();
        for (int frame = 0; frame < 400 && script.Performed.Count < 2; frame++)
        {
            f.App.Step();
            var now = motor.TransientPosition;
            bool placed = MathF.Abs(now.Y - was.Y) >= lift * 0.5f && Vector3.Distance(now, was) > travelStep * 1.1f;
            if (placed) placements++;
            for (int i = 0; i < trails.Length; i++)
            {
                Assert.False(placed && emitting[i] && trails[i].Emitting,
                    $"{trails[i].GameObject.Name} joins across the body put {now.Y - was.Y:F2} up on frame {frame} of {skill}");
                if (!emitting[i] && trails[i].Emitting)
                    Assert.True(trails[i].PointCount <= 1, $"{trails[i].GameObject.Name} starts with {trails[i].PointCount} old points");
                emitting[i] = trails[i].Emitting;
                var list = new DrawList();
                trails[i].Collect(list);
                if (list.Lines.Count > 0) longest = Math.Max(longest, list.Lines[0].Count);
            }
            was = now;
        }
        Assert.Equal(skill, script.Performed.FirstOrDefault());
        Assert.True(placements >= 2, $"the body was lifted or set down {placements} times");
        Assert.True(longest >= 4, $"the trails drew at most {longest} points");
    }
}
