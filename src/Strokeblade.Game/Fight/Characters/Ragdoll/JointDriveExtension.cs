/*
 * Changes the spring, the damper or both on one joint drive and leaves the drive's other values as
 * they were. Each method makes a changed copy of the drive with a "with" expression and assigns it
 * to the same property, and that assignment is what brings the change to the joint. Values are
 * passed on as given, without a check or clamp.
 */
using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Fight.Characters.Ragdoll;

/// <summary>Setters of single drive values on a configurable joint: each reads the drive, changes the values named and writes it back.</summary>
public static class JointDriveExtension
{
    public static void SetXDrive(this ConfigurableJoint joint, float spring, float damper) =>
        joint.XDrive = joint.XDrive with { PositionSpring = spring, PositionDamper = damper };

    public static void SetYDrive(this ConfigurableJoint joint, float spring, float damper) =>
        joint.YDrive = joint.YDrive with { PositionSpring = spring, PositionDamper = damper };

    public static void SetZDrive(this ConfigurableJoint joint, float spring, float damper) =>
        joint.ZDrive = joint.ZDrive with { PositionSpring = spring, PositionDamper = damper };

    /// <summary>
    /// Keeps the spring the drive already has, so the damper can vary on its own until the next
    /// SetXDrive writes both values again.
    /// </summary>
    public static void SetXDrivePositionDamper(this ConfigurableJoint joint, float damper) =>
        joint.XDrive = joint.XDrive with { PositionDamper = damper };

    public static void SetYDrivePositionDamper(this ConfigurableJoint joint, float damper) =>
        joint.YDrive = joint.YDrive with { PositionDamper = damper };

    public static void SetZDrivePositionDamper(this ConfigurableJoint joint, float damper) =>
        joint.ZDrive = joint.ZDrive with { PositionDamper = damper };

    public static void SetAngularXDrive(this ConfigurableJoint joint, float spring, float damper) =>
        joint.AngularXDrive = joint.AngularXDrive with { PositionSpring = spring, PositionDamper = damper };

    /// <summary>
    /// One drive serves both the Y and the Z angle, so this setter cannot give them different
    /// values.
    /// </summary>
    public static void SetAngularYZDrive(this ConfigurableJoint joint, float spring, float damper) =>
        joint.AngularYZDrive = joint.AngularYZDrive with { PositionSpring = spring, PositionDamper = damper };

    public static void SetAngularXDrivePositionSpring(this ConfigurableJoint joint, float spring) =>
        joint.AngularXDrive = joint.AngularXDrive with { PositionSpring = spring };

    public static void SetAngularYZDrivePositionSpring(this ConfigurableJoint joint, float spring) =>
        joint.AngularYZDrive = joint.AngularYZDrive with { PositionSpring = spring };
}
