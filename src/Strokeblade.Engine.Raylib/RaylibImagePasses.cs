using Raylib_cs;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Render-to-texture and full-screen passes for the window. Texture cameras draw the world into GPU textures
/// (made on first use at their texture's size); with image effects on the main camera the world goes into a
/// screen-sized frame texture, the screen is cleared to black and the effects draw onto it, each blit a textured
/// quad over the destination through the material pass's fragment shader (compiled on first use; one that does
/// not compile copies the picture and is reported once). Textures hold one sample per pixel and raylib's default
/// depth buffer, whatever their asked anti-aliasing and depth. Owns its GPU objects; dispose with the window.
/// </summary>
internal sealed class RaylibImagePasses : IImageBlitter, IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing for a window without multisampling: luma edges found from the four diagonal neighbours are
    /// blended along their direction (two taps each side), in one pass over the picture.
    /// </summary>
    private const string EdgeSmoothingSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texelSize).rgb; }
        void main()
        {
            vec3 centre = texture(texture0, fragTexCoord).rgb;
            float m = luma(centre);
            float nw = luma(at(vec2(-1.0, -1.0))), ne = luma(at(vec2(1.0, -1.0)));
            float sw = luma(at(vec2(-1.0, 1.0))), se = luma(at(vec2(1.0, 1.0)));
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(centre, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0));
            vec3 inner = 0.5 * (at(dir * (1.0 / 3.0 - 0.5)) + at(dir * (2.0 / 3.0 - 0.5)));
            vec3 outer = 0.5 * inner + 0.25 * (at(dir * -0.5) + at(dir * 0.5));
            float l = luma(outer);
            finalColor = vec4((l < lo || l > hi) ? inner : outer, 1.0);
        }
        """;

    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = [];
    private Shader? _edgeShader;
    private int _texelSize = -1;
    private bool _edgeShaderTried;
    private readonly Dictionary<(ImageMaterial, int), Shader?> _shaders = [];
    private RenderTexture? _frame;
    private readonly RenderTexture?[] _intermediates = new RenderTexture?[2];
    private bool _disposed;

    /// <summary>
    /// When on, a main camera without image effects whose view holds something of the world draws into a frame
    /// texture that is copied to the screen through the edge-smoothing pass (for windows without multisampling).
    /// A view with nothing in it is cleared on the screen directly: a full-screen pass over a bare clear would cost
    /// as much as a world and change no pixel.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Edge-smoothing passes run by the last <see cref="DrawFrame"/> (0 or 1).</summary>
    public int EdgePasses { get; private set; }

    /// <summary>
    /// Draws the texture cameras, then the main camera straight to the screen or through its effects. For each
    /// view, <paramref name="buildWorld"/> gathers what it sees (true when that holds anything to draw) and
    /// <paramref name="drawWorld"/> then draws what was gathered, inside the right target.
    /// </summary>
    public void DrawFrame(DrawList list, Func<CameraState, bool> buildWorld, Action drawWorld)
    {
        EdgePasses = 0;
        foreach (var view in list.Offscreen)
        {
            RL.BeginTextureMode(Target(view.Target));
            RL.ClearBackground(Conversion.ToRaylib(view.ClearColor));
            buildWorld(view.View);
            drawWorld();
            RL.EndTextureMode();
        }
        bool world = list.Camera.IsSet && buildWorld(list.Camera);
        var smoothing = SmoothEdges && world && list.ImageEffects.Count == 0 ? EdgeShader() : null;
        if (list.ImageEffects.Count == 0 && smoothing == null)
        {
            RL.ClearBackground(Conversion.ToRaylib(list.ClearColor));
            if (world) drawWorld();
            return;
        }
        var frame = ScreenSized(ref _frame, "Frame");
        RL.BeginTextureMode(Target(frame));
        RL.ClearBackground(Conversion.ToRaylib(list.ClearColor));
        if (world) drawWorld();
        RL.EndTextureMode();
        if (smoothing is { } edges)
        {
            var texture = Target(frame).Texture;
            RL.SetTextureFilter(texture, TextureFilter.Bilinear); // the blend taps fall between pixels
            RL.BeginShaderMode(edges);
            RL.SetShaderValue(edges, _texelSize, new System.Numerics.Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
                new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            RL.EndShaderMode();
            EdgePasses = 1;
            return;
        }
        RL.ClearBackground(Raylib_cs.Color.Black);
        ImageEffectChain.Run(list.ImageEffects, frame, i => ScreenSized(ref _intermediates[i], i == 0 ? "Effect A" : "Effect B"));
    }

    public void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material, int pass)
    {
        var texture = Target(source).Texture;
        int width = destination?.Width ?? RL.GetScreenWidth();
        int height = destination?.Height ?? RL.GetScreenHeight();
        if (destination != null) RL.BeginTextureMode(Target(destination));
        var shader = material == null ? null : ShaderFor(material, pass);
        if (shader is { } s)
        {
            RL.BeginShaderMode(s);
            foreach (var (name, value) in material!.Floats)
            {
                int loc = RL.GetShaderLocation(s, name);
                if (loc >= 0) RL.SetShaderValue(s, loc, value, ShaderUniformDataType.Float);
            }
            foreach (var (name, tex) in material.Textures)
            {
                int loc = RL.GetShaderLocation(s, name);
                if (loc >= 0 && tex != null) RL.SetShaderValueTexture(s, loc, Target(tex).Texture);
            }
        }
        // Textures hold their rows bottom up, so the source rectangle is read with a negative height.
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (shader != null) RL.EndShaderMode();
        if (destination != null) RL.EndTextureMode();
    }

    /// <summary>The edge-smoothing shader, compiled on first use; null (reported once) when it does not compile.</summary>
    private Shader? EdgeShader()
    {
        if (_edgeShaderTried) return _edgeShader;
        _edgeShaderTried = true;
        var s = RL.LoadShaderFromMemory(VertexSource, EdgeSmoothingSource);
        if (RL.IsShaderValid(s))
        {
            _edgeShader = s;
            _texelSize = RL.GetShaderLocation(s, "texelSize");
        }
        else Logging.Log.Warning("The edge-smoothing shader did not compile; edges are drawn as they are.");
        return _edgeShader;
    }

    private RenderTexture ScreenSized(ref RenderTexture? slot, string name)
    {
        int w = Math.Max(1, RL.GetScreenWidth()), h = Math.Max(1, RL.GetScreenHeight());
        if (slot != null && slot.Width == w && slot.Height == h) return slot;
        if (slot != null && _targets.Remove(slot, out var old)) RL.UnloadRenderTexture(old);
        slot = new RenderTexture(w, h) { Name = name };
        return slot;
    }

    private RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var made)) return made;
        made = RL.LoadRenderTexture(texture.Width, texture.Height);
        _targets[texture] = made;
        return made;
    }

    private Shader? ShaderFor(ImageMaterial material, int pass)
    {
        if (_shaders.TryGetValue((material, pass), out var cached)) return cached;
        Shader? shader = null;
        if (pass >= 0 && pass < material.PassCount)
        {
            var s = RL.LoadShaderFromMemory(VertexSource, material.Passes[pass]);
            if (RL.IsShaderValid(s)) shader = s;
        }
        if (shader == null) Logging.Log.Warning($"Image material '{material.Name}' has no usable pass {pass}; the picture is copied.");
        _shaders[(material, pass)] = shader;
        return shader;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _targets.Values) RL.UnloadRenderTexture(t);
        foreach (var s in _shaders.Values)
            if (s is { } shader) RL.UnloadShader(shader);
        if (_edgeShader is { } edges) RL.UnloadShader(edges);
        _targets.Clear();
        _shaders.Clear();
    }
}
