using System.Numerics;
using Raylib_cs;
using Strokeblade.Engine.Rendering;
using Color = Strokeblade.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The material the world batch is drawn with: a Lambert shader with one directional light, ambient light and
/// exponential fog. Each vertex brings its surface: the base colour (vertex colour), and the emissive colour with
/// the unlit switch (the tangent slot: RGB, then 1 for unlit). Owns the shader and the material (unloaded once).
/// Vectors given to it are already in raylib's frame.
/// </summary>
internal sealed class LitMaterial : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragSurface;
        void main()
        {
            fragColor = vertexColor;
            fragSurface = vertexTangent;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragSurface;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform float fogDensity;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = fragColor.rgb;
            if (fragSurface.w < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -normalize(lightDirection)), 0.0);
                colour = colour * (ambientColor + lightColor * diffuse);
            }
            colour += fragSurface.rgb;
            if (fogEnabled != 0)
            {
                float f = exp(-fogDensity * length(fragPosition - viewPosition));
                colour = mix(fogColor, colour, clamp(f, 0.0, 1.0));
            }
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
