namespace Strokeblade.Engine.Rendering;

/// <summary>A component that draws on the screen overlay, in ascending <see cref="OverlayOrder"/>.</summary>
public interface IOverlayRenderable
{
    int OverlayOrder { get; }
    void CollectOverlay(DrawList list);
}
