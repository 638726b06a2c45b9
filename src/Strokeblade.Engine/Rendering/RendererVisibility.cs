using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Tracks which renderers some enabled camera sees, once a frame after the late stage, and tells the
/// <see cref="IVisibilityListener"/> components on a renderer's object when that changes: became visible when some
/// camera's view holds its sphere, became invisible when no camera's does any more. A renderer that is switched off or
/// destroyed while seen becomes invisible at the next check. Renderers register themselves while enabled.
/// </summary>
public sealed class RendererVisibility
{
    private readonly List<Component> _renderers = [];
    private readonly HashSet<Component> _visible = [];
    private readonly List<Component> _left = [];
    private readonly List<Component> _snapshot = []; // what is checked this frame, so notices may add or remove renderers

    public static RendererVisibility For(EngineCore core) => core.GetService(static _ => new RendererVisibility());

    /// <summary>Whether the renderer was seen at the last check.</summary>
    public bool IsVisible(Component renderer) => _visible.Contains(renderer);

    internal void Add(Component renderer)
    {
        if (!_renderers.Contains(renderer)) _renderers.Add(renderer);
        _left.Remove(renderer);
    }

    internal void Remove(Component renderer)
    {
        _renderers.Remove(renderer);
        if (_visible.Contains(renderer) && !_left.Contains(renderer)) _left.Add(renderer);
    }

    /// <summary>Compares every registered renderer with the cameras and sends the notices of what changed.</summary>
    public void Check()
    {
        if (_left.Count > 0)
        {
            _snapshot.Clear();
            _snapshot.AddRange(_left);
            foreach (var gone in _snapshot)
            {
                _left.Remove(gone);
                if (_visible.Remove(gone)) Notify(gone, visible: false);
            }
        }
        var cameras = Camera.EnabledCameras;
        _snapshot.Clear();
        _snapshot.AddRange(_renderers);
        foreach (var renderer in _snapshot)
        {
            if (renderer is not IVisibleExtent extent) continue;
            var (center, radius) = extent.WorldSphere;
            bool seen = false;
            for (int i = 0; i < cameras.Count && !seen; i++)
                seen = cameras[i].IsActiveAndEnabled && cameras[i].CanSee(center, radius);
            if (seen == _visible.Contains(renderer)) continue;
            if (seen) _visible.Add(renderer);
            else _visible.Remove(renderer);
            Notify(renderer, seen);
        }
        _snapshot.Clear();
    }

    private static void Notify(Component renderer, bool visible)
    {
        foreach (var listener in renderer.GameObject.GetComponents<IVisibilityListener>())
        {
            if (listener is not Component c) continue;
            Lifecycle.Guard(c, _ =>
            {
                if (visible) listener.OnBecameVisible();
                else listener.OnBecameInvisible();
            }, visible ? "OnBecameVisible" : "OnBecameInvisible");
        }
    }
}
