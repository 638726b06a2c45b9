/*
 * Answers the character motor's callbacks with a heading, a velocity and a collision filter. The
 * heading is a single sign, flipped at the x bounds after grounding and read by both the rotation
 * and the velocity callbacks. It needs a motor on the same object.
 */
using System.Numerics;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Scenes;

/// <summary>The bench walker's controller: walks at 2 units/s between two x bounds along the ground, falls under gravity, faces where it goes.</summary>
public sealed class PhysicsBenchWalker : Component, ICharacterController
{
    public float MinX { get; set; } = -0.5f;
    public float MaxX { get; set; } = 9.5f;
    public float Speed { get; set; } = 2f;
    private float _direction = 1f;
    private KinematicCharacterMotor? _motor;

    protected override void Awake() => _motor = GetComponent<KinematicCharacterMotor>();

    public void PostGroundingUpdate(float deltaTime)
    {
        var x = Transform.Position.X;
        // Sets the sign rather than toggling it, so several steps spent beyond a bound cannot flip
        // it back and forth.
        if (x >= MaxX) _direction = -1f;
        else if (x <= MinX) _direction = 1f;
    }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) => currentRotation = MathUtil.Euler(0, 90f * _direction, 0);

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        _motor ??= GetComponent<KinematicCharacterMotor>();
        var g = _motor!.GroundingStatus;
        var heading = new Vector3(_direction, 0, 0);
        // Following the surface tangent keeps the full speed along the slope; in the air the
        // vertical speed accumulates instead, reaching -0.981 after 0.1 s from rest.
        if (g.IsStableOnGround) currentVelocity = _motor.GetDirectionTangentToSurface(heading, g.GroundNormal) * Speed;
        else currentVelocity = new Vector3(heading.X * Speed, currentVelocity.Y - 9.81f * deltaTime, 0);
    }

    public bool IsColliderValidForCollisions(Collider collider) => collider.GameObject.Layer != PhysicsBenchScene.FigureLayer;
}
