namespace Strokeblade.Engine.Rendering;

/// <summary>Headless metrics: an average glyph width of 0.55 em (0.6 em for bold).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
}
