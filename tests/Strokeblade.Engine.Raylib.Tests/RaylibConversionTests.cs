/*
 * Pins down how Conversion turns engine values into raylib ones, with numbers worked out by hand.
 * In space the z axis is mirrored, because the engine looks along +z with x to the right and
 * raylib is right-handed. On screen the engine counts y up from the bottom and raylib counts it
 * down from the top, so positions, rectangles, arcs, triangles and text all have to be flipped.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>The engine-to-raylib conventions (no raylib call is made: only its plain structs are built).</summary>
public sealed class RaylibConversionTests
{
    private const float ScreenHeight = 960f;

    /// <summary>What raylib does with a model matrix: its memory read as rows of a column-vector matrix.</summary>
    private static Vector3 RaylibApply(Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_placed_mesh_lands_where_the_engine_put_it()
    {
        // Turned to face +x (yaw 90) and moved: the mesh's front (+z in the engine, -z in raylib's local frame) points to +x.
        var world = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var model = Conversion.ToRaylibModel(world, Matrix4x4.Identity);

        // The engine's front point (0, 0, 0.5) turns to (0.5, 0, 0) and moves to (1.5, 2, 3); the
        // yaw leaves the top point of the next line over the centre.
        Near(Conversion.ToRaylib(new Vector3(1.5f, 2f, 3f)), RaylibApply(model, new Vector3(0f, 0f, -0.5f)));
        Near(Conversion.ToRaylib(new Vector3(1f, 2.5f, 3f)), RaylibApply(model, new Vector3(0f, 0.5f, 0f)));
    }

    [Fact]
    public void A_mesh_centring_applies_before_the_placement()
    {
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, 5f);
        var model = Conversion.ToRaylibModel(world, Matrix4x4.CreateTranslation(0f, -1f, 0f));

        // Centring first takes (0, 1, 0) to the origin, which scaling leaves alone, so it ends at
        // z 5. Applied last, it would give y = 1 * 2 - 1 = 1.
        Near(Conversion.ToRaylib(new Vector3(0f, 0f, 5f)), RaylibApply(model, new Vector3(0f, 1f, 0f)));
    }

    /// <summary>
    /// Mirroring once would make the determinant negative and turn every triangle inside out.
    /// Mirroring both the local and the world side cancels out and keeps it positive.
    /// </summary>
    [Fact]
    public void Mirroring_the_world_keeps_the_triangles_wound_the_same_way() =>
        Assert.True(Conversion.ToRaylibModel(Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), Matrix4x4.Identity).GetDeterminant() > 0f);

    [Fact]
    public void The_camera_keeps_world_right_on_the_right_of_the_screen()
    {
        var state = new CameraState { Position = new(0f, 2f, -9f), Target = new(0f, 2f, -8f), Up = Vector3.UnitY, FieldOfView = 50f, IsSet = true };

        var camera = Conversion.ToRaylib(state);

        Near(new Vector3(0f, 2f, 9f), camera.Position);
        Near(new Vector3(0f, 2f, 8f), camera.Target);
        // raylib's (right-handed) screen right is forward x up.
        var right = Vector3.Normalize(Vector3.Cross(camera.Target - camera.Position, camera.Up));
        Near(Conversion.ToRaylib(Vector3.UnitX), right);
        Assert.Equal(50f, camera.FovY);
        Assert.Equal(Raylib_cs.CameraProjection.Perspective, camera.Projection);
    }

    /// <summary>
    /// The engine's size is half the view height, so 4 becomes 8.
    /// </summary>
    [Fact]
    public void An_orthographic_camera_gives_raylib_the_full_view_height() =>
        Assert.Equal(8f, Conversion.ToRaylib(new CameraState { Orthographic = true, OrthographicSize = 4f, Up = Vector3.UnitY }).FovY);

    /// <summary>
    /// Both directions use y = 960 - y, for example 900 to 60, so the test also checks that a point
    /// survives the round trip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(20f, 900f, 20f, 60f)]
    public void Window_pixels_become_bottom_left_screen_points(float px, float py, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Conversion.FromRaylibScreen(new Vector2(px, py), ScreenHeight));
        Assert.Equal(new Vector2(px, py), Conversion.ToRaylibScreen(new Vector2(x, y), ScreenHeight));
    }

    [Fact]
    public void A_rectangle_keeps_its_size_and_moves_its_corner_to_the_top_left()
    {
        // The engine's corner is the bottom left one, so raylib's top is 960 - 20 - 50 = 890.
        var r = Conversion.ToRaylibRect(10f, 20f, 100f, 50f, ScreenHeight);

        Assert.Equal((10f, 890f, 100f, 50f), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// Flipping y negates the angles, and the smaller one comes first: start 90 with sweep -45 runs
    /// from 90 to 45, which gives -90 to -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, -90f, 0f)]
    [InlineData(90f, -45f, -90f, -45f)]
    [InlineData(0f, 360f, -360f, 0f)]
    public void Counter_clockwise_arcs_become_raylib_angles(float start, float sweep, float rlStart, float rlEnd) =>
        Assert.Equal((rlStart, rlEnd), Conversion.ToRaylibArc(start, sweep));

    [Fact]
    public void Triangles_reach_raylib_counter_clockwise_on_screen_whatever_their_order()
    {
        Vector2 a = new(0f, 0f), b = new(100f, 0f), c = new(0f, 100f);
        // The same triangle goes in with both windings. In pixels a, b, c already has a doubled
        // area of -10000, while a, c, b has +10000 and must be reordered.
        foreach (var (p, q, r) in new[] { Conversion.ToRaylibTriangle(a, b, c, ScreenHeight), Conversion.ToRaylibTriangle(a, c, b, ScreenHeight) })
        {
            // In y-down pixels, counter-clockwise as seen has a negative signed area.
            float twiceArea = (q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y);
            Assert.True(twiceArea < 0f, $"area {twiceArea}");
        }
    }

    [Fact]
    public void Text_is_placed_by_its_baseline()
    {
        // The origin is the top of the text: 960 - 100 for the baseline, less the ascent of 0.8 *
        // 20 = 16, gives 844.
        var origin = Conversion.ToRaylibTextOrigin(40f, 100f, 20f, 0.8f, ScreenHeight);

        Assert.Equal(new Vector2(40f, 844f), origin);
    }

    /// <summary>
    /// Edges are rounded outwards, not the size: x runs from 10.2 to 110.7, so 10 to 111 is 101
    /// wide. Flipped y runs from 889.3 to 939.5, so 889 to 940 is 51 high.
    /// </summary>
    [Fact]
    public void A_clip_rectangle_becomes_a_scissor_box_covering_every_touched_pixel() =>
        Assert.Equal((10, 889, 101, 51), Conversion.ToRaylibScissor(new Vector4(10.2f, 20.5f, 100.5f, 50.2f), ScreenHeight));

    [Fact]
    public void Colours_are_rounded_and_clamped_to_bytes()
    {
        var c = Conversion.ToRaylib(new Color(1.2f, 0.5f, -0.1f, 0.998f));

        // Red and blue are clamped at the ends, 0.5 * 255 = 127.5 becomes 128, and 0.998 * 255 =
        // 254.49 becomes 254.
        Assert.Equal((255, 128, 0, 254), (c.R, c.G, c.B, c.A));
    }
}
