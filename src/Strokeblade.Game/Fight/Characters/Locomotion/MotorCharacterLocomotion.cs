using System.Numerics;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.Locomotion;

/// <summary>
/// A fighter's mover and the controller of its character motor. Skill movement is by position sets that never put
/// the fighter below the floor; the fighter faces +x or -x, turning smoothly only while idle or at the start of a
/// skill; a limp fighter ignores position sets; fighters never block each other in the motor.
/// </summary>
public class MotorCharacterLocomotion : ILocomotion, ICharacterController
{
    private readonly Character _owner;
    private readonly KinematicCharacterMotor? _motor;
    private Vector3 _impulseVelocity;
    private float _impulseTime;
    private Vector3 _externalVelocity;
    private bool _hasExternalVelocity;
    /// <summary>
    /// Ground height from the last successful look-up, which TryFloor falls back on where no ground
    /// is found; it means nothing until _hasLastGroundY is true.
    /// </summary>
    private float _lastGroundY;
    private bool _hasLastGroundY;

    public MotorCharacterLocomotion(Character owner, KinematicCharacterMotor? motor)
    {
        _owner = owner;
        _motor = motor;
        if (motor == null) return;
        motor.Controller = this;
        var p = motor.TransientPosition;
        if (LevelUtil.TryGetGroundY(p.X, p.Z, out float y))
        {
            _lastGroundY = y;
            _hasLastGroundY = true;
            // Grounded from the start: the motor's own status is first written inside the first world step,
            // after the fighters' first physics work, which would otherwise see every fighter airborne.
            float bottom = owner.humanoidCollider != null ? owner.humanoidCollider.Bounds.Min.Y : p.Y;
            // A collider bottom below the ground gives a negative gap and still counts as
            // grounded; only a gap above the snap distance marks the fighter airborne.
            owner.ground = bottom - y <= motor.GroundSnapDistance;
        }
    }

    private bool Limp => _owner.activeRagdoll is { ragdollEnabled: true };

    private static float GroundOffset => Korvexa.Active?.drawLineGroundOffset ?? 0.01f;

    /// <summary>The lowest height the motor may be placed at over x (current z); none when no ground is known.</summary>
    private bool TryFloor(float x, float z, out float floor)
    {
        if (LevelUtil.TryGetGroundY(x, z, out float g))
        {
            _lastGroundY = g;
            _hasLastGroundY = true;
        }
        else if (!_hasLastGroundY)
        {
            floor = 0f;
            return false;
        }
        // With ground at 2, the default offset of 0.01 and a motor-to-bottom offset of 0.9, the
        // floor is 2.91.
        floor = _lastGroundY + GroundOffset + _owner.GetMotorToBottomOffset();
        return true;
    }

    private Vector3 Current => _motor?.TransientPosition ?? _owner.Transform.Position;

    public void MoveX(Vector3 to)
    {
        if (Limp || _motor == null) return;
        var c = Current;
        float y = TryFloor(to.X, c.Z, out float floor) ? MathF.Max(c.Y, floor) : c.Y;
        _motor.SetPosition(new Vector3(to.X, y, c.Z));
        // Outside a skill the push-apart's sideways move settles back onto the ground in its step.
        if (!_owner.abilityRunning) _motor.SnapAfterPositionSet = true;
    }

    public void MoveY(Vector3 from, Vector3 to)
    {
        if (Limp || _motor == null) return;
        var c = Current;
        // Only the difference between the two points counts: from 1 to 1.5 lifts a fighter at
        // height 3 to 3.5.
        float y = c.Y + (to.Y - from.Y);
        if (TryFloor(c.X, c.Z, out float floor)) y = MathF.Max(y, floor);
        _motor.SetPosition(new Vector3(c.X, y, c.Z));
    }

    /// <summary>
    /// Sets the motor onto the point (its z kept), never below the floor. The take-off rule: a skill's point is kept
    /// for its step instead of being snapped back onto the ground, so the travel reaches points lifted above the floor;
    /// the fighter counts as grounded while stable ground lies within the motor's snap distance below, and is airborne
    /// once the path rises beyond it (a skill ending there falls, boosted).
    /// </summary>
    public void MoveXY(Vector3 to)
    {
        if (Limp || _motor == null) return;
        var c = Current;
        float y = to.Y;
        if (TryFloor(to.X, c.Z, out float floor)) y = MathF.Max(y, floor);
        _motor.SetPosition(new Vector3(to.X, y, c.Z));
        _motor.SnapAfterPositionSet = false; // a skill's point is kept for its step (see the take-off rule)
    }

    /// <summary>
    /// Applies to a limp fighter too, and keeps x and y without a floor check.
    /// </summary>
    public void AlignToPlaneZ(float z)
    {
        if (_motor == null) return;
        var c = Current;
        _motor.SetPosition(new Vector3(c.X, c.Y, z));
    }

    public void SetYaw(float degrees) => _motor?.SetRotation(MathUtil.Euler(0f, degrees, 0f));

    /// <summary>
    /// Replaces an impulse still running; a duration of zero or less leaves none active.
    /// </summary>
    public void ApplyImpulse(Vector3 velocity, float duration)
    {
        _impulseVelocity = velocity;
        _impulseTime = MathF.Max(duration, 0f);
    }

    public void TickFixed(float dt)
    {
        if (_impulseTime <= 0f || _motor == null) return;
        _motor.BaseVelocity = _impulseVelocity;
        // A duration of 0.05 with steps of 0.02 leaves 0.03, then 0.01, and ends in the third
        // call, which also zeroes the motor's velocity so the push does not linger.
        _impulseTime -= dt;
        if (_impulseTime <= 0f)
        {
            _impulseTime = 0f;
            _motor.BaseVelocity = Vector3.Zero;
        }
    }

