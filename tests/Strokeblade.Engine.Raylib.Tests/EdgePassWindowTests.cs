using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// Opens the window (under the test display) with the edge-smoothing pass asked for, to check that the pass runs
/// only on frames where something of the world is drawn.
/// </summary>
public sealed class EdgePassWindowTests
{
    private static void Build(bool wall)
    {
        new GameObject("Main").AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 1f);
        if (!wall) return;
        var go = new GameObject("Wall");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(2f, 2f, 1f);
        renderer.Material = new Material("Wall", Color.White);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_smoothing_pass_runs_only_over_a_frame_that_draws_some_world(bool wall, int passes)
    {
        var samples = new List<FrameSample>();
        int code = DesktopHost.Run(new DesktopOptions
        {
            Engine = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 },
            RegisterScenes = core => core.Scenes.Register("Check/EdgePass", _ => Build(wall)),
            FrameLimit = 4,
            TargetFps = 0,
            Multisampling = Multisampling.Smoothed,
            FrameObserver = samples.Add,
        });

        Assert.Equal(DesktopHost.ExitOk, code);
        // The first frame loads the scene; the rest draw it.
        Assert.All(samples.Skip(1), s => Assert.Equal(passes, s.EdgePasses));
        Assert.All(samples.Skip(1), s => Assert.Equal(wall, s.Triangles > 0));
    }
}
