using System.Numerics;
using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// The fighter's bones: a humanoid about 1.8 units tall standing on y = 0, facing +z in its own axes
/// (+x is its right). Each bone is named after its humanoid bone; limbs hang straight down at rest and
/// every rest rotation is the identity, so a pose is just the joint rotations.
/// </summary>
public static class FighterSkeleton
{
    /// <summary>One bone: its parent (none for the hips), its offset from the parent at rest, and the radius of its body part.</summary>
    public readonly record struct BoneLayout(HumanBone Bone, HumanBone? Parent, Vector3 Offset, float Radius);

    /// <summary>Height of the hips joint above the ground at rest.</summary>
    public const float HipsHeight = 0.98f;

    /// <summary>Radius of the head sphere and the height of its centre above the head bone.</summary>
    public const float HeadRadius = 0.12f;
    public const float HeadCentre = 0.1f;

    /// <summary>Parents come before children.</summary>
    public static readonly BoneLayout[] Bones =
    [
        new(HumanBone.Hips, null, new Vector3(0, HipsHeight, 0), 0.14f),
        new(HumanBone.Spine, HumanBone.Hips, new Vector3(0, 0.12f, 0), 0.13f),
        new(HumanBone.Chest, HumanBone.Spine, new Vector3(0, 0.16f, 0), 0.15f),
        new(HumanBone.Neck, HumanBone.Chest, new Vector3(0, 0.22f, 0), 0.05f),
        new(HumanBone.Head, HumanBone.Neck, new Vector3(0, 0.08f, 0), HeadRadius),
        new(HumanBone.LeftUpperArm, HumanBone.Chest, new Vector3(-0.2f, 0.18f, 0), 0.055f),
        new(HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new Vector3(0, -0.28f, 0), 0.048f),
        new(HumanBone.LeftHand, HumanBone.LeftLowerArm, new Vector3(0, -0.26f, 0), 0.055f),
        new(HumanBone.RightUpperArm, HumanBone.Chest, new Vector3(0.2f, 0.18f, 0), 0.055f),
        new(HumanBone.RightLowerArm, HumanBone.RightUpperArm, new Vector3(0, -0.28f, 0), 0.048f),
        new(HumanBone.RightHand, HumanBone.RightLowerArm, new Vector3(0, -0.26f, 0), 0.055f),
        new(HumanBone.LeftUpperLeg, HumanBone.Hips, new Vector3(-0.1f, -0.04f, 0), 0.075f),
        new(HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new Vector3(0, -0.45f, 0), 0.06f),
        new(HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new Vector3(0, -0.44f, 0), 0.05f),
        new(HumanBone.LeftToes, HumanBone.LeftFoot, new Vector3(0, -0.02f, 0.14f), 0.04f),
        new(HumanBone.RightUpperLeg, HumanBone.Hips, new Vector3(0.1f, -0.04f, 0), 0.075f),
        new(HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new Vector3(0, -0.45f, 0), 0.06f),
        new(HumanBone.RightFoot, HumanBone.RightLowerLeg, new Vector3(0, -0.44f, 0), 0.05f),
        new(HumanBone.RightToes, HumanBone.RightFoot, new Vector3(0, -0.02f, 0.14f), 0.04f),
    ];

    public static BoneLayout Layout(HumanBone bone) => Array.Find(Bones, b => b.Bone == bone);

    /// <summary>Joint positions of a pose in the body's own axes, and the centre of the head sphere.</summary>
    public sealed record SolvedPose(Dictionary<HumanBone, Vector3> Joints, Vector3 HeadCentre);

    /// <summary>
    /// Joint positions in the body's own axes for local rotations given per bone (missing: identity), with the
    /// hips at the given position.
    /// </summary>
    public static SolvedPose Solve(IReadOnlyDictionary<HumanBone, Quaternion> rotations, Vector3 hips)
    {
        var pos = new Dictionary<HumanBone, Vector3>();
        var rot = new Dictionary<HumanBone, Quaternion>();
        foreach (var b in Bones)
        {
            var local = rotations.TryGetValue(b.Bone, out var q) ? q : Quaternion.Identity;
            if (b.Parent is not { } parent)
            {
                pos[b.Bone] = hips;
                rot[b.Bone] = local;
                continue;
            }
            pos[b.Bone] = pos[parent] + Vector3.Transform(b.Offset, rot[parent]);
            rot[b.Bone] = rot[parent] * local;
        }
        return new SolvedPose(pos, pos[HumanBone.Head] + Vector3.Transform(new Vector3(0, HeadCentre, 0), rot[HumanBone.Head]));
    }

    /// <summary>Lowest point of the body's parts (joint height minus the part's radius) for a solved pose.</summary>
    public static float LowestPoint(SolvedPose pose)
    {
        var joints = pose.Joints;
        float lowest = float.MaxValue;
        foreach (var b in Bones)
            if (b.Bone is not (HumanBone.Head or HumanBone.Neck or HumanBone.LeftUpperArm or HumanBone.RightUpperArm))
                lowest = MathF.Min(lowest, joints[b.Bone].Y - b.Radius);
        return MathF.Min(lowest, pose.HeadCentre.Y - HeadRadius);
    }
}
