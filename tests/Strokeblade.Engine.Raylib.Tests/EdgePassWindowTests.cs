using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// Opens the window (under the test display) with the edge-smoothing pass asked for, to check that the pass runs
/// only on frames where something of the world is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EdgePassWindowTests
{
    /// <summary>Hides its object from the given frame on, so the camera then sees nothing.</summary>
    private sealed class HideFrom : Component
    {
        public int Frame;
        private int _frames;

        protected override void Update()
        {
            if (++_frames == Frame) GameObject.SetActive(false);
        }
    }

    private static void Build()
    {
        new GameObject("Main").AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 1f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(2f, 2f, 1f);
        renderer.Material = new Material("Wall", Color.White);
        wall.AddComponent<HideFrom>().Frame = 4;
    }

    [Fact]
    public void The_smoothing_pass_runs_over_frames_that_draw_some_world_and_not_over_a_bare_clear()
    {
        var samples = new List<FrameSample>();
        int code = DesktopHost.Run(new DesktopOptions
        {
            Engine = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 },
            RegisterScenes = core => core.Scenes.Register("Check/EdgePass", _ => Build()),
            FrameLimit = 8,
            TargetFps = 0,
            Multisampling = Multisampling.Smoothed,
            FrameObserver = samples.Add,
        });

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Contains(samples, s => s.Triangles > 0);
        Assert.Contains(samples, s => s.Triangles == 0);
        Assert.All(samples, s => Assert.Equal(s.Triangles > 0 ? 1 : 0, s.EdgePasses));
    }
}
