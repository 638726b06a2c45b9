using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib;

/// <summary>Text widths from the fonts the overlay is drawn with (valid while the window is open).</summary>
internal sealed class RaylibTextMeasurer(OverlayFonts fonts) : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold) =>
        string.IsNullOrEmpty(text) || fontSize <= 0f ? 0f : fonts.Measure(text, fontSize, bold).X;
}
