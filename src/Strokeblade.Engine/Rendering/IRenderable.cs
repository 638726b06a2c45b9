namespace Strokeblade.Engine.Rendering;

/// <summary>A component that draws in the world; called once per rendered frame while active and enabled.</summary>
public interface IRenderable
{
    void Collect(DrawList list);
}

/// <summary>A component that draws on the screen overlay, in ascending <see cref="OverlayOrder"/>.</summary>
public interface IOverlayRenderable
{
    int OverlayOrder { get; }
    void CollectOverlay(DrawList list);
}

/// <summary>Text measurement for layout; the window backend supplies the real font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at the font size (pixels).</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
}

/// <summary>Headless metrics: an average glyph width of 0.55 em (0.6 em for bold).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
}
