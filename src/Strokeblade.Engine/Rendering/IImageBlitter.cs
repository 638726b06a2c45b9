namespace Strokeblade.Engine.Rendering;

/// <summary>Draws a picture into another (none: the screen); the window backend and the headless stand-in each supply one.</summary>
public interface IImageBlitter
{
    void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material, int pass);
}
