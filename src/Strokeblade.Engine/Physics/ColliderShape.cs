using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Strokeblade.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// The Jitter2 shape of one collider: a box, sphere or capsule placed in its body's frame. Capsules run along
/// their local y axis (the collider's axis is folded into <see cref="LocalRotation"/>). Mass properties are for
/// density 1, about the body origin.
/// </summary>
internal sealed class ColliderShape(Collider owner) : RigidBodyShape
{
    public readonly Collider Owner = owner;
    public ShapeKind Kind;
    public Vector3 HalfExtents;   // box
    public float Radius;          // sphere, capsule
    public float HalfSegment;     // capsule: half the length of the straight part
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = Vector3.Transform((Vector3)direction, Quaternion.Conjugate(LocalRotation));
        var s = LocalSupport(d);
        result = Vector3.Transform(s, LocalRotation) + LocalPosition;
    }

    private Vector3 LocalSupport(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return new Vector3(d.X >= 0 ? HalfExtents.X : -HalfExtents.X, d.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
            case ShapeKind.Sphere:
                return Dir(d) * Radius;
            default:
                return new Vector3(0f, d.Y >= 0 ? HalfSegment : -HalfSegment, 0f) + Dir(d) * Radius;
        }
    }

    private static Vector3 Dir(Vector3 d)
    {
        float l = d.Length();
        return l > 1e-12f ? d / l : Vector3.UnitX;
    }

    public override void GetCenter(out JVector point) => point = LocalPosition;

    /// <summary>Half size of the world box around the shape for a world rotation.</summary>
    public Vector3 WorldHalfSize(Quaternion worldRotation)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(Radius);
            case ShapeKind.Capsule:
                var axis = Vector3.Transform(new Vector3(0, HalfSegment, 0), worldRotation);
                return Vector3.Abs(axis) + new Vector3(Radius);
            default:
                var m = Matrix4x4.CreateFromQuaternion(worldRotation);
                var h = HalfExtents;
                return new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion q = orientation;
        Vector3 centre = (Vector3)position + Vector3.Transform(LocalPosition, q);
        var half = WorldHalfSize(q * LocalRotation);
        box = new JBoundingBox(centre - half, centre + half);
    }

    /// <summary>Volume (the mass at density 1) and the inertia about the shape's own centre in its own frame (diagonal).</summary>
    public float LocalMass(out Vector3 diagonal)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                {
                    var s = HalfExtents * 2f;
                    float m = s.X * s.Y * s.Z;
                    diagonal = new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (m / 12f);
                    return m;
                }
            case ShapeKind.Sphere:
                {
                    float m = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                    diagonal = new Vector3(0.4f * m * Radius * Radius);
                    return m;
                }
            default:
                {
                    // Cylinder of height 2h plus two hemispheres (standard capsule inertia).
                    float r = Radius, h = HalfSegment * 2f;
                    float mc = MathF.PI * r * r * h;
                    float mh = 2f / 3f * MathF.PI * r * r * r; // one hemisphere
                    float iy = mc * r * r / 2f + 2f * mh * 2f * r * r / 5f;
                    float ix = mc * (h * h / 12f + r * r / 4f) + 2f * mh * (2f * r * r / 5f + h * h / 4f + 3f * h * r / 8f);
                    diagonal = new Vector3(ix, iy, ix);
                    return mc + 2f * mh;
                }
        }
    }

    /// <summary>Inertia about the body origin, in the body frame, at density 1.</summary>
    public Matrix4x4 BodyInertia(out float mass)
    {
        mass = LocalMass(out var d);
        var r = Matrix4x4.CreateFromQuaternion(LocalRotation);
        var diag = new Matrix4x4(d.X, 0, 0, 0, 0, d.Y, 0, 0, 0, 0, d.Z, 0, 0, 0, 0, 1);
        var rotated = Matrix4x4.Transpose(r) * diag * r; // R I R^T in column terms (System.Numerics uses row vectors)
        var c = LocalPosition;
        float cc = c.LengthSquared();
        var shift = new Matrix4x4(
            cc - c.X * c.X, -c.X * c.Y, -c.X * c.Z, 0,
            -c.Y * c.X, cc - c.Y * c.Y, -c.Y * c.Z, 0,
            -c.Z * c.X, -c.Z * c.Y, cc - c.Z * c.Z, 0,
            0, 0, 0, 0);
        var result = rotated + shift * mass;
        result.M44 = 1f;
        return result;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        var m = BodyInertia(out mass);
        inertia = new JSymmetricMatrix(m.M11, m.M12, m.M13, m.M22, m.M23, m.M33);
        com = LocalPosition;
    }
}
