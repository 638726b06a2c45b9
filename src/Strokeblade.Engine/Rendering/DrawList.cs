using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Everything one frame draws: the camera, the world's meshes, lines and billboards, then the overlay in order.
/// The collector fills it; a backend reads it. Lists are reused from frame to frame.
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

    public void Clear()
    {
        Offscreen.Clear();
        ImageEffects.Clear();
        MainCamera = null;
        Meshes.Clear();
        Capsules.Clear();
        Lines.Clear();
        Billboards.Clear();
        Overlay.Clear();
    }

    public void Rect(float x, float y, float w, float h, Color color) =>
        Overlay.Add(new OverlayCommand { Shape = OverlayShape.Rect, X = x, Y = y, W = w, H = h, Color = color });

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color) =>
        Overlay.Add(new OverlayCommand { Shape = OverlayShape.RoundedRect, X = x, Y = y, W = w, H = h, Radius = radius, Color = color });

    public void Circle(float x, float y, float radius, Color color) =>
        Overlay.Add(new OverlayCommand { Shape = OverlayShape.Circle, X = x, Y = y, W = radius, Color = color });

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Overlay.Add(new OverlayCommand { Shape = OverlayShape.Line, X = a.X, Y = a.Y, W = b.X, H = b.Y, Thickness = thickness, Color = color });

    public void Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Left, bool bold = false) =>
        Overlay.Add(new OverlayCommand { Shape = OverlayShape.Text, X = x, Y = y, H = size, Text = text, Color = color, Align = align, Bold = bold });
}
