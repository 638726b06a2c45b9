namespace Strokeblade.Engine.Rendering;

/// <summary>Text measurement for layout; the window backend supplies the real font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at the font size (pixels).</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
}
