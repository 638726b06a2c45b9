using Strokeblade.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// One scene run in the window (540 × 960) for a few frames, its last frame read back as pixels. Pixels are addressed
/// as the image stores them: from the top left, y down.
/// </summary>
internal sealed class WindowShot : IDisposable
{
    private readonly Raylib_cs.Image _image;

    private WindowShot(Raylib_cs.Image image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>Runs the scene built by <paramref name="build"/> at <paramref name="address"/> and keeps its last frame.</summary>
    public static WindowShot Take(string address, Action build, int frames = 3)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"strokeblade-{address.Replace('/', '-')}-{Environment.ProcessId}.png");
        try
        {
            int code = DesktopHost.Run(new DesktopOptions
            {
                Engine = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 },
                RegisterScenes = core => core.Scenes.Register(address, _ => build()),
                FrameLimit = frames,
                ScreenshotPath = shot,
            });
            Assert.Equal(DesktopHost.ExitOk, code);
            return new WindowShot(RL.LoadImage(shot));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    public Raylib_cs.Color Pixel(int x, int y) => RL.GetImageColor(_image, x, y);

    public void Dispose() => RL.UnloadImage(_image);
}
