namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A component on the main camera's object that changes the rendered picture: after the camera has drawn the
/// world into <paramref name="source"/>, each effect (in component order) is asked to draw a picture into its
/// destination, usually with <see cref="Graphics.Blit"/>. The last effect's destination is the screen (none);
/// an effect that draws nothing leaves its destination empty. The screen overlay is drawn afterwards, unchanged.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>Draws a picture into another (none: the screen); the window backend and the headless stand-in each supply one.</summary>
public interface IImageBlitter
{
    void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material, int pass);
}

/// <summary>
/// The headless stand-in: no pixels, the picture is passed through unchanged whatever the material, and every
/// blit is recorded (the screen's picture, the last material and pass, the count).
/// </summary>
public sealed class PassThroughBlitter : IImageBlitter
{
    public Camera? ScreenPicture { get; private set; }
    public ImageMaterial? LastMaterial { get; private set; }
    public int LastPass { get; private set; } = -1;
    public int BlitCount { get; private set; }

    /// <summary>Forgets the screen's picture (a new frame starts with an empty screen).</summary>
    public void BeginFrame() => ScreenPicture = null;

    public void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material, int pass)
    {
        BlitCount++;
        LastMaterial = material;
        LastPass = pass;
        if (destination == null) ScreenPicture = source.Picture;
        else destination.Picture = source.Picture;
    }
}

/// <summary>Drawing pictures into pictures, through the current engine's blitter.</summary>
public static class Graphics
{
    /// <summary>Draws the source into the destination (none: the screen) through the material's pass; no material copies it.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, ImageMaterial? material = null, int pass = 0) =>
        RenderSettings.Current.Blitter.Blit(source, destination, material, pass);
}
