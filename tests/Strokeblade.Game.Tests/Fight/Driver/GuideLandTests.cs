/*
 * Checks the skill guides against the content directory beside the test binaries, which must hold
 * the shipped files. LandPlay measures the guides of the layouts and plays one punch along its own
 * path, while MainSceneFixture loads a real fight to inspect the fighters' line renderers.
 */
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>The skill guide as a player meets it in the shipped levels: inside the window, drawn over the fighters, and landing where it points.</summary>
public sealed class GuideLandTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_skills_guide_at_the_opening_of_every_layout_stays_inside_the_window_and_below_the_top_row()
    {
        var (extents, topRow) = LandPlay.GuideExtents(Content, 12);

        Assert.InRange(topRow, 60f, 200f); // the coin counter and level number were found
        // Assert.All passes on an empty list, so this count of 96, eight guides for each of twelve
        // levels, proves that the bounds below were really tested.
        Assert.Equal(12 * 8, extents.Count);
        Assert.All(extents, e =>
        {
            Assert.True(e.Left >= 0f && e.Right <= 540f, $"{e.Skill} on level {e.Level}: x {e.Left:0}..{e.Right:0}");
            Assert.True(e.Top >= topRow && e.Bottom <= 960f, $"{e.Skill} on level {e.Level}: y {e.Top:0}..{e.Bottom:0}, top row ends at {topRow:0}");
        });
    }

    [Fact]
    public void In_the_fight_every_fighters_stroke_line_is_drawn_over_the_world()
    {
        using var f = new MainSceneFixture(level: 10);
        var fighters = new List<Strokeblade.Game.Fight.Characters.Character> { f.Player };
        fighters.AddRange(f.Data.enemies!);
        // Level 10 brings three enemies, which with the player makes four; a lost enemy would
        // otherwise go unnoticed.
        Assert.Equal(4, fighters.Count);
        Assert.All(fighters, c => Assert.True(c.GetComponentInChildren<LineRenderer>(includeInactive: true)!.DrawOverWorld, c.GameObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_straight_punch_along_its_guide_lands_on_an_enemy_on_either_side(int side)
    {
        using var arena = LandPlay.Open(Content);
        arena.Stand(1.2f, side);

        var path = arena.GuidePath("StraightPunch");
        Assert.Equal(side, MathF.Sign(path[^1].X - path[0].X)); // toward the enemy
        // The path must end at the enemy's body to two decimals, not merely point its way.
        Assert.Equal(arena.Enemy.BodyPosition.X, path[^1].X, 2);
        Assert.True(arena.PerformGuide("StraightPunch"));
    }
}
