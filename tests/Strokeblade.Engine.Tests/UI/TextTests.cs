/*
 * Checks rich-text parsing, word wrapping, the overlay commands drawn for texts and images, and
 * the placement of world-anchored elements. Parsing and wrapping are called directly, while the
 * other tests build an engine and a canvas and then collect a DrawList or step a frame. Their
 * expected pixels follow from the canvas scale, which is 1 on a 1080 x 1920 screen and 0.5 on a
 * 540 x 960 one.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// A "-" means the run has no colour of its own. In the red case the second run is " x" with
    /// its leading space, hence two spaces after the slash. An unclosed colour tag holds to the end
    /// of the text, while a closing tag without an opening one stays as plain text.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // input, runs as text|colour|bold joined by " / "
        { "plain", "plain|-|0" },
        { "a<b>b</b>c", "a|-|0 / b|-|1 / c|-|0" },
        { "<color=#FF0000>red</color> x", "red|FF0000|0 /  x|-|0" },
        { "<color=#00FF00><b>gb</b>g</color>", "gb|00FF00|1 / g|00FF00|0" },
        { "<color=#0000FF>open", "open|0000FF|0" },
        { "<i>x</i>", "<i>x</i>|-|0" },
        { "<color=red>x</color>", "<color=red>x</color>|-|0" },
        { "x</b>", "x</b>|-|0" },
        { "a < b > c", "a < b > c|-|0" },
    };

    /// <summary>
    /// Channels are scaled to 0-255 and rounded rather than cut, so a small float error cannot turn
    /// FF into FE.
    /// </summary>
    private static string Describe(List<TextRun> runs) => string.Join(" / ", runs.Select(r =>
        $"{r.Text}|{(r.Color is { } c ? $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}" : "-")}|{(r.Bold ? 1 : 0)}"));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rich_text_tags_style_runs_and_unknown_markup_stays_literal(string input, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(input)));

    [Fact]
    public void Wrapping_breaks_between_words_at_the_width_and_keeps_newlines()
    {
        var measurer = new ApproximateTextMeasurer(); // 0.55 em per character
        var runs = RichText.Parse("one two three\nfour");
        // The limit is 88 px. "one two" takes 7 x 11 = 77 px and fits, while adding " three" would
        // need 13 x 11 = 143 px, so the line breaks there. The space at the break is dropped and
        // does not count in the line's width.
        var lines = TextLayout.Layout(runs, 20f, 11 * 8f, measurer); // room for 8 characters at 11 px
        Assert.Equal(["one two", "three", "four"], lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.Equal(7 * 11f, lines[0].Width, 3);
    }

    [Fact]
    public void Text_draws_each_styled_run_at_the_pixel_size_with_alignment_and_the_right_to_left_switch()
    {
        using var e = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UiFixture.MakeCanvas();
        var rt = UiFixture.Rect(canvas.Transform, "Label", 0, 0, 1000, 100);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "ab<color=#FF0000>cd</color>";
        text.FontSize = 40; // 20 px at scale 0.5
        text.Alignment = HorizontalAlign.Right;
        var list = new DrawList();

        RenderCollector.Collect(e.Core, list);
        var cmds = list.Overlay.Where(c => c.Shape == OverlayShape.Text).ToList();
        Assert.Equal(["ab", "cd"], cmds.Select(c => c.Text));
        Assert.All(cmds, c => Assert.Equal(20f, c.H, 3));
        // The 1000-unit label is 500 px wide at scale 0.5, and four characters take 44 px, so
        // right-aligned text starts at 456.
        Assert.Equal(500f - 4 * 11f, cmds[0].X, 3);
        Assert.Equal(Color.Red, cmds[1].Color);

        text.RightToLeft = true;
        RenderCollector.Collect(e.Core, list);
        cmds = list.Overlay.Where(c => c.Shape == OverlayShape.Text).ToList();
        // Both the characters and the order of the runs are reversed: "ab" then "cd" becomes "dc"
        // then "ba", and the red stays with its own letters.
        Assert.Equal(["dc", "ba"], cmds.Select(c => c.Text));
        Assert.Equal(Color.Red, cmds[0].Color);
    }

    [Fact]
    public void A_filled_image_draws_its_fraction_and_a_group_alpha_fades_everything_below()
    {
        using var e = new TestEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = UiFixture.MakeCanvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var bar = UiFixture.Panel(canvas.Transform, "Bar", 100, 100, 400, 40);
        bar.Type = ImageType.Filled;
        bar.FillOrigin = FillOrigin.Right;
        bar.FillAmount = 0.25f;
        var panel = UiFixture.Panel(canvas.Transform, "Panel", 0, 0, 10, 10);
        panel.Sprite = Sprite.RoundedPanel();
        panel.Type = ImageType.Filled;
        panel.FillMethod = FillMethod.Vertical;
        panel.FillAmount = 0.5f;
        group.Alpha = 0.5f;
        var list = new DrawList();

        RenderCollector.Collect(e.Core, list);

        var rect = list.Overlay[0];
        Assert.Equal(OverlayShape.Rect, rect.Shape);
        // A quarter of the 400-unit width is 100, and filling from the right puts its left edge at
        // 100 + 300 = 400.
        Assert.Equal(new Vector4(400, 100, 100, 40), new Vector4(rect.X, rect.Y, rect.W, rect.H));
        Assert.Equal(0.5f, rect.Color.A, 4);
        var rounded = list.Overlay[1];
        Assert.Equal(OverlayShape.RoundedRect, rounded.Shape);
        // The rounded shape is cut by a clip rectangle instead of being resized like the plain
        // bar: half of 10 units leaves a clip height of 5.
        Assert.Equal(new Vector4(0, 0, 10, 5), rounded.Clip);
    }

    [Fact]
    public void A_world_anchor_places_its_element_over_the_projected_point_each_late_frame()
    {
        using var e = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var target = new GameObject("Head");
        var canvas = UiFixture.MakeCanvas();
        var bar = RectTransform.Create("Bar", canvas.Transform);
        var anchor = bar.GameObject.AddComponent<WorldAnchor>();
        anchor.Target = target.Transform;
        anchor.Offset = new Vector3(0, 1, 0);
        // The target moves before the step, so the anchor must pick up the new position within
        // that same frame.
        target.Transform.Position = new Vector3(2, 0, 0);

        e.Step();

        // The expected point is the target's position plus the anchor's offset: (2, 0, 0) + (0, 1,
        // 0).
        var screen = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(screen.X, bar.Position.X, 2);
        Assert.Equal(screen.Y, bar.Position.Y, 2);
    }
}
