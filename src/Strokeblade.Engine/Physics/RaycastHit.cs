using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>The result of a cast: the hit point and surface normal in world space, the distance along the cast and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly RigidBody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}
