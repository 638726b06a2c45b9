/*
 * Checks the settings pop-up: its sound and vibration switches, their pictures, its close button
 * and its backdrop. Each test builds its own app, opens the pop-up through Open and presses
 * buttons with the touch helper, then compares the stored user switches with the objects and
 * sprites on the screen. The pictures are compared by painting them into a draw list and looking
 * at the shapes, with no rendered image needed.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Haptics;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The settings pop-up, opened from the shipped screen registry and pressed through the pointer queue.</summary>
public sealed class SettingTests
{
    /// <summary>
    /// The step after showing lets the pop-up start before a test presses or reads it. The app
    /// belongs to the caller, which disposes it.
    /// </summary>
    private static UiSetting Open(AppFixture app)
    {
        var ui = ScreenFixture.StartCore(app);
        var screen = ui.ShowPopScreen<UiSetting>(false)!;
        app.Step();
        return screen;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void MusicFollowsTheSoundSwitchAtEveryPress(int presses, bool on)
    {
        using var app = new AppFixture();
        var screen = Open(app);
        Zathrel.User.MusicEnable.Value = false; // out of step before the first press: the press sets it again

        // The sound starts on. One press turns it off and music stays off; a second turns both on.
        // If the press flipped music by itself, one press would leave music on with the sound off.
        for (int i = 0; i < presses; i++) Touch.Tap(app, screen.soundButtons[0]!);

        Assert.Equal(on, Zathrel.User.SoundEnable.Value);
        Assert.Equal(on, Zathrel.User.MusicEnable.Value);
        Assert.Equal(on, screen.soundOn!.ActiveSelf);
        Assert.Equal(!on, screen.soundOff!.ActiveSelf);
        // Same object, not an equal picture: the image must hold the very sprite assigned for that
        // state.
        Assert.Same(on ? screen.soundOnSprite : screen.soundOffSprite, screen.soundImages[0]!.Sprite);
    }

    [Fact]
    public void SwitchingVibrationOnPlaysOneLightCueAndOffNone()
    {
        using var app = new AppFixture();
        var screen = Open(app);
        Assert.True(Zathrel.User.VibratorEnable.Value);
        // The counter is static and may already hold cues from elsewhere, so only the difference
        // is compared.
        int before = Vibrator.LightCueCalls;

        Touch.Tap(app, screen.vibrationButtons[0]!);
        Assert.False(Zathrel.User.VibratorEnable.Value);
        Assert.Equal(before, Vibrator.LightCueCalls);
        Assert.True(screen.vibrationOff!.ActiveSelf);

        Touch.Tap(app, screen.vibrationButtons[0]!);
        Assert.True(Zathrel.User.VibratorEnable.Value);
        Assert.Equal(before + 1, Vibrator.LightCueCalls);
        Assert.True(screen.vibrationOn!.ActiveSelf);
        Assert.False(screen.vibrationOff.ActiveSelf);
    }

    /// <summary>The red strokes of a picture painted into a 100 × 100 square, with their ends.</summary>
    private static List<(float, float, float, float)> RedStrokes(Sprite sprite)
    {
        // A fixed square and a white tint make the coordinates of two pictures comparable. The
        // color limits let only clearly red lines through.
        var list = new DrawList();
        sprite.Paint(list, new Vector4(0, 0, 100, 100), Color.White, null);
        return list.Overlay.Where(c => c.Shape == OverlayShape.Line && c.Color.R > 0.8f && c.Color.G < 0.4f)
            .Select(c => (c.X, c.Y, c.W, c.H)).ToList();
    }

    [Fact]
    public void VibrationOffShowsThePhoneStruckOutAsSoundOffShowsTheSpeakerAndNoPadlock()
    {
        using var app = new AppFixture();
        var screen = Open(app);
        Touch.Tap(app, screen.vibrationButtons[0]!);
        Assert.False(Zathrel.User.VibratorEnable.Value);
        var off = screen.vibrationImages[0]!.Sprite!;
        Assert.Same(screen.vibrationOffSprite, off);

        var cross = RedStrokes(screen.soundOffSprite!);
        Assert.Equal(2, cross.Count);
        // Equal lists mean the same two strokes, with the same ends and in the same order, on both
        // off pictures.
        Assert.Equal(cross, RedStrokes(off));
        Assert.Empty(RedStrokes(screen.vibrationOnSprite!));
        var list = new DrawList();
        off.Paint(list, new Vector4(0, 0, 100, 100), Color.White, null);
        // The phone's body: the tall light rounded rectangle of the on picture; no gold padlock body.
        Assert.Contains(list.Overlay, c => c.Shape == OverlayShape.RoundedRect && c.H > 70f && c.Color.B > 0.9f);
        // High red, middle green and low blue describe gold; no shape of the off picture may have
        // that color.
        Assert.DoesNotContain(list.Overlay, c => c.Color.R > 0.9f && c.Color.G is > 0.6f and < 0.85f && c.Color.B < 0.3f);
    }

    [Fact]
    public void AnInactivePopUpIgnoresSwitchChangesAndCatchesUpWhenActiveAgain()
    {
        using var app = new AppFixture();
        var screen = Open(app);
        screen.GameObject.SetActive(false);

        Zathrel.User.SoundEnable.Value = false;
        // The switch is off but the inactive pop-up still shows it as on. Activation alone must
        // bring the picture up to date, as no further change follows.
        Assert.True(screen.soundOn!.ActiveSelf);

        screen.GameObject.SetActive(true);
        Assert.False(screen.soundOn.ActiveSelf);
        Assert.True(screen.soundOff!.ActiveSelf);
    }

    [Fact]
    public void TheCloseButtonDismissesThePopUpAndTheBackdropKeepsTouchesOffTheScreenBelow()
    {
        using var app = new AppFixture();
        var screen = Open(app);
        var backdrop = screen.Transform.Find("Backdrop")!;
        // The point lies near a corner of the window; the backdrop being hit there shows that it
        // takes touches away from the pop-up's own buttons.
        Assert.Same(backdrop.GameObject, Engine.UI.UiEventSystem.For(app.Core).Raycast(new System.Numerics.Vector2(10, 10)));

        Touch.Tap(app, screen.closeButton!);
        // Gives the dismissal a frame to finish before the screen is tested for being alive.
        app.Step();

        Assert.False(screen.IsAlive());
        Zathrel.User.SoundEnable.Value = false; // no listener of the closed pop-up is left to run
        // A listener left behind would run on a destroyed screen, and a failure in it would show
        // up as an error in the log.
        Assert.Empty(app.Log.Messages(Engine.Logging.LogLevel.Error));
    }
}
