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

    /// <summary>What the cached layout was made for; any difference lays the text out again.</summary>
    private readonly record struct LayoutKey(string Value, bool Bold, bool Rich, bool RightToLeft, float FontPixels, float MaxWidth,
        ITextMeasurer? Measurer);

    /// <summary>One drawn run of the cached layout: its text in drawing order, its place from its line's start, its style.</summary>
    private readonly record struct PlacedRun(string Text, float Offset, Color? Color, bool Bold);

    private LayoutKey? _layoutKey;
    private readonly List<PlacedRun> _placed = [];
    private readonly List<(float Width, int FirstRun, int RunCount)> _lines = [];
    private (string Value, bool Bold, bool Rich, float FontSize, ITextMeasurer? Measurer)? _preferredKey;
    private float _preferredWidth;

    /// <summary>The width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = RenderSettings.Current.TextMeasurer;
            var key = (Value, Bold, RichTextEnabled, FontSize, measurer);
            if (_preferredKey != key)
            {
                var lines = TextLayout.Layout(Runs(), FontSize, float.PositiveInfinity, measurer);
                _preferredWidth = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
                _preferredKey = key;
            }
            return _preferredWidth;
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

    /// <summary>
    /// Draws the cached layout, made again only when the text, its markup switches, the font (bold, measurer), the
    /// pixel size or the wrapping width changed; colours and placement are applied at every paint, so a screen whose
    /// text stays the same allocates nothing here.
    /// </summary>
    protected override void OnPaint(DrawList list, Vector4 r, Color color)
    {
        if (string.IsNullOrEmpty(Value)) return;
        float px = FontSize * PixelScale;
        if (px <= 0.5f) return;
        var measurer = RenderSettings.Current.TextMeasurer;
        var key = new LayoutKey(Value, Bold, RichTextEnabled, RightToLeft, px, WordWrap ? r.Z : float.PositiveInfinity, measurer);
        if (_layoutKey != key)
        {
            Relayout(key, measurer);
            _layoutKey = key;
        }
        float lineHeight = px * LineSpacing;
        float block = _lines.Count * lineHeight;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Top => r.Y + r.W,
            VerticalAlign.Bottom => r.Y + block,
            _ => r.Y + r.W * 0.5f + block * 0.5f,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            var (width, first, count) = _lines[i];
            // The em box (0.76 above the baseline, 0.24 below) is centred in the line's box.
            float baseline = top - i * lineHeight - (lineHeight - px) * 0.5f - px * 0.76f;
            float x = Alignment switch
            {
                HorizontalAlign.Center => r.X + (r.Z - width) * 0.5f,
                HorizontalAlign.Right => r.X + r.Z - width,
                _ => r.X,
            };
            for (int k = first; k < first + count; k++)
            {
                var run = _placed[k];
                var c = run.Color is { } rc ? rc.WithAlpha(rc.A * color.A) : color;
                list.Text(run.Text, x + run.Offset, baseline, px, c, TextAlign.Left, run.Bold);
            }
        }
    }

    private void Relayout(in LayoutKey key, ITextMeasurer measurer)
    {
        _placed.Clear();
        _lines.Clear();
        foreach (var line in TextLayout.Layout(Runs(), key.FontPixels, key.MaxWidth, measurer))
        {
            int first = _placed.Count;
            float offset = 0f;
            for (int k = 0; k < line.Runs.Count; k++)
            {
                var run = line.Runs[RightToLeft ? line.Runs.Count - 1 - k : k];
                _placed.Add(new PlacedRun(RightToLeft ? Reverse(run.Text) : run.Text, offset, run.Color, run.Bold));
                offset += measurer.MeasureWidth(run.Text, key.FontPixels, run.Bold);
            }
            _lines.Add((line.Width, first, _placed.Count - first));
        }
    }

    private static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }
}
