/*
 * Opens an empty scene for one frame and reads the renderer name and sample count from the live GL
 * context. The host's ready callback stores both in locals, which the test checks after the run
 * has ended. The expectations hold only on a software renderer, so that is asserted first.
 */
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>Opens the window (under the test display, a software renderer) to check the samples its framebuffer got.</summary>
[Collection(WindowCollection.Name)]
public sealed class MultisamplingWindowTests
{
    [Theory]
    [InlineData(Multisampling.Auto, false)]
    [InlineData(Multisampling.On, true)]
    public void On_a_software_renderer_auto_opens_the_window_without_samples_while_on_asks_for_four(Multisampling asked, bool multisampled)
    {
        int? samples = null;
        string? renderer = null;
        int code = DesktopHost.Run(new DesktopOptions
        {
            Engine = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 },
            RegisterScenes = core => core.Scenes.Register("Check/Samples", _ => { }),
            FrameLimit = 1,
            TargetFps = 0,
            Multisampling = asked,
            OnEngineReady = _ =>
            {
                renderer = GlRenderer.Current();
                samples = GlRenderer.Samples();
            },
        });

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.True(GlRenderer.IsSoftware(renderer), $"the test display's renderer is not a software one: {renderer}");
        Assert.NotNull(samples);
        // Counts of 0 and 1 both mean no multisampling here; a null count has already failed
        // above.
        Assert.Equal(multisampled, samples > 1);
    }
}
