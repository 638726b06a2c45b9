namespace Strokeblade.Engine.Rendering;

/// <summary>A surface: base colour (lit) and an emissive colour added on top (used for flashes).</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Unlit materials ignore the light (lines, particles, markers).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Name, Color) { Emission = Emission, Unlit = Unlit };
}
