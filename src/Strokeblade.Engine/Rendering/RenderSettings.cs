using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>Per-engine look of the world: fog, the key light and ambient light.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Current => Core.EngineCore.Current.GetService(static _ => new RenderSettings());

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.75f);
    public float FogDensity { get; set; } = 0.02f;
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = Color.White;
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Whether pictures are lit and blended in linear or gamma colour space (the window draws in gamma).</summary>
    public ColorSpace ColorSpace { get; set; } = ColorSpace.Gamma;

    /// <summary>Draws pictures into pictures; the window backend installs its own, headless ones pass the picture through.</summary>
    public IImageBlitter Blitter { get; set; } = new PassThroughBlitter();

    /// <summary>Metrics of the font the overlay is drawn with.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
}
