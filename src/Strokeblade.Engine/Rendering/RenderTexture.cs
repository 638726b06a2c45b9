namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A picture drawn off the screen: a camera with this as its <see cref="Camera.TargetTexture"/> draws the world into
/// it before the main camera draws, and image passes read it or draw into it. The window backend keeps the GPU
/// texture behind it (made on first use, at the size given here); headless, <see cref="Picture"/> names what it
/// holds so the pass-through stand-in can be followed.
/// </summary>
public sealed class RenderTexture(int width, int height, int depthBits = 24, int antiAliasing = 1)
{
    public string Name { get; set; } = "RenderTexture";
    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);

    /// <summary>Bits of the depth buffer asked for (the window backend gives its default depth buffer).</summary>
    public int DepthBits { get; } = depthBits;

    /// <summary>Samples per pixel asked for (the window backend draws textures with one).</summary>
    public int AntiAliasing { get; } = Math.Max(1, antiAliasing);

    /// <summary>Headless: the camera whose view the texture holds, or none (nothing drawn yet).</summary>
    public Camera? Picture { get; set; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
