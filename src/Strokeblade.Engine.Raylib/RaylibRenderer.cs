using System.Numerics;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Draws one frame's draw list with raylib: the clear colour, the world through the frame's camera (lit meshes,
/// capsules, lines, billboards; then the lines drawn over the world), then the screen overlay. Call between BeginDrawing and EndDrawing.
/// The world is drawn as one batch per view (<see cref="WorldBatcher"/>): a few large draws instead of one per shape.
/// Owns the GPU resources it draws with; dispose before the window closes.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly LitMaterial _material;
    private readonly OverlayFonts _fonts;
    private readonly OverlayDrawer _overlay;
    private readonly RaylibImagePasses _passes = new();
    private readonly WorldBatcher _batcher = new();
    private readonly WorldBatch _batch = new();
    private readonly WorldBatch _overBatch = new();
    private readonly BatchMeshes _batchMeshes = new();
    private readonly BatchMeshes _overMeshes = new();
    private readonly Func<CameraState, bool> _buildWorld;
    private readonly Action _drawWorld;
    private CameraState _view;
    private DrawList? _list;
    private RenderStats _stats;
    private bool _disposed;

    public RaylibRenderer()
    {
        _material = new LitMaterial();
        if (!_material.IsValid) Logging.Log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        _fonts = new OverlayFonts();
        _overlay = new OverlayDrawer(_fonts);
        TextMeasurer = new RaylibTextMeasurer(_fonts);
        _buildWorld = BuildWorld;
        _drawWorld = DrawWorld;
    }

    /// <summary>Metrics of the overlay's fonts, for layout.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Render-to-texture and the full-screen passes of image effects.</summary>
    public IImageBlitter Blitter => _passes;

    /// <summary>Smooths the world's edges with a full-screen pass (for a window without multisampling).</summary>
    public bool SmoothEdges
    {
        get => _passes.SmoothEdges;
        set => _passes.SmoothEdges = value;
    }

    /// <summary>What the last <see cref="Draw"/> sent to the GPU.</summary>
    public RenderStats Stats => _stats;

    public void Draw(DrawList list)
    {
        _stats = default;
        _list = list;
        try { _passes.DrawFrame(list, _buildWorld, _drawWorld); }
        finally { _list = null; }
        _stats.EdgePasses = _passes.EdgePasses;
        _overlay.Draw(list.Overlay);
    }

    /// <summary>Gathers what the view sees into the batch; true when it holds a triangle.</summary>
    private bool BuildWorld(CameraState view)
    {
        _view = view;
        _batcher.Build(_list!, view, RL.GetScreenHeight(), _batch, _overBatch);
        return _batch.TriangleCount > 0 || _overBatch.TriangleCount > 0;
    }

    /// <summary>Draws the batch <see cref="BuildWorld"/> gathered, through its view.</summary>
    private void DrawWorld()
    {
        var list = _list!;
        var view = _view;
        var camera = Conversion.ToRaylib(view);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, view.Near), Math.Max(view.Near + 1e-3f, view.Far));
        RL.BeginMode3D(camera);
        try
        {
            _material.SetFrame(Conversion.ToRaylib(Vector3.Normalize(list.LightDirection)), list.LightColor, list.AmbientColor,
                camera.Position, list.Fog);
            _stats.MeshDraws += _batchMeshes.Draw(_batch, _material.Material);
            _stats.Triangles += _batch.TriangleCount;
            if (_overBatch.TriangleCount > 0)
            {
                // Lines shown over the world: after everything else, without the depth test.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                try { _stats.MeshDraws += _overMeshes.Draw(_overBatch, _material.Material); }
                finally
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthTest();
                }
                _stats.Triangles += _overBatch.TriangleCount;
            }
        }
        finally { RL.EndMode3D(); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _passes.Dispose();
        _fonts.Dispose();
        _batchMeshes.Dispose();
        _overMeshes.Dispose();
        _material.Dispose();
    }
}
