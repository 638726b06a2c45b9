using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The overlay's two fonts (DejaVu Sans regular and bold), rasterised once at a large size and scaled down with
/// bilinear filtering. When a font file is missing, raylib's built-in font stands in. Owns the loaded fonts
/// (never raylib's built-in one) and unloads them once.
/// </summary>
internal sealed class OverlayFonts : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int RasterSize = 64;

    private readonly Face _regular;
    private readonly Face _bold;
    private bool _disposed;

    public OverlayFonts()
    {
        _regular = Load(RegularPath);
        _bold = File.Exists(BoldPath) ? Load(BoldPath) : _regular with { Owned = false };
    }

    /// <summary>One loaded font with what text placement needs from it.</summary>
    public readonly record struct Face(Raylib_cs.Font Font, float BaselineRatio, float SpacingRatio, bool Owned)
    {
        public float Spacing(float fontSize) => SpacingRatio * fontSize;
    }

    public Face Get(bool bold) => bold ? _bold : _regular;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var face = Get(bold);
        return RL.MeasureTextEx(face.Font, text, fontSize, face.Spacing(fontSize));
    }

    private static Face Load(string path)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = RL.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font))
            {
                RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
                return new Face(font, BaselineRatio(font), 0f, Owned: true);
            }
            Logging.Log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else Logging.Log.Warning($"Font '{path}' is missing (package fonts-dejavu-core); using the built-in font.");
        var builtIn = RL.GetFontDefault();
        return new Face(builtIn, BaselineRatio(builtIn), 0.1f, Owned: false);
    }

    /// <summary>Printable ASCII, Latin-1 and the common typographic marks (dashes, quotes, bullet, ellipsis, euro, arrows, check and cross marks).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717]);
        return list.ToArray();
    }

    /// <summary>How far below a line's top its baseline lies, per pixel of font size: the bottom of a capital H.</summary>
    private static unsafe float BaselineRatio(Raylib_cs.Font font)
    {
        int i = RL.GetGlyphIndex(font, 'H');
        if (font.BaseSize <= 0 || font.Glyphs == null || font.Recs == null || i < 0 || i >= font.GlyphCount) return 0.8f;
        return (font.Glyphs[i].OffsetY + font.Recs[i].Height) / font.BaseSize;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_regular.Owned) RL.UnloadFont(_regular.Font);
        if (_bold.Owned) RL.UnloadFont(_bold.Font);
    }
}
