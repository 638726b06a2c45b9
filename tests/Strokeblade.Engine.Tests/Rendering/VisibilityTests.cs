/*
 * Checks which spheres a camera counts as in view, and how renderers pass changes in that on to
 * listeners. The view tests call CanSee directly. The notice tests put a MeshRenderer and a
 * Watcher on one object, move or switch things between engine steps and compare the Watcher's
 * list, which grows over the whole test. RendererVisibility keeps the state for each engine core,
 * and a notice is sent only when that state changes.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.Rendering;

/// <summary>The became-visible / became-invisible notices of renderers, and the camera's view test behind them.</summary>
public sealed class VisibilityTests
{
    /// <summary>
    /// Keeps the notices in order of arrival, so a repeated or missing one changes the list.
    /// </summary>
    private sealed class Watcher : Component, IVisibilityListener
    {
        public readonly List<string> Heard = [];
        public void OnBecameVisible() => Heard.Add("visible");
        public void OnBecameInvisible() => Heard.Add("invisible");
    }

    /// <summary>
    /// The aspect ratio is 540 / 960 = 0.5625, which makes the view narrower than it is high; the
    /// expected values in the view tests depend on it.
    /// </summary>
    private static EngineOptions Screen540x960 => new() { ScreenWidth = 540, ScreenHeight = 960 };

    private static Camera MakeCamera(string name = "Camera")
    {
        var camera = new GameObject(name).AddComponent<Camera>(); // at the origin, looking along +z
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// The watcher has to sit on the renderer's own object, since nothing else links the two.
    /// </summary>
    private static (MeshRenderer Mesh, Watcher Watcher) MakeMesh(Vector3 position)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var mesh = go.AddComponent<MeshRenderer>();
        return (mesh, go.AddComponent<Watcher>());
    }

    // 540 x 960 screen, 60° vertical field: at 10 units the view is ±5.77 high and ±3.25 wide.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(3.6f, 0f, 10f, true)] // centre outside, sphere reaching in
    [InlineData(3.76f, 0f, 10f, true)] // the radius measured square to the side plane, not along x
    [InlineData(0f, 6.3f, 10f, true)]
    [InlineData(4.0f, 0f, 10f, false)]
    [InlineData(-4.0f, 0f, 10f, false)]
    [InlineData(0f, 6.0f, 10f, true)]
    [InlineData(0f, -6.5f, 10f, false)]
    [InlineData(0f, 0f, -1f, false)] // behind the camera
    [InlineData(0f, 0f, -0.35f, true)] // touching the near plane
    [InlineData(0f, 0f, 500.4f, true)]
    [InlineData(0f, 0f, 501f, false)] // beyond the far plane
    public void A_perspective_camera_sees_a_sphere_that_reaches_into_its_view(float x, float y, float z, bool seen)
    {
        using var engine = new TestEngine(Screen540x960);
        var camera = MakeCamera();

        // For x = 3.76 at z = 10 the side plane is at 3.25, and the overshoot of 0.51 exceeds the
        // radius of 0.5. Measured square to the plane, which leans about 18°, it is 0.51 × 0.95 =
        // 0.49, so the sphere still reaches in. At x = 4.0 the same sum gives about 0.71, which is
        // outside.
        Assert.Equal(seen, camera.CanSee(new Vector3(x, y, z), 0.5f));
    }

    [Theory]
    [InlineData(3.2f, 0f, true)] // half width 5 × 0.5625 = 2.81, plus the radius
    [InlineData(3.4f, 0f, false)]
    [InlineData(0f, 5.4f, true)]
    [InlineData(0f, -5.6f, false)]
    public void An_orthographic_camera_sees_its_box_widened_by_the_radius(float x, float y, bool seen)
    {
        using var engine = new TestEngine(Screen540x960);
        var camera = MakeCamera();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;

        // The limits are 2.81 + 0.5 = 3.31 sideways and 5 + 0.5 = 5.5 up and down, so each pair of
        // cases lies just on either side of one. Distance does not widen the box.
        Assert.Equal(seen, camera.CanSee(new Vector3(x, y, 10f), 0.5f));
    }

    [Fact]
    public void A_renderer_is_told_once_when_it_comes_into_view_and_once_when_it_leaves()
    {
        using var engine = new TestEngine(Screen540x960);
        MakeCamera();
        var (mesh, watcher) = MakeMesh(new Vector3(0, 0, 10));

        // Three frames in view but one notice, since only the change is told.
        engine.Step(3);
        Assert.Equal(["visible"], watcher.Heard);
        Assert.True(RendererVisibility.For(engine.Core).IsVisible(mesh));

        mesh.Transform.Position = new Vector3(50, 0, 10);
        engine.Step(3);
        Assert.Equal(["visible", "invisible"], watcher.Heard);
        Assert.False(RendererVisibility.For(engine.Core).IsVisible(mesh));
    }

    [Fact]
    public void The_check_runs_once_a_frame_after_the_late_stage_so_a_visit_between_two_checks_is_not_told()
    {
        using var engine = new TestEngine(Screen540x960);
        MakeCamera();
        var (mesh, watcher) = MakeMesh(new Vector3(50, 0, 10));
        // Settles the renderer as not visible first; that is its starting state, so nothing is
        // told.
        engine.Step();

        // The mesh is in view only between these two lines, and no check runs there. The next
        // check sees it at x = 50, as before.
        mesh.Transform.Position = new Vector3(0, 0, 10);
        mesh.Transform.Position = new Vector3(50, 0, 10);
        engine.Step();

        Assert.Empty(watcher.Heard);
    }

    [Fact]
    public void A_renderer_stays_visible_while_any_camera_sees_it_and_becomes_invisible_when_none_does()
    {
        using var engine = new TestEngine(Screen540x960);
        var first = MakeCamera("First");
        var second = MakeCamera("Second");
        var (_, watcher) = MakeMesh(new Vector3(0, 0, 10));
        engine.Step();

        first.Enabled = false;
        engine.Step();
        // The second camera still sees the mesh, so losing the first one changes nothing.
        Assert.Equal(["visible"], watcher.Heard);

        // Deactivating a camera's object counts the same as disabling the camera, and now no
        // camera is left.
        second.GameObject.SetActive(false);
        engine.Step();
        Assert.Equal(["visible", "invisible"], watcher.Heard);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible()
    {
        using var engine = new TestEngine(Screen540x960);
        var (_, watcher) = MakeMesh(Vector3.Zero);

        engine.Step(2);

        Assert.Empty(watcher.Heard);
    }

    [Fact]
    public void A_renderer_switched_off_while_seen_becomes_invisible_and_on_again_visible()
    {
        using var engine = new TestEngine(Screen540x960);
        MakeCamera();
        var (mesh, watcher) = MakeMesh(new Vector3(0, 0, 10));
        engine.Step();

        // The mesh has not moved, so the notice comes from the switch alone. The listener is still
        // told, because only the renderer is off and not the object.
        mesh.Enabled = false;
        engine.Step();
        Assert.Equal(["visible", "invisible"], watcher.Heard);

        mesh.Enabled = true;
        engine.Step();
        Assert.Equal(["visible", "invisible", "visible"], watcher.Heard);
    }

    [Fact]
    public void A_destroyed_renderer_leaves_the_check_without_telling_its_destroyed_listeners()
    {
        using var engine = new TestEngine(Screen540x960);
        MakeCamera();
        var (mesh, watcher) = MakeMesh(new Vector3(0, 0, 10));
        engine.Step();

        EngineObject.Destroy(mesh.GameObject);
        engine.Step(2);

        // The listener went with the object, so no "invisible" follows, although the state itself
        // is dropped and IsVisible answers false.
        Assert.Equal(["visible"], watcher.Heard);
        Assert.False(RendererVisibility.For(engine.Core).IsVisible(mesh));
        // Guards against the check touching the destroyed renderer on a later frame and logging an
        // error.
        Assert.Empty(engine.Log.Messages(Logging.LogLevel.Error));
    }

    [Fact]
    public void The_sphere_of_a_mesh_holds_its_scaled_size_around_its_offset()
    {
        using var engine = new TestEngine(Screen540x960);
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Size = new Vector3(1, 2, 2);
        mesh.LocalOffset = new Vector3(0, 1, 0);

        var (center, radius) = mesh.WorldSphere;

        // The position (1, 2, 3) plus the offset (0, 1, 0); the offset is along y, where the scale
        // is 1, so it stays at 1.
        Assert.Equal(new Vector3(1, 3, 3), center);
        Assert.Equal(1.5f * 2f, radius, 4); // half diagonal of 1 × 2 × 2, times the largest scale
    }
}
