namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A component told when a renderer on its object comes into the view of some enabled camera and when it leaves the
/// view of all of them (checked once a frame, after the late stage; see <see cref="RendererVisibility"/>).
/// </summary>
public interface IVisibilityListener
{
    void OnBecameVisible();
    void OnBecameInvisible();
}

/// <summary>A renderer whose extent in the world is known, so the engine can tell whether a camera sees it.</summary>
public interface IVisibleExtent
{
    /// <summary>A sphere in world space that holds everything the renderer draws.</summary>
    (System.Numerics.Vector3 Center, float Radius) WorldSphere { get; }
}
