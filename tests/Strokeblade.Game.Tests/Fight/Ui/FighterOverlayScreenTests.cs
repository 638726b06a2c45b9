using System.Numerics;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Tests.Fight.Fighters;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The fighters' overlays as they stand on the screen, over a fight stepped in frames.</summary>
public sealed class FighterOverlayScreenTests
{
    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = CameraManager.instance!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // Before the fight the player's tag reads "YOU" over its head, and stays over it frame by frame as the body moves.
    [Fact]
    public void ThePlayersNameTagFollowsItsHeadFrameByFrame()
    {
        using var f = new FightFixture();
        var tag = f.Player.ui!.characterName!;
        var head = f.Player.ui.hp!.Target!;
        Assert.Equal("YOU", tag.GetComponent<Text>()!.Value);
        f.Frames(2);
        Assert.True(Vector2.Distance(ScreenOf(head.Position + tag.offset), Centre(tag._rectElement!)) < 1f);

        var was = Centre(tag._rectElement!);
        f.Player.motor!.SetPosition(f.Player.BodyPosition + new Vector3(-0.6f, 0f, 0f), bypassInterpolation: true);
        f.Frames(3);

        Assert.True(Centre(tag._rectElement!).X < was.X - 10f);
        Assert.True(Vector2.Distance(ScreenOf(head.Position + tag.offset), Centre(tag._rectElement!)) < 1f);
    }

    // Both fill bars grow from the background's left edge, on its middle line: a drop shortens them from the right.
    [Fact]
    public void TheFillBarsStartAtTheBackgroundsLeftEdgeAndShortenFromTheRight()
    {
        using var f = new FightFixture();
        var bar = f.Player.ui!.hp!;
        f.Player.hp = f.Player.maxHp * 0.6f;
        f.Frames(200);

        var bg = bar._hpBackground!.RectTransform.ScreenRect;
        foreach (var fill in new[] { bar._hpBarCurrent!, bar._hpBarDelayed! })
        {
            var r = fill.RectTransform.ScreenRect;
            Assert.Equal(bg.X, r.X, 1);
            Assert.Equal(0.6f * bg.Z, r.Z, 1);
            Assert.Equal(bg.Y + bg.W * 0.5f, r.Y + r.W * 0.5f, 1);
            Assert.InRange(r.W, 1f, bg.W);
        }
    }
}
