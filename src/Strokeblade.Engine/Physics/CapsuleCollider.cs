/*
 * Turns a radius, height and axis into the y-aligned capsule that ColliderShape works with.
 * Setters report through ShapeChanged, while FillShape computes the scaled sizes and returns the
 * rotation from y to the chosen axis.
 */
using System.Numerics;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// A capsule around its centre along a local axis: total height (end to end, at least the diameter) and radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void FillShape(ColliderShape shape, Vector3 scale, out Quaternion axisRotation)
    {
        float axisScale, sideScale;
        switch (_direction)
        {
            // Turning -90° about z carries y onto x; the larger cross-axis scale sets the radius,
            // keeping the section round.
            case CapsuleAxis.X: axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); break;
            case CapsuleAxis.Z: axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); break;
            default: axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); axisRotation = Quaternion.Identity; break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * sideScale, 1e-4f);
        float h = MathF.Abs(_height) * axisScale;
        shape.Radius = r;
        // Height includes both caps, so the defaults at scale 1 give 2 * 0.5 - 0.5 = 0.5; a height
        // below the diameter clamps to 0, leaving a sphere.
        shape.HalfSegment = MathF.Max(h * 0.5f - r, 0f);
    }
}
