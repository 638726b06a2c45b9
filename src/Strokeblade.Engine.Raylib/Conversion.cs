using System.Numerics;
using Strokeblade.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Every change of convention between the engine and raylib, in one place.
/// World: the engine has x right, y up, z away from the camera; raylib's frame is right-handed, so z is negated.
/// Matrices: the engine uses System.Numerics row vectors; raylib reads the same memory column-major, so they are transposed.
/// Screen: the engine has the origin at the bottom left with y up; raylib has it at the top left with y down.
/// Angles on screen: the engine counts degrees counter-clockwise from +x; raylib's y-down angles turn clockwise.
/// </summary>
internal static class Conversion
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A mesh placement in the engine's world as raylib's model matrix. The mesh's own vertices (first moved by the
    /// mesh's centring, in raylib's frame) are taken into the engine's frame (flip), placed, then brought back (flip),
    /// so the winding of the triangles is kept.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 world, Matrix4x4 meshCentring) =>
        Matrix4x4.Transpose(meshCentring * FlipZ * world * FlipZ);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The camera of a frame in raylib's frame. Orthographic views take the full height in FovY.</summary>
    public static Raylib_cs.Camera3D ToRaylib(in CameraState camera) => new()
    {
        Position = ToRaylib(camera.Position),
        Target = ToRaylib(camera.Target),
        Up = ToRaylib(camera.Up),
        FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
        Projection = camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
    };

    /// <summary>A window pixel (top-left origin, y down) as an engine screen point (bottom-left origin, y up).</summary>
    public static Vector2 FromRaylibScreen(Vector2 pixel, float screenHeight) => new(pixel.X, screenHeight - pixel.Y);

    /// <summary>An engine screen point as a window pixel.</summary>
    public static Vector2 ToRaylibScreen(Vector2 point, float screenHeight) => new(point.X, screenHeight - point.Y);

    /// <summary>A rectangle given by its bottom-left corner and size, as raylib's rectangle (top-left corner).</summary>
    public static RlRectangle ToRaylibRect(float x, float y, float w, float h, float screenHeight) =>
        new(x, screenHeight - y - h, w, h);

    /// <summary>An arc from start over sweep degrees (counter-clockwise, y up) as raylib's start and end angles.</summary>
    public static (float Start, float End) ToRaylibArc(float startDegrees, float sweepDegrees) =>
        sweepDegrees >= 0f
            ? (-(startDegrees + sweepDegrees), -startDegrees)
            : (-startDegrees, -(startDegrees + sweepDegrees));

    /// <summary>
    /// A triangle as window pixels in the order raylib fills (counter-clockwise as seen on the screen);
    /// the engine's points may come in either order.
    /// </summary>
    public static (Vector2 A, Vector2 B, Vector2 C) ToRaylibTriangle(Vector2 a, Vector2 b, Vector2 c, float screenHeight)
    {
        float twiceArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (twiceArea < 0f) (b, c) = (c, b);
        return (ToRaylibScreen(a, screenHeight), ToRaylibScreen(b, screenHeight), ToRaylibScreen(c, screenHeight));
    }

    /// <summary>The window pixel where raylib puts the top left of a text line whose baseline starts at the engine point.</summary>
    public static Vector2 ToRaylibTextOrigin(float x, float baselineY, float fontSize, float baselineRatio, float screenHeight) =>
        new(x, screenHeight - baselineY - baselineRatio * fontSize);

    /// <summary>A clip rectangle (x, y, w, h from the bottom left) as raylib's scissor box in whole pixels.</summary>
    public static (int X, int Y, int W, int H) ToRaylibScissor(Vector4 clip, float screenHeight)
    {
        var r = ToRaylibRect(clip.X, clip.Y, clip.Z, clip.W, screenHeight);
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.X + r.Width), bottom = (int)MathF.Ceiling(r.Y + r.Height);
        return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
