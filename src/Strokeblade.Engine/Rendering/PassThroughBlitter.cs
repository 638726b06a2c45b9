namespace Strokeblade.Engine.Rendering;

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
