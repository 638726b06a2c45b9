using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text in the rectangle, drawn with the overlay font (DejaVu Sans) and measured with the engine's text measurer.
/// <see cref="FontSize"/> is in canvas units. With rich text on, &lt;color=#RRGGBB&gt; and &lt;b&gt; tags style parts.
/// With wrapping on, lines break between words at the rectangle's width; otherwise only at newlines, and the
/// text may overflow. With right-to-left on, each line is laid out from the right: its runs and their characters
/// in reverse order (the visual order of a purely right-to-left line); wrapping still follows reading order.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public bool Bold { get; set; }
    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public bool WordWrap { get; set; } = true;
    public bool RichTextEnabled { get; set; } = true;
    public bool RightToLeft { get; set; }

    /// <summary>Distance between baselines in font sizes.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    private List<TextRun> Runs() => RichTextEnabled ? RichText.Parse(Value, Bold) : [new TextRun(Value, null, Bold)];

    /// <summary>The width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = RenderSettings.Current.TextMeasurer;
            var lines = TextLayout.Layout(Runs(), FontSize, float.PositiveInfinity, measurer);
            return lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        }
    }

    /// <summary>The lines as drawn at the current rectangle and scale (widths in pixels).</summary>
    public List<TextLine> LayoutLines()
    {
        float scale = PixelScale;
        var measurer = RenderSettings.Current.TextMeasurer;
        float maxWidth = WordWrap ? RectTransform.ScreenRect.Z : float.PositiveInfinity;
        return TextLayout.Layout(Runs(), FontSize * scale, maxWidth, measurer);
    }

    protected override void OnPaint(DrawList list, Vector4 r, Color color)
    {
        if (string.IsNullOrEmpty(Value)) return;
        float px = FontSize * PixelScale;
        if (px <= 0.5f) return;
        var measurer = RenderSettings.Current.TextMeasurer;
        var lines = TextLayout.Layout(Runs(), px, WordWrap ? r.Z : float.PositiveInfinity, measurer);
        float lineHeight = px * LineSpacing;
        float block = lines.Count * lineHeight;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Top => r.Y + r.W,
            VerticalAlign.Bottom => r.Y + block,
            _ => r.Y + r.W * 0.5f + block * 0.5f,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // The em box (0.76 above the baseline, 0.24 below) is centred in the line's box.
            float baseline = top - i * lineHeight - (lineHeight - px) * 0.5f - px * 0.76f;
            float x = Alignment switch
            {
                HorizontalAlign.Center => r.X + (r.Z - line.Width) * 0.5f,
                HorizontalAlign.Right => r.X + r.Z - line.Width,
                _ => r.X,
            };
            IEnumerable<TextRun> runs = RightToLeft ? line.Runs.Reverse() : line.Runs;
            foreach (var run in runs)
            {
                var s = RightToLeft ? Reverse(run.Text) : run.Text;
                var c = run.Color is { } rc ? rc.WithAlpha(rc.A * color.A) : color;
                list.Text(s, x, baseline, px, c, TextAlign.Left, run.Bold);
                x += measurer.MeasureWidth(run.Text, px, run.Bold);
            }
        }
    }

    private static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }
}
