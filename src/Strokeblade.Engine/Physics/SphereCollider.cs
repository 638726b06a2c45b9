using System.Numerics;

namespace Strokeblade.Engine.Physics;

/// <summary>A sphere around its centre; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void FillShape(ColliderShape shape, Vector3 scale, out Quaternion axisRotation)
    {
        shape.Radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        axisRotation = Quaternion.Identity;
    }
}
