using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// One key pose of a fighter clip as joint angles in degrees, read in side view (the fighter facing +z in
/// its own axes). Positive angles: lean/flex forward for the hips, spine, chest, neck and head; raise
/// forward for shoulders and hip joints; bend for elbows and knees; point the toes down for feet. "Out"
/// spreads a limb sideways; yaw turns about the vertical (positive turns the left shoulder forward).
/// The body is set on the ground (its lowest part at y = 0) and then raised by <see cref="Lift"/>;
/// <see cref="Forward"/> shifts the hips along the facing.
/// </summary>
public sealed record Pose
{
    public float Lift { get; init; }
    public float Forward { get; init; }
    public float HipsPitch { get; init; }
    public float HipsYaw { get; init; }
    public float Spine { get; init; }
    public float Chest { get; init; }
    public float ChestYaw { get; init; }
    public float Neck { get; init; }
    public float Head { get; init; }

    public float LeftShoulder { get; init; }
    public float LeftArmOut { get; init; } = 8f;
    public float LeftElbow { get; init; }
    public float RightShoulder { get; init; }
    public float RightArmOut { get; init; } = 8f;
    public float RightElbow { get; init; }

    public float LeftHip { get; init; }
    public float LeftLegOut { get; init; }
    public float LeftKnee { get; init; }
    public float LeftFoot { get; init; }
    public float RightHip { get; init; }
    public float RightLegOut { get; init; }
    public float RightKnee { get; init; }
    public float RightFoot { get; init; }

    /// <summary>The fighting guard: left foot forward, knees soft, fists up.</summary>
    public static readonly Pose Stance = new()
    {
        Spine = 4, Chest = 4, ChestYaw = 10, Head = -6,
        LeftShoulder = 55, LeftElbow = 115, RightShoulder = 35, RightElbow = 130,
        LeftHip = 22, LeftKnee = 22, LeftFoot = 0, RightHip = -14, RightKnee = 16, RightFoot = -10,
    };

    /// <summary>This pose with both feet level with the ground (pitch of hips, hip and knee cancelled).</summary>
    public Pose Flat() => this with
    {
        LeftFoot = -(HipsPitch - LeftHip + LeftKnee),
        RightFoot = -(HipsPitch - RightHip + RightKnee),
    };

    /// <summary>Local rotation of every bone for this pose.</summary>
    public Dictionary<HumanBone, Quaternion> Rotations() => new()
    {
        [HumanBone.Hips] = Yaw(HipsYaw) * Pitch(HipsPitch),
        [HumanBone.Spine] = Pitch(Spine),
        [HumanBone.Chest] = Yaw(ChestYaw) * Pitch(Chest),
        [HumanBone.Neck] = Pitch(Neck),
        [HumanBone.Head] = Pitch(Head),
        [HumanBone.LeftUpperArm] = Roll(-LeftArmOut) * Pitch(-LeftShoulder),
        [HumanBone.LeftLowerArm] = Pitch(-LeftElbow),
        [HumanBone.LeftHand] = Quaternion.Identity,
        [HumanBone.RightUpperArm] = Roll(RightArmOut) * Pitch(-RightShoulder),
        [HumanBone.RightLowerArm] = Pitch(-RightElbow),
        [HumanBone.RightHand] = Quaternion.Identity,
        [HumanBone.LeftUpperLeg] = Roll(-LeftLegOut) * Pitch(-LeftHip),
        [HumanBone.LeftLowerLeg] = Pitch(LeftKnee),
        [HumanBone.LeftFoot] = Pitch(LeftFoot),
        [HumanBone.LeftToes] = Quaternion.Identity,
        [HumanBone.RightUpperLeg] = Roll(RightLegOut) * Pitch(-RightHip),
        [HumanBone.RightLowerLeg] = Pitch(RightKnee),
        [HumanBone.RightFoot] = Pitch(RightFoot),
        [HumanBone.RightToes] = Quaternion.Identity,
    };

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
}
