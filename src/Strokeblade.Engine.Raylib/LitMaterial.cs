using System.Numerics;
using Raylib_cs;
using Strokeblade.Engine.Rendering;
using Color = Strokeblade.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The material the world batch is drawn with: a Lambert shader with one directional light (given unit length),
/// ambient light and exponential fog. Each vertex brings its surface: the base colour (vertex colour), and the emissive colour with
/// the unlit switch (the tangent slot: RGB, then 1 for unlit). Owns the shader and the material (unloaded once).
/// Vectors given to it are already in raylib's frame.
/// </summary>
internal sealed class LitMaterial : IDisposable
{
    // The light is worked out per vertex and interpolated: exact on flat faces, within a few levels of a per-pixel
    // normal on the round shapes (sliced finely for their size on screen), and it leaves the pixel stage only the
    // colour and the fog, which is most of what a frame costs on a software renderer. The fog stays per pixel (a
    // large floor spans much of its range), from the interpolated vector to the viewer.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec3 fragView;
        out vec3 fragLight;
        out vec4 fragColor;
        out vec3 fragEmission;
        void main()
        {
            fragColor = vertexColor;
            fragEmission = vertexTangent.rgb;
            fragView = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -lightDirection), 0.0);
            fragLight = vertexTangent.w < 0.5 ? ambientColor + lightColor * diffuse : vec3(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragView;
        in vec3 fragLight;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform int fogEnabled;
        uniform float fogDensity;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = fragColor.rgb * fragLight + fragEmission;
            if (fogEnabled != 0) colour = mix(fogColor, colour, clamp(exp(-fogDensity * length(fragView)), 0.0, 1.0));
            finalColor = vec4(colour, fragColor.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambientColor;
    private readonly int _viewPosition, _fogEnabled, _fogDensity, _fogColor;
    private bool _disposed;

    public LitMaterial()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = RL.LoadMaterialDefault();
        Material.Shader = shader; // the material now owns the shader: unloading the material unloads both
        _lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(shader, "lightColor");
        _ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        _viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        _fogEnabled = RL.GetShaderLocation(shader, "fogEnabled");
        _fogDensity = RL.GetShaderLocation(shader, "fogDensity");
        _fogColor = RL.GetShaderLocation(shader, "fogColor");
    }

    public Raylib_cs.Material Material;

    /// <summary>False when the shader did not compile (raylib then falls back to its default shader).</summary>
    public bool IsValid => _lightDirection >= 0;

    private Shader Shader => Material.Shader;

    /// <summary>Light, fog and viewer of the frame (raylib's frame).</summary>
    public void SetFrame(Vector3 lightDirection, Color light, Color ambient, Vector3 viewPosition, in FogState fog)
    {
        RL.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, Conversion.ToVector3(light), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColor, Conversion.ToVector3(ambient), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogEnabled, fog.Enabled ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _fogDensity, fog.Density, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fogColor, Conversion.ToVector3(fog.Color), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadMaterial(Material);
    }
}
