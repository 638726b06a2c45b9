using System.Numerics;

namespace Strokeblade.Engine.Physics;

/// <summary>A box of the given size around its centre, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void FillShape(ColliderShape shape, Vector3 scale, out Quaternion axisRotation)
    {
        shape.HalfExtents = Vector3.Max(Vector3.Abs(_size * scale) * 0.5f, new Vector3(1e-4f));
        axisRotation = Quaternion.Identity;
    }
}
