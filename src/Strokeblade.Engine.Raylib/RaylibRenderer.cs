using System.Numerics;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Draws one frame's draw list with raylib: the clear colour, the world through the frame's camera (lit meshes,
/// capsules, lines, billboards), then the screen overlay. Call between BeginDrawing and EndDrawing.
/// Owns the GPU resources it draws with; dispose before the window closes.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LitMaterial _material;
    private readonly OverlayFonts _fonts;
    private readonly OverlayDrawer _overlay;
    private readonly RaylibImagePasses _passes = new();
    private readonly List<LineCommand> _sortedLines = [];
    private static readonly Comparison<LineCommand> BySortingOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);
    private bool _disposed;

    public RaylibRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _material = new LitMaterial();
        if (!_material.IsValid) Logging.Log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        _fonts = new OverlayFonts();
        _overlay = new OverlayDrawer(_fonts);
        TextMeasurer = new RaylibTextMeasurer(_fonts);
    }

    /// <summary>Metrics of the overlay's fonts, for layout.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Render-to-texture and the full-screen passes of image effects.</summary>
    public IImageBlitter Blitter => _passes;

    public void Draw(DrawList list)
    {
        _passes.DrawFrame(list, view => DrawWorld(list, view));
        _overlay.Draw(list.Overlay);
    }

    private void DrawWorld(DrawList list, CameraState view)
    {
        var camera = Conversion.ToRaylib(view);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, view.Near), Math.Max(view.Near + 1e-3f, view.Far));
        RL.BeginMode3D(camera);
        try
        {
            _material.SetFrame(Conversion.ToRaylib(Vector3.Normalize(list.LightDirection)), list.LightColor, list.AmbientColor,
                camera.Position, list.Fog);
            foreach (var m in list.Meshes)
            {
                if (m.Mesh == PrimitiveMesh.Capsule)
                {
                    var (a, b, r) = Placement.CapsuleOf(m.World);
                    DrawCapsule(a, b, r, m.Color, m.Emission, m.Unlit);
                }
                else DrawMesh(m.Mesh, m.World, m.Color, m.Emission, m.Unlit);
            }
            foreach (var c in list.Capsules) DrawCapsule(c.Start, c.End, c.Radius, c.Color, c.Emission, c.Unlit);
            DrawLines(list.Lines);
            // A camera-facing disc is what an unlit ball looks like from any side.
            foreach (var b in list.Billboards) DrawMesh(PrimitiveMesh.Sphere, Placement.Ball(b.Position, b.Radius), b.Color, Color.Black, true);
        }
        finally { RL.EndMode3D(); }
    }

    private void DrawMesh(PrimitiveMesh kind, Matrix4x4 world, Color color, Color emission, bool unlit)
    {
        _material.SetSurface(color, emission, unlit);
        RL.DrawMesh(_meshes.Mesh(kind), _material.Material, Conversion.ToRaylibModel(world, _meshes.Centring(kind)));
    }

    /// <summary>A tube between two balls turned the same way, so the balls' equators meet the tube's ends.</summary>
    private void DrawCapsule(Vector3 a, Vector3 b, float radius, Color color, Color emission, bool unlit)
    {
        var rotation = Placement.AxisRotation(a, b);
        _material.SetSurface(color, emission, unlit);
        if ((b - a).LengthSquared() > 1e-10f)
            RL.DrawMesh(_meshes.Tube, _material.Material, Conversion.ToRaylibModel(Placement.CylinderBetween(a, b, radius), _meshes.TubeCentring));
        var sphere = _meshes.Mesh(PrimitiveMesh.Sphere);
        var centring = _meshes.Centring(PrimitiveMesh.Sphere);
        RL.DrawMesh(sphere, _material.Material, Conversion.ToRaylibModel(Placement.Ball(a, radius, rotation), centring));
        RL.DrawMesh(sphere, _material.Material, Conversion.ToRaylibModel(Placement.Ball(b, radius, rotation), centring));
    }

    /// <summary>Polylines as unlit round-jointed tubes, in ascending sorting order; width and colour blend along each segment.</summary>
    private void DrawLines(List<LineCommand> lines)
    {
        if (lines.Count == 0) return;
        _sortedLines.Clear();
        _sortedLines.AddRange(lines);
        _sortedLines.Sort(BySortingOrder);
        foreach (var line in _sortedLines)
        {
            int n = Math.Min(line.Count, line.Points.Length);
            for (int i = 0; i < n; i++)
            {
                float w = WidthAt(line, i);
                var c = ColorAt(line, i);
                if (w <= 0f) continue;
                DrawMesh(PrimitiveMesh.Sphere, Placement.Ball(line.Points[i], w * 0.5f), c, Color.Black, true);
                if (i + 1 >= n) continue;
                float segmentWidth = (w + WidthAt(line, i + 1)) * 0.5f;
                var segmentColor = Color.Lerp(c, ColorAt(line, i + 1), 0.5f);
                if ((line.Points[i + 1] - line.Points[i]).LengthSquared() > 1e-10f)
                    DrawMesh(PrimitiveMesh.Cylinder, Placement.CylinderBetween(line.Points[i], line.Points[i + 1], segmentWidth * 0.5f),
                        segmentColor, Color.Black, true);
            }
        }
        _sortedLines.Clear();
    }

    private static float WidthAt(LineCommand line, int i) => line.Widths != null && i < line.Widths.Length ? line.Widths[i] : line.Width;
    private static Color ColorAt(LineCommand line, int i) => line.Colors != null && i < line.Colors.Length ? line.Colors[i] : line.Color;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _passes.Dispose();
        _fonts.Dispose();
        _material.Dispose();
        _meshes.Dispose();
    }
}
