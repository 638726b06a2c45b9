using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>One world-space mesh to draw: a unit primitive placed by its matrix (row vectors, as System.Numerics).</summary>
public readonly record struct MeshCommand(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit);

/// <summary>A capsule between two world points (kept exact: scaling a unit capsule would squash its ends).</summary>
public readonly record struct CapsuleCommand(Vector3 Start, Vector3 End, float Radius, Color Color, Color Emission, bool Unlit);

/// <summary>A world-space polyline with widths and colours interpolated from start to end.</summary>
public sealed class LineCommand
{
    public Vector3[] Points = [];
    public int Count;
    public float[]? Widths;
    public Color[]? Colors;
    public float Width = 0.05f;
    public Color Color = Color.White;
    public int SortingOrder;
}

/// <summary>A camera-facing disc in the world (particles).</summary>
public readonly record struct BillboardCommand(Vector3 Position, float Radius, Color Color);

public enum OverlayShape { Rect, RoundedRect, Circle, Ring, Line, Triangle, Text, Polygon }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One screen-space shape. Coordinates are pixels with the origin at the bottom left, y up.
/// Rect: (X, Y) is the bottom-left corner and (W, H) the size. Circle and Ring: (X, Y) centre, W radius (Ring: H thickness,
/// Start/Sweep degrees counter-clockwise from +x, a full ring when Sweep is 360). Line: (X, Y) to (W, H), Thickness.
/// Triangle: the three points in Points. Text: (X, Y) is the baseline's left/centre/right by Align, H the font size in pixels.
/// </summary>
public sealed class OverlayCommand
{
    public OverlayShape Shape;
    public float X, Y, W, H;
    public float Radius;
    public float Thickness = 1f;
    public float Start, Sweep = 360f;
    public Color Color = Color.White;
    public string? Text;
    public bool Bold;
    public TextAlign Align;
    public Vector2[]? Points;
    /// <summary>When set, drawing is clipped to this rectangle (x, y, w, h, bottom-left origin).</summary>
    public Vector4? Clip;
}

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

/// <summary>The view the frame is drawn from.</summary>
/// <summary>One camera drawing into a texture: where, from which view, over which colour.</summary>
public readonly record struct OffscreenView(RenderTexture Target, Camera Camera, CameraState View, Color ClearColor);

public struct CameraState
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FieldOfView; // vertical, degrees
    public bool Orthographic;
    public float OrthographicSize; // half the view's height in world units
    public float Near, Far;
    public bool IsSet;
}

public struct FogState
{
    public bool Enabled;
    public Color Color;
    public float Density;
}
