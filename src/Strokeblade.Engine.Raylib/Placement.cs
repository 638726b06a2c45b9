using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// World matrices (engine frame) that place the unit primitives for shapes given by points:
/// the cylinder of a capsule or line segment, the balls at their ends.
/// </summary>
internal static class Placement
{
    /// <summary>The unit cylinder (diameter 1, height 2 along y) stretched from a to b with the radius.</summary>
    public static Matrix4x4 CylinderBetween(Vector3 a, Vector3 b, float radius) =>
        Matrix4x4.CreateScale(radius * 2f, (b - a).Length() * 0.5f, radius * 2f)
        * Matrix4x4.CreateFromQuaternion(AxisRotation(a, b))
        * Matrix4x4.CreateTranslation((a + b) * 0.5f);

    /// <summary>The rotation that turns +y along the direction from a to b (none when they coincide).</summary>
    public static Quaternion AxisRotation(Vector3 a, Vector3 b)
    {
        var axis = b - a;
        float length = axis.Length();
        return length > 1e-6f ? MathUtil.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
    }

    /// <summary>The unit sphere (diameter 1) at the centre with the radius, optionally turned.</summary>
    public static Matrix4x4 Ball(Vector3 centre, float radius, Quaternion? rotation = null) =>
        Matrix4x4.CreateScale(radius * 2f)
        * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
        * Matrix4x4.CreateTranslation(centre);

    /// <summary>The end points and radius of the unit capsule (diameter 1, height 2 along y) placed by a matrix.</summary>
    public static (Vector3 Start, Vector3 End, float Radius) CapsuleOf(Matrix4x4 world)
    {
        var start = Vector3.Transform(new Vector3(0f, -0.5f, 0f), world);
        var end = Vector3.Transform(new Vector3(0f, 0.5f, 0f), world);
        float radius = 0.5f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        return (start, end, radius);
    }
}
