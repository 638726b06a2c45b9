namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A component on the main camera's object that changes the rendered picture: after the camera has drawn the
/// world into the source texture, each effect (in component order) is asked to draw a picture into its
/// destination, usually with <see cref="Graphics.Blit"/>. The last effect's destination is the screen (none);
/// an effect that draws nothing leaves its destination empty. The screen overlay is drawn afterwards, unchanged.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
