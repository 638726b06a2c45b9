namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A material for drawing one picture into another over the whole target: one GLSL 330 fragment shader per pass
/// (it reads the source picture as "texture0" at "fragTexCoord" and writes "finalColor"), named textures and
/// float parameters handed to the shader as uniforms of the same names. Headless, no shader runs (see
/// <see cref="Graphics.Blit"/>).
/// </summary>
public sealed class ImageMaterial(string name, params string[] passFragmentShaders)
{
    private readonly Dictionary<string, RenderTexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<string> Passes { get; } = passFragmentShaders;

    public int PassCount => Passes.Count;

    public IReadOnlyDictionary<string, RenderTexture?> Textures => _textures;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetTexture(string name, RenderTexture? texture) => _textures[name] = texture;

    public RenderTexture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
