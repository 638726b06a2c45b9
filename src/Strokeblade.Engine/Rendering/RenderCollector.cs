/*
 * Rebuilds the draw list on each Collect call: settings and main camera first, then the texture
 * cameras, then a depth-first walk of every scene's root objects. During the walk, world
 * components write to the list at once, while overlay components are only gathered in a shared
 * static buffer. Collect sorts that buffer after the last scene, so overlay order holds across
 * scenes. The buffers are static and reused, so calls must not overlap.
 */
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>Fills a draw list from the loaded scenes: the main camera, every world renderable, then the overlay sorted by order.</summary>
public static class RenderCollector
{
    private static readonly List<IOverlayRenderable> OverlayBuffer = [];
    private static readonly List<Camera> TextureCameraBuffer = [];
    private static readonly Comparison<IOverlayRenderable> ByOverlayOrder = static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder);

    public static void Collect(EngineCore core, DrawList list)
    {
        list.Clear();
        var settings = RenderSettings.Current;
        list.Fog = new FogState { Enabled = settings.Fog, Color = settings.FogColor, Density = settings.FogDensity };
        list.LightDirection = settings.LightDirection;
        list.LightColor = settings.LightColor;
        list.AmbientColor = settings.AmbientColor;
        var cam = Camera.Main;
        list.Camera = cam?.State ?? default;
        list.MainCamera = cam;
        if (cam != null)
        {
            list.ClearColor = cam.BackgroundColor;
            foreach (var c in cam.GameObject.Components)
                if (c is IImageEffect effect && c.Enabled && !c.IsDestroyed) list.ImageEffects.Add(effect);
        }
        TextureCameraBuffer.Clear();
        Camera.CollectTextureCameras(TextureCameraBuffer);
        foreach (var tc in TextureCameraBuffer)
            list.Offscreen.Add(new OffscreenView(tc.TargetTexture!, tc, tc.State, tc.BackgroundColor));
        // Emptied again so the static list does not keep cameras alive between calls.
        TextureCameraBuffer.Clear();
        OverlayBuffer.Clear();
        foreach (var scene in core.Scenes.AllScenes)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], list);
        }
        // Lower orders draw first; List.Sort is unstable, so equal orders have no promised
        // sequence.
        OverlayBuffer.Sort(ByOverlayOrder);
        foreach (var o in OverlayBuffer)
        {
            // Caught per component, so one that throws does not stop the rest.
            try { o.CollectOverlay(list); }
            catch (Exception e) { Logging.Log.Exception(e, "overlay draw"); }
        }
    }

    private static void Walk(GameObject go, DrawList list)
    {
        // Returning here skips the whole branch, so testing ActiveSelf also covers inactive
        // parents.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var c in go.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is IRenderable r)
            {
                try { r.Collect(list); }
                catch (Exception e) { Logging.Log.Exception(e, "world draw"); }
            }
            if (c is IOverlayRenderable o) OverlayBuffer.Add(o);
        }
        foreach (var child in go.Transform.Children) Walk(child.GameObject, list);
    }
}
