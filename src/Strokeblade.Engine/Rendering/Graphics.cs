namespace Strokeblade.Engine.Rendering;

/// <summary>Drawing pictures into pictures, through the current engine's blitter.</summary>
public static class Graphics
{
    /// <summary>Draws the source into the destination (none: the screen) through the material's pass; no material copies it.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material = null, int pass = 0) =>
        RenderSettings.Current.Blitter.Blit(source, destination, material, pass);
}
