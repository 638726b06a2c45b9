using System.Numerics;

namespace Strokeblade.Game.Fight.Characters.Locomotion;

/// <summary>How the rest of the fight moves a fighter: position sets on the fight plane, yaw, impulses and an external velocity.</summary>
public interface ILocomotion
{
    void MoveX(Vector3 to);
    void MoveY(Vector3 from, Vector3 to);
    void MoveXY(Vector3 to);
    void AlignToPlaneZ(float z);
    void SetYaw(float degrees);
    void ApplyImpulse(Vector3 velocity, float duration);
    void TickFixed(float dt);
    void SetExternalVelocity(Vector3 velocity);
    void ClearExternalVelocity();
    Vector3 Position { get; }
    Quaternion Rotation { get; }
}
