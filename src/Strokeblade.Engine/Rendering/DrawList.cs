using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Everything one frame draws: the camera, the world's meshes, lines and billboards, then the overlay in order.
/// The collector fills it; a backend reads it. Lists are reused from frame to frame, and so are the overlay
/// commands made by <see cref="AddOverlay"/> (and the shape helpers): one drawn frame's commands are refilled by the
/// next, so a command is read in the frame it was made and not kept.
/// </summary>
public sealed class DrawList
{
    public CameraState Camera;
    public Color ClearColor = new(0.15f, 0.17f, 0.22f);
    public FogState Fog;
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color LightColor = Color.White;
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f);

    public readonly List<MeshCommand> Meshes = [];
    public readonly List<CapsuleCommand> Capsules = [];
    public readonly List<LineCommand> Lines = [];
    public readonly List<BillboardCommand> Billboards = [];
    public readonly List<OverlayCommand> Overlay = [];

    /// <summary>Cameras that draw the same world into their own textures, before the main camera draws.</summary>
    public readonly List<OffscreenView> Offscreen = [];

    /// <summary>The image effects of the main camera, in component order; empty: the world is drawn straight to the screen.</summary>
    public readonly List<IImageEffect> ImageEffects = [];

    /// <summary>The main camera itself (headless stand-ins name the picture by it).</summary>
    public Camera? MainCamera;

    private readonly List<OverlayCommand> _overlayPool = [];
    private int _overlayUsed;

    /// <summary>A blank overlay command of the shape, appended to <see cref="Overlay"/>; fill in its fields.</summary>
    public OverlayCommand AddOverlay(OverlayShape shape)
    {
        OverlayCommand c;
        if (_overlayUsed < _overlayPool.Count) c = _overlayPool[_overlayUsed];
        else
        {
            c = new OverlayCommand();
            _overlayPool.Add(c);
        }
        _overlayUsed++;
        c.Reset(shape);
        Overlay.Add(c);
        return c;
    }

    public void Clear()
    {
        _overlayUsed = 0;
        Offscreen.Clear();
        ImageEffects.Clear();
        MainCamera = null;
        Meshes.Clear();
        Capsules.Clear();
        Lines.Clear();
        Billboards.Clear();
        Overlay.Clear();
    }

    public void Rect(float x, float y, float w, float h, Color color) => Box(OverlayShape.Rect, x, y, w, h, color);

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color) =>
        Box(OverlayShape.RoundedRect, x, y, w, h, color).Radius = radius;

    public void Circle(float x, float y, float radius, Color color) => Box(OverlayShape.Circle, x, y, radius, 0f, color);

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Box(OverlayShape.Line, a.X, a.Y, b.X, b.Y, color).Thickness = thickness;

    /// <summary>A ring (or an arc of one): outer radius, thickness inwards, from start over sweep degrees counter-clockwise.</summary>
    public void Ring(float x, float y, float radius, float thickness, float start, float sweep, Color color)
    {
        var c = Box(OverlayShape.Ring, x, y, radius, thickness, color);
        c.Start = start;
        c.Sweep = sweep;
    }

    /// <summary>A filled triangle (corners in either order).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cmd = AddOverlay(OverlayShape.Triangle);
        cmd.Color = color;
        var points = cmd.Points is { Length: 3 } reused ? reused : new Vector2[3];
        points[0] = a;
        points[1] = b;
        points[2] = c;
        cmd.Points = points;
    }

    public void Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var c = Box(OverlayShape.Text, x, y, 0f, size, color);
        c.Text = text;
        c.Align = align;
        c.Bold = bold;
    }

    private OverlayCommand Box(OverlayShape shape, float x, float y, float w, float h, Color color)
    {
        var c = AddOverlay(shape);
        c.X = x;
        c.Y = y;
        c.W = w;
        c.H = h;
        c.Color = color;
        return c;
    }
}
