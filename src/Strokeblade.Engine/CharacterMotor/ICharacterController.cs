using System.Numerics;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.CharacterMotor;

/// <summary>
/// The game side of a <see cref="KinematicCharacterMotor"/>, asked inside every physics step, in this order:
/// post-grounding (the grounding status is fresh), rotation, velocity. The collider filter is asked for every
/// collider the capsule meets; false lets the capsule pass through it.
/// </summary>
public interface ICharacterController
{
    void PostGroundingUpdate(float deltaTime);
    void UpdateRotation(ref Quaternion currentRotation, float deltaTime);
    void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime);
    bool IsColliderValidForCollisions(Collider collider);
}

/// <summary>What lies under the motor: any ground within the probe, whether it is stable ground, and its normal and point.</summary>
public struct GroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    public Vector3 GroundNormal;
    public Vector3 GroundPoint;
    public Collider? GroundCollider;
}
