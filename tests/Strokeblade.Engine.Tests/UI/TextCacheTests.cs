/*
 * Tells whether a Text component redid its layout by counting the width measurements made while a
 * frame is collected. Fixture builds one label, installs a counting measurer in the shared render
 * settings and draws once, so each test starts with a laid-out text. The tests then change
 * properties, count the measurements of the next frame and compare the drawn commands with those
 * of a newly added Text.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

/// <summary>
/// Text keeps its parsed and laid-out lines between frames: it lays out again (measuring its words) when its text,
/// size or font changes, draws a new colour at once, and otherwise paints from the cache without measuring.
/// </summary>
public sealed class TextCacheTests
{
    /// <summary>The approximate metrics, counting how often layout asks for them.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        /// <summary>
        /// Only ever grows, so readers compare the value before and after a frame.
        /// </summary>
        public int Calls;

        public float MeasureWidth(string text, float fontSize, bool bold)
        {
            Calls++;
            return _inner.MeasureWidth(text, fontSize, bold);
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestEngine Engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        public readonly CountingMeasurer Measurer = new();
        /// <summary>
        /// Gives the same widths as Measurer. Swapping it in shows that a different measurer
        /// instance is enough to force a new layout, even when no number changes.
        /// </summary>
        public readonly CountingMeasurer Measurer2 = new();
        public readonly Text Text;
        public readonly RectTransform Rect;
        private readonly DrawList _list = new();

        public Fixture()
        {
            // Must be installed before the Draw below, so that the first layout already uses the
            // measurer that the tests count.
            RenderSettings.Current.TextMeasurer = Measurer;
            var canvas = UiFixture.MakeCanvas();
            Rect = UiFixture.Rect(canvas.Transform, "Label", 0, 0, 600, 200);
            Text = Rect.GameObject.AddComponent<Text>();
            Text.Value = "Coins: <color=#FFD23F><b>1250</b></color> and a few more words to wrap";
            Text.FontSize = 40;
            Draw();
        }

        /// <summary>Collects a frame; returns the text commands as "text@x,y size colour bold".</summary>
        public List<string> Draw()
        {
            RenderCollector.Collect(Engine.Core, _list);
            // Turning the commands into strings gives each caller its own snapshot, which stays
            // valid when the shared list is collected again.
            return _list.Overlay.Where(c => c.Shape == OverlayShape.Text)
                .Select(c => $"{c.Text}@{c.X:0.##},{c.Y:0.##} {c.H:0.##} {c.Color} {c.Bold}").ToList();
        }

        /// <summary>How many measurements the next frame makes.</summary>
        public int MeasuresOfNextFrame()
        {
            // Both counters are summed so that the difference stays right when a test has swapped
            // the measurer. The call draws a real frame, so it also refills the cache and a second
            // call should return 0.
            int before = Measurer.Calls + Measurer2.Calls;
            Draw();
            return Measurer.Calls + Measurer2.Calls - before;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Unchanged_text_is_painted_again_without_laying_it_out()
    {
        using var f = new Fixture();
        var first = f.Draw();

        Assert.Equal(0, f.MeasuresOfNextFrame());
        Assert.Equal(first, f.Draw());
    }

    /// <summary>
    /// Each name needs a matching case in Change. An unmatched name would change nothing and then
    /// fail the check for new measurements.
    /// </summary>
    public static TheoryData<string> LayoutChanges => ["text", "same text, new string", "size", "bold", "font metrics", "wrap width", "markup off", "right to left"];

    private static void Change(Fixture f, string change)
    {
        switch (change)
        {
            case "text": f.Text.Value += " now"; break;
            // Builds a different string object with equal characters, so the cache has to compare
            // by content and not by reference.
            case "same text, new string": f.Text.Value = new string(f.Text.Value.ToCharArray()); break;
            case "size": f.Text.FontSize = 44; break;
            case "bold": f.Text.Bold = true; break;
            case "font metrics": RenderSettings.Current.TextMeasurer = f.Measurer2; break;
            case "wrap width": f.Rect.SizeDelta = new System.Numerics.Vector2(300, 200); break;
            case "markup off": f.Text.RichTextEnabled = false; break;
            case "right to left": f.Text.RightToLeft = true; break;
        }
    }

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_change_of_text_size_or_font_lays_the_text_out_again_once_and_draws_what_a_fresh_text_draws(string change)
    {
        using var f = new Fixture();
        Change(f, change);

        // Has to be the first frame after the change, because any earlier Draw would absorb the
        // new layout and leave nothing to count.
        int measures = f.MeasuresOfNextFrame();
        var cached = f.Draw();

        if (change == "same text, new string") Assert.Equal(0, measures);
        else Assert.True(measures > 0, $"{change}: no new layout");
        Assert.Equal(0, f.MeasuresOfNextFrame());
        Assert.Equal(Fresh(f), cached);
    }

    /// <summary>What a new text with the same settings draws at the same place (no cache behind it).</summary>
    private static List<string> Fresh(Fixture f)
    {
        // The copy sits on the same object and therefore uses the same rectangle. The old text is
        // disabled while the copy draws, so only one of them adds commands, and the roles are
        // swapped back afterwards. A setting that affects drawing must be copied here too, or the
        // comparison would fail for the wrong reason.
        var old = f.Text;
        var copy = f.Rect.GameObject.AddComponent<Text>();
        copy.Value = old.Value;
        copy.FontSize = old.FontSize;
        copy.Bold = old.Bold;
        copy.RichTextEnabled = old.RichTextEnabled;
        copy.RightToLeft = old.RightToLeft;
        copy.Color = old.Color;
        copy.Alignment = old.Alignment;
        copy.VerticalAlignment = old.VerticalAlignment;
        copy.WordWrap = old.WordWrap;
        copy.LineSpacing = old.LineSpacing;
        old.Enabled = false;
        var drawn = f.Draw();
        copy.Enabled = false;
        old.Enabled = true;
        return drawn;
    }

    [Fact]
    public void A_new_colour_is_drawn_at_once_without_a_new_layout()
    {
        using var f = new Fixture();
        f.Text.Color = new Color(0.2f, 0.4f, 0.6f);

        Assert.Equal(0, f.MeasuresOfNextFrame());
        var drawn = f.Draw();
        Assert.Equal(Fresh(f), drawn);
        // Fresh copies the colour too, so equal lists alone would not show that it is used. This
        // check finds the new colour in an actual command.
        Assert.Contains(drawn, d => d.Contains(new Color(0.2f, 0.4f, 0.6f).ToString()));
    }

    [Fact]
    public void Moving_or_realigning_the_text_keeps_its_layout_and_draws_it_in_the_new_place()
    {
        using var f = new Fixture();
        // Position and alignment only shift where finished lines are painted, unlike the width
        // change in LayoutChanges, which moves the line breaks.
        f.Rect.AnchoredPosition = new System.Numerics.Vector2(40, 300);
        f.Text.Alignment = HorizontalAlign.Right;
        f.Text.VerticalAlignment = VerticalAlign.Top;

        Assert.Equal(0, f.MeasuresOfNextFrame());
        Assert.Equal(Fresh(f), f.Draw());
    }
}
