/*
 * Checks what is drawn over the fighters: health bars, name tags, skill markers and their place on
 * the screen. The bar tests set the fighter's hp and call UpdateHp themselves with a fixed frame
 * time, so the animation can be counted in exact frames apart from the engine's steps. Widths ties
 * the fractions to the drawn sizes after an update.
 */
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Ui.Character;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class OverlayTests
{
    private const float Frame = 1f / 60f;

    private static float Width(Image i) => i.RectTransform.Size.X;

    /// <summary>
    /// Both bars are measured against the background, and fractions are clamped first, so a value
    /// outside 0 to 1 never draws past it.
    /// </summary>
    private static void Widths(CharacterUiHp bar)
    {
        float full = Width(bar._hpBackground!);
        Assert.Equal(Math.Clamp(bar.CurrentHp, 0f, 1f) * full, Width(bar._hpBarCurrent!), 2);
        Assert.Equal(Math.Clamp(bar.DelayHp, 0f, 1f) * full, Width(bar._hpBarDelayed!), 2);
    }

    [Fact]
    public void After_a_loss_the_current_bar_drops_then_the_delayed_bar_catches_up_in_real_time()
    {
        using var f = new FightFixture();
        // Game time is frozen to show that the bars move by the time passed to UpdateHp alone.
        Time.TimeScale = 0f;
        var bar = f.Player.ui!.hp!;
        f.Player.hp = 70f;
        int frame = 0;
        // The bar is not animating until the first update sees the new hp, so the loop must be let
        // in once.
        while (bar.IsCurrentHpAnimating || frame == 0)
        {
            bar.UpdateHp(Frame);
            frame++;
            Widths(bar);
            if (frame < 32) Assert.Equal(1f, bar.DelayHp);
        }
        Assert.Equal(32, frame);
        Assert.Equal(0.7f, bar.CurrentHp, 5);
        // The delayed bar takes its first step on the frame the current bar finishes: 5% of the
        // 0.3 gap is 0.015, leaving 0.985.
        Assert.Equal(0.985f, bar.DelayHp, 4);
        while (bar.IsDelayHpAnimating)
        {
            bar.UpdateHp(Frame);
            frame++;
            Widths(bar);
        }
        // Frames 32 to 143 are 112 such steps, after which 0.3 * 0.95^112 leaves a gap just under
        // 0.001.
        Assert.Equal(143, frame);
        Assert.Equal(0.7f, bar.DelayHp, 5);
    }

    [Fact]
    public void A_second_hit_holds_the_delayed_bar_and_a_heal_moves_both_bars_at_once()
    {
        using var f = new FightFixture();
        var bar = f.Player.ui!.hp!;
        f.Player.hp = 70f;
        // The current bar needs 32 frames, so 40 leave the delayed bar caught halfway, near 0.889.
        for (int i = 0; i < 40; i++) bar.UpdateHp(Frame);
        float held = bar.DelayHp;
        Assert.True(held < 1f && held > 0.7f);
        f.Player.hp = 50f;
        // Ten frames are too few for the current bar to reach 0.5, so the delayed bar must not
        // move at all.
        for (int i = 0; i < 10; i++)
        {
            bar.UpdateHp(Frame);
            Assert.Equal(held, bar.DelayHp);
        }
        // Healing has no catching up: a single update puts both bars at 0.9.
        f.Player.hp = 90f;
        bar.UpdateHp(Frame);
        Assert.Equal(0.9f, bar.CurrentHp, 4);
        Assert.Equal(0.9f, bar.DelayHp, 4);
        Widths(bar);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Bar_widths_stay_within_the_background(float fraction, float shown)
    {
        using var f = new FightFixture();
        var bar = f.Player.ui!.hp!;
        bar.SetCurrentHpBar(fraction);
        bar.SetDelayedHpBar(fraction);
        Assert.Equal(shown * Width(bar._hpBackground!), Width(bar._hpBarCurrent!), 2);
        Assert.Equal(shown * Width(bar._hpBackground!), Width(bar._hpBarDelayed!), 2);
    }

    [Fact]
    public void Only_the_player_shows_a_name_tag_until_the_fight_starts()
    {
        using var f = new FightFixture();
        Assert.True(f.Player.ui!.characterName!.GameObject.ActiveSelf);
        Assert.False(f.Enemy.ui!.characterName!.GameObject.ActiveSelf);
        f.Player.ui.characterName.StartGame();
        Assert.False(f.Player.ui.characterName.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_marker_swaps_its_picture_and_tint_when_lit()
    {
        using var f = new FightFixture();
        var marker = f.Player.skillUis![0];
        var image = marker._image!;
        // Sprites are compared by reference, as the marker swaps between two it already holds.
        Assert.Same(marker._defaultSprite, image.Sprite);
        marker.SetActive(true);
        Assert.Same(marker._activeSprite, image.Sprite);
        Assert.Equal(marker._activeColor, image.Color);
        marker.SetActive(false);
        Assert.Equal(marker._defaultColor, image.Color);
    }

    [Fact]
    public void The_health_bar_sits_over_the_head_bone_on_the_screen()
    {
        using var f = new FightFixture();
        f.Frames(2);
        var bar = f.Player.ui!.hp!;
        // The offset is added in world space, before the projection to the screen.
        var screen = CameraManager.instance!.mainCamera!.WorldToScreenPoint(bar.Target!.Position + bar.offset);
        var r = bar._rectElement!.ScreenRect;
        // ScreenRect holds the corner in X and Y and the size in Z and W, so half the size gives
        // the centre; precision 0 compares whole pixels.
        Assert.Equal(screen.X, r.X + r.Z * 0.5f, 0);
        Assert.Equal(screen.Y, r.Y + r.W * 0.5f, 0);
    }
}