    public void SetExternalVelocity(Vector3 velocity)
    {
        _externalVelocity = velocity;
        _hasExternalVelocity = true;
    }

    public void ClearExternalVelocity()
    {
        _hasExternalVelocity = false;
        _externalVelocity = Vector3.Zero;
    }

    public Vector3 Position => _motor?.TransientPosition ?? Vector3.Zero;
    public Quaternion Rotation => _motor?.TransientRotation ?? Quaternion.Identity;

    internal bool ImpulseRunning => _impulseTime > 0f;
    internal bool HasExternalVelocity => _hasExternalVelocity;

    /// <summary>
    /// An impulse hides the external velocity without clearing it, so that velocity takes over
    /// again once the impulse ends.
    /// </summary>
    private Vector3 DriveVelocity => _impulseTime > 0f ? _impulseVelocity : _hasExternalVelocity ? _externalVelocity : Vector3.Zero;

    // ---- the motor's callbacks ----

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        float yaw = _owner.direction < 0 ? -90f : 90f;
        if (_owner.HasRootMotionDelta)
        {
            // Root motion turns the fighter instead of the facing direction. Pitch is dropped from
            // both the delta and the result, so it cannot build up over the steps. UpdateVelocity
            // consumes the position part separately.
            var delta = MathUtil.ToEuler(_owner.ConsumeRootMotionRotationDelta());
            var turned = currentRotation * MathUtil.Euler(0f, delta.Y, delta.Z);
            var e = MathUtil.ToEuler(turned);
            currentRotation = MathUtil.Euler(0f, e.Y, e.Z);
            return;
        }
        var target = MathUtil.Euler(0f, yaw, 0f);
        var facing = _owner.stateAsset?.Facing;
        if (_owner.isIdle)
        {
            float speed = facing is { idleYawSpeedDegPerSec: > 0f } ? facing.idleYawSpeedDegPerSec : 720f;
            currentRotation = RotateTowards(currentRotation, target, speed * deltaTime);
            return;
        }
        if (_owner.abilityRunning)
        {
            // At the default 1440 degrees per second, 0.12 seconds covers about 173 degrees, so
            // the rest of a half turn is snapped by the assignment at the end of the method.
            float window = facing is { abilitySmoothWindow: > 0f } ? facing.abilitySmoothWindow : 0.12f;
            if (_owner.stateMachine != null && _owner.stateMachine.GetCurrentStateTime() <= window)
            {
                float speed = facing is { abilityYawSpeedDegPerSec: > 0f } ? facing.abilityYawSpeedDegPerSec : 1440f;
                currentRotation = RotateTowards(currentRotation, target, speed * deltaTime);
                return;
            }
        }
        currentRotation = target;
    }

    /// <summary>Turns by at most the given degrees toward the target, the short way.</summary>
    internal static Quaternion RotateTowards(Quaternion current, Quaternion target, float maxDegrees)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rotations
        // within about 0.16 degrees snap to the target, which keeps the division below away from a
        // near-zero angle. With 90 degrees to go and 12 allowed, the slerp fraction is 12/90,
        // about 0.13.
        float dot = MathF.Abs(Quaternion.Dot(current, target));
        if (dot > 0.999999f) return target;
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * MathUtil.Rad2Deg;
        if (angle <= 0f) return target;
        return Quaternion.Normalize(Quaternion.Slerp(current, target, MathF.Min(maxDegrees / angle, 1f)));
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        // A fighter in hit-stop is frozen: its knockback waits with it.
        if (_owner.InLocalHitStop)
        {
            currentVelocity = Vector3.Zero;
            return;
        }
        if (_owner.HasRootMotionDelta && _motor != null)
        {
            // Avoids dividing by zero, and returns before the position delta is consumed.
            if (deltaTime <= 0f)
            {
                currentVelocity = Vector3.Zero;
                return;
            }
            var d = _owner.ConsumeRootMotionPositionDelta();
            var axis = _motor.PlanarConstraintAxis;
            if (_motor.HasPlanarConstraint && axis.LengthSquared() > 0f)
            {
                var n = Vector3.Normalize(axis);
                // Removes the movement along the constraint axis: with a z axis, (0.1, 0, 0.05)
                // becomes (0.1, 0, 0).
                d -= n * Vector3.Dot(d, n);
            }
            // Turns the step's displacement into a velocity, 0.05 over 0.02 seconds being 2.5; on
            // stable ground it is then redirected along the slope and scaled by that same speed.
            var v = d / deltaTime;
            if (_motor.GroundingStatus.IsStableOnGround && v.LengthSquared() > 0f)
                v = _motor.GetDirectionTangentToSurface(v, _motor.GroundingStatus.GroundNormal) * v.Length();
            currentVelocity = v + DriveVelocity;
            return;
        }
        // The incoming velocity is replaced, not added to, so nothing accumulates from step to
        // step.
        currentVelocity = DriveVelocity;
    }

    public void PostGroundingUpdate(float deltaTime)
    {
        bool grounded = _motor?.GroundingStatus.IsStableOnGround ?? false;
        _owner.ground = grounded;
        // Landing ends a downward external velocity along with its horizontal part; a level or
        // upward one stays until it is cleared or replaced.
        if (grounded && _hasExternalVelocity && _externalVelocity.Y < 0f) ClearExternalVelocity();
    }

    public bool IsColliderValidForCollisions(Collider collider)
    {
        if (collider == null) return false;
        if (collider.Transform.IsChildOf(_owner.Transform)) return false;
        if (collider.IsTrigger) return false;
        int layer = collider.GameObject.Layer;
        return !LayerData.IsFighterLayer(layer);
    }
}
