/*
 * Checks the on-screen form of the debug overlay: its corner button, the section buttons, the dark
 * panel and the text inside it. Open builds the core scene, a duel and then the overlay, in that
 * order, and runs the frames asked for; Find, ButtonOf and LabelOf then reach the built elements
 * by name. Tests act through taps or the manager's toggles and read back the text, the active
 * state, the colours or the screen rectangles. DebugOverlay's own constants supply the button
 * names and most layout numbers, so those can change without edits here.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Debug;
using Strokeblade.Game.Tests.Fight.Ui;

namespace Strokeblade.Game.Tests.Framework.Debug;

public sealed class DebugOverlayTests
{
    /// <summary>
    /// Inactive children are included because the panel must be found while hidden. Single throws
    /// if a name is missing or occurs twice under the overlay, so element names have to stay unique
    /// there.
    /// </summary>
    private static GameObject Find(DebugManager overlay, string name) =>
        overlay.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

    private static Button ButtonOf(DebugManager overlay, string name) => Find(overlay, name).GetComponent<Button>()!;

    /// <summary>The core scene, a duel and the overlay (hidden or not) after the frames given.</summary>
    private static DebugManager Open(AppFixture app, bool startHidden, int frames)
    {
        ScreenFixture.StartCore(app);
        new GameObject("GameMode").AddComponent<DuelTestMode>();
        // The duel gets a frame before the overlay is added, because the manager keeps the game
        // mode that is current at its own start.
        app.Step();
        var overlay = DebugOverlay.AddTo(startHidden: startHidden);
        app.Step(frames);
        return overlay;
    }

    [Fact]
    public void The_overlay_starts_hidden_behind_its_corner_button_which_opens_and_closes_it()
    {
        using var app = new AppFixture();
        var overlay = Open(app, startHidden: true, frames: 3);
        Assert.False(overlay.Enable);
        Assert.False(Find(overlay, "DebugPanel").ActiveInHierarchy);
        Assert.False(Find(overlay, "DebugSections").ActiveInHierarchy);
        Assert.Equal("", overlay.DebugText);

        Touch.Tap(app, ButtonOf(overlay, DebugOverlay.EnableButton));
        Assert.True(overlay.Enable);
        Assert.True(Find(overlay, "DebugPanel").ActiveInHierarchy);
        Assert.True(Find(overlay, "DebugSections").ActiveInHierarchy);
        // No step is made between the tap and this read, so the tap alone has to bring the text
        // back.
        Assert.Contains("[PHYSICS SYSTEM]", overlay.DebugInfo!.Value, StringComparison.Ordinal);

        Touch.Tap(app, ButtonOf(overlay, DebugOverlay.EnableButton));
        Assert.False(overlay.Enable);
        Assert.Equal("", overlay.DebugInfo!.Value);
        Assert.False(Find(overlay, "DebugPanel").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, "[PERFORMANCE]")]
    [InlineData(1, "[GAME STATE]")]
    [InlineData(2, "[CHARACTER INFO]")]
    [InlineData(3, "[SKILL SYSTEM]")]
    [InlineData(4, "[PHYSICS SYSTEM]")]
    public void Each_section_button_switches_its_section(int index, string header)
    {
        using var app = new AppFixture();
        var overlay = Open(app, startHidden: false, frames: 1);
        var button = ButtonOf(overlay, DebugOverlay.SectionButtons[index]);
        Touch.Tap(app, button);
        Assert.DoesNotContain(header, overlay.DebugInfo!.Value, StringComparison.Ordinal);
        // Header lines are recognised by their bold opening bracket; four of the five must remain,
        // so the button may not switch off a neighbour as well.
        Assert.Equal(4, overlay.DebugInfo.Value.Split('\n').Count(l => l.Contains("<b>[", StringComparison.Ordinal)));
        app.Step();
        // Only the switched-off section's label is greyed.
        for (int i = 0; i < DebugOverlay.SectionButtons.Length; i++)
            Assert.Equal(i != index, LabelOf(overlay, i).Color == Color.White);
        // Tapping the same button again must restore both the section and, one frame later, its
        // white label.
        Touch.Tap(app, button);
        Assert.Contains(header, overlay.DebugInfo.Value, StringComparison.Ordinal);
        app.Step();
        Assert.Equal(Color.White, LabelOf(overlay, index).Color);
    }

    private static Text LabelOf(DebugManager overlay, int section) =>
        ButtonOf(overlay, DebugOverlay.SectionButtons[section]).GetComponentInChildren<Text>()!;

    [Fact]
    public void A_hidden_overlay_allocates_nothing_frame_after_frame()
    {
        using var app = new AppFixture();
        var overlay = Open(app, startHidden: true, frames: 3);
        var panel = overlay.GetComponent<DebugOverlayPanel>()!;
        // This first call stays outside the measurement, so that one-time costs such as compiling
        // the method are not counted.
        panel.Refresh(); // what its late update does every frame
        // The counter covers the current thread only, so work on other threads cannot disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) panel.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(Find(overlay, "DebugPanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_dark_panel_fits_the_shown_lines_and_is_never_narrower_than_320()
    {
        using var app = new AppFixture();
        var overlay = Open(app, startHidden: false, frames: 1);
        var panel = (RectTransform)Find(overlay, "DebugPanel").Transform;
        var text = overlay.DebugInfo!;
        const float pad = 2f * DebugOverlay.PanelPadding;
        // The height of one text line; the panel is as tall as its lines times this, plus the
        // padding at top and bottom.
        const float line = DebugOverlay.FontSize * DebugOverlay.LineSpacing;
        // The block ends with a line break, so it spans one line more than it has breaks.
        int lines = text.Value.Count(c => c == '\n') + 1;
        Assert.True(lines > 40);
        Assert.Equal(lines * line + pad, panel.SizeDelta.Y, 2);
        // Makes sure that the full text is wider than the minimum, so the next check tests the
        // width taken from the text; further down the short text tests the minimum.
        Assert.True(text.PreferredWidth + pad > 320f);
        Assert.Equal(text.PreferredWidth + pad, panel.SizeDelta.X, 2);

        // The performance section alone: five short lines in a panel of the least width.
        foreach (var toggle in new Action[] { overlay.ToggleGameState, overlay.ToggleCharacterInfo, overlay.ToggleSkillInfo, overlay.TogglePhysicsInfo })
            toggle();
        app.Step();
        // Header, frame rate, two physics lines and the closing empty line give five breaks, hence
        // a height of six lines.
        Assert.Equal(5, text.Value.Count(c => c == '\n'));
        Assert.Equal(6 * line + pad, panel.SizeDelta.Y, 2);
        Assert.True(text.PreferredWidth + pad < 320f);
        Assert.Equal(320f, panel.SizeDelta.X);
    }

    /// <summary>
    /// Rectangles are packed as x, y, width, height, so X + Z is the right edge and Y + W the top.
    /// The margin of 0.01 absorbs rounding.
    /// </summary>
    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Z <= outer.X + outer.Z + 0.01f && inner.Y + inner.W <= outer.Y + outer.W + 0.01f;

    [Fact]
    public void Its_buttons_sit_on_the_screen_in_one_row_above_the_panel_which_lets_touches_through_to_the_fight()
    {
        using var app = new AppFixture();
        var overlay = Open(app, startHidden: false, frames: 1);
        var behind = RectTransform.Create("Behind");
        behind.GameObject.AddComponent<Canvas>();
        // Image and button both go on the canvas object, so the button lies behind the whole
        // overlay and counts the touches that get through.
        var pressed = behind.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        int presses = 0;
        pressed.OnClick.AddListener(() => presses++);
        app.Step();

        var screen = new Vector4(0, 0, 540, 960);
        var toggle = (RectTransform)Find(overlay, DebugOverlay.EnableButton).Transform;
        Assert.True(Inside(toggle.ScreenRect, screen));
        // Holds the right edge of the button last visited; the next one may touch it but not
        // overlap it.
        float left = toggle.ScreenRect.X + toggle.ScreenRect.Z;
        foreach (var name in DebugOverlay.SectionButtons)
        {
            var r = ((RectTransform)Find(overlay, name).Transform).ScreenRect;
            Assert.True(Inside(r, screen), name);
            Assert.Equal(toggle.ScreenRect.Y + toggle.ScreenRect.W / 2f, r.Y + r.W / 2f, 1); // the same row
            Assert.True(r.X >= left - 0.01f, name); // each right of the one before
            left = r.X + r.Z;
        }
        var panel = ((RectTransform)Find(overlay, "DebugPanel").Transform).ScreenRect;
        // Screen y grows upwards, so the panel lies below the row when its top edge is no higher
        // than the buttons' bottom edge.
        Assert.True(panel.Y + panel.W <= toggle.ScreenRect.Y + 0.01f); // below the row
        Assert.True(panel.X >= 0f && panel.Y + panel.W <= 960f);
        var text = overlay.DebugInfo!.RectTransform.ScreenRect;
        Assert.True(Inside(text, panel) && text.Z < panel.Z && text.W < panel.W); // the text inside its padding

        // A point 40 in from the panel's left edge and 40 down from its top, well inside it. The
        // one press shows that neither panel nor text stops the touch.
        Touch.Tap(app, new Vector2(panel.X + 40f, panel.Y + panel.W - 40f));
        Assert.Equal(1, presses);
        Assert.DoesNotContain(app.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Given_a_parent_the_overlay_is_built_under_it()
    {
        using var app = new AppFixture();
        ScreenFixture.StartCore(app);
        var parent = new GameObject("Holder");
        var overlay = DebugOverlay.AddTo(parent.Transform);
        Assert.Same(parent.Transform, overlay.Transform.Parent);
        // Called without a parent, the overlay becomes a root object.
        Assert.Null(DebugOverlay.AddTo().Transform.Parent);
    }
}
