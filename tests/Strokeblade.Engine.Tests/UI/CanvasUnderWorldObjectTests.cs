/*
 * Checks that an overlay canvas takes its layout, drawing and hit tests from the screen, even when
 * its parent is a world object with a pose of its own. WorldObject builds that parent, and Painted
 * and Near compare what the canvas draws with the expected pixels. The parent still decides
 * whether the overlay is active and alive. A rectangle with no canvas above it follows the world
 * object as usual.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

/// <summary>An overlay canvas made as a child of a moved, turned and scaled world object still covers the screen.</summary>
public sealed class CanvasUnderWorldObjectTests
{
    private static TestEngine Engine() => new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });

    /// <summary>
    /// Position, rotation and scale all differ from the defaults, so any part of the pose that
    /// leaked into the overlay would show in the results.
    /// </summary>
    private static GameObject WorldObject()
    {
        var go = new GameObject("Character");
        go.Transform.Position = new Vector3(5, 2, -3);
        go.Transform.Rotation = MathUtil.Euler(20, 90, 30);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        return go;
    }

    /// <summary>
    /// Returns the x, y, width and height of the one overlay item drawn. Assert.Single fails on
    /// none or several, so the canvas must hold exactly one painted panel.
    /// </summary>
    private static Vector4 Painted(Canvas canvas)
    {
        var list = new DrawList();
        canvas.CollectOverlay(list);
        var c = Assert.Single(list.Overlay);
        return new Vector4(c.X, c.Y, c.W, c.H);
    }

    private static void Near(Vector4 expected, Vector4 actual)
    {
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], actual[i], 3);
    }

    [Theory]
    [InlineData(false)] // made under the world object
    [InlineData(true)]  // made at the root, then moved under it keeping its world pose
    public void Layout_drawing_and_hit_tests_ignore_the_world_parent(bool reparented)
    {
        using var e = Engine();
        var world = WorldObject();
        var canvas = UiFixture.MakeCanvas("Overlay");
        if (reparented) canvas.Transform.SetParent(world.Transform, true);
        else canvas.Transform.SetParent(world.Transform, false);
        var bar = UiFixture.Panel(canvas.Transform, "Bar", 100, 200, 300, 50);

        // Scaler: 540x960 against 1080x1920 gives 0.5 pixels per canvas unit, whatever the parent's scale of 2.
        Near(new Vector4(0, 0, 540, 960), canvas.RectTransform.ScreenRect);
        // The bar's 100, 200, 300 and 50 canvas units at 0.5 pixels each.
        var expected = new Vector4(50, 100, 150, 25);
        Near(expected, bar.RectTransform.ScreenRect);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), bar.Transform.LossyScale); // text sizes and line widths scale by it
        Near(expected, Painted(canvas));
        // The bar covers x 50 to 200 and y 100 to 125, so (120, 110) hits it and (40, 110) misses
        // on the left.
        Assert.Equal(bar.GameObject, UiEventSystem.Current.Raycast(new Vector2(120, 110)));
        Assert.Null(UiEventSystem.Current.Raycast(new Vector2(40, 110)));

        // The character walks and turns: the overlay stays put.
        world.Transform.Position = new Vector3(-7, 0, 4);
        world.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        // No frame is stepped after the move, so drawing and hit tests must be right straight
        // away.
        Near(expected, Painted(canvas));
        Assert.Equal(bar.GameObject, UiEventSystem.Current.Raycast(new Vector2(120, 110)));
    }

    [Fact]
    public void The_overlay_still_goes_with_its_world_parent_for_activation_and_destruction()
    {
        using var e = Engine();
        var world = WorldObject();
        var canvas = UiFixture.MakeCanvas("Overlay");
        canvas.Transform.SetParent(world.Transform, false);
        UiFixture.Panel(canvas.Transform, "Bar", 0, 0, 100, 100);
        // The 100-unit bar covers 50 pixels each way, so (10, 10) hits it unless the parent's
        // state takes it out.
        world.SetActive(false);
        Assert.Null(UiEventSystem.Current.Raycast(new Vector2(10, 10)));
        world.SetActive(true);
        Assert.NotNull(UiEventSystem.Current.Raycast(new Vector2(10, 10)));
        GameObject.DestroyImmediate(world);
        Assert.Null(UiEventSystem.Current.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void A_plain_rectangle_under_a_world_object_without_a_canvas_keeps_following_it()
    {
        using var e = Engine();
        var world = WorldObject();
        var rt = RectTransform.Create("Loose", world.Transform);
        rt.LocalPosition = new Vector3(1, 0, 0);
        // Here the parent's full pose applies, including its scale of 2.
        Assert.Equal(world.Transform.TransformPoint(new Vector3(1, 0, 0)), rt.Position);
    }
}
