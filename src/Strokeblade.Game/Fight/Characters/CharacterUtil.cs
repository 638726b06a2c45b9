using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters;

/// <summary>The body-part codes and the skeleton bones they stand for.</summary>
public static class CharacterUtil
{
    private static readonly HumanBone[] Chest = [HumanBone.Chest];
    private static readonly HumanBone[] AllParts = [HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftFoot, HumanBone.RightFoot, HumanBone.Chest];
    private static readonly HumanBone[] LeftHand = [HumanBone.LeftHand];
    private static readonly HumanBone[] RightHand = [HumanBone.RightHand];
    private static readonly HumanBone[] LeftFoot = [HumanBone.LeftFoot];
    private static readonly HumanBone[] RightFoot = [HumanBone.RightFoot];
    private static readonly HumanBone[] Hands = [HumanBone.LeftHand, HumanBone.RightHand];
    private static readonly HumanBone[] Feet = [HumanBone.LeftFoot, HumanBone.RightFoot];

    /// <summary>The shared table behind <see cref="GetBones(BoneType)"/>, for tests run on every contact; never changed.</summary>
    internal static HumanBone[] BonesOf(BoneType type) => type switch
    {
        BoneType.All => AllParts,
        BoneType.Body => Chest,
        BoneType.LeftHand => LeftHand,
        BoneType.RightHand => RightHand,
        BoneType.LeftFoot => LeftFoot,
        BoneType.RightFoot => RightFoot,
        BoneType.LeftHand_RightHand => Hands,
        BoneType.LeftFoot_RightFoot => Feet,
        _ => Chest,
    };

    /// <summary>The bones of a code, as a new array.</summary>
    public static HumanBone[] GetBones(BoneType type) => (HumanBone[])BonesOf(type).Clone();

    /// <summary>The union of the codes' bones in first-seen order; empty for none.</summary>
    public static HumanBone[] GetBones(BoneType[]? types)
    {
        if (types == null || types.Length == 0) return [];
        var result = new List<HumanBone>(types.Length * 2);
        foreach (var t in types)
            foreach (var b in BonesOf(t))
                if (!result.Contains(b)) result.Add(b);
        return result.ToArray();
    }

    /// <summary>The one bone of a code: the first of its bones, the hips for none, all or an unknown code.</summary>
    public static HumanBone GetBone(BoneType type) => type switch
    {
        BoneType.Body => HumanBone.Chest,
        BoneType.LeftHand or BoneType.LeftHand_RightHand => HumanBone.LeftHand,
        BoneType.RightHand => HumanBone.RightHand,
        BoneType.LeftFoot or BoneType.LeftFoot_RightFoot => HumanBone.LeftFoot,
        BoneType.RightFoot => HumanBone.RightFoot,
        _ => HumanBone.Hips,
    };

    public static bool IsBoneTypeMatch(BoneType pattern, BoneType input) => pattern switch
    {
        BoneType.None or BoneType.All => true,
        BoneType.Body => input == BoneType.Body,
        BoneType.LeftHand or BoneType.RightHand => input == pattern || input == BoneType.LeftHand_RightHand,
        BoneType.LeftFoot or BoneType.RightFoot => input == pattern || input == BoneType.LeftFoot_RightFoot,
        BoneType.LeftHand_RightHand => input is BoneType.LeftHand or BoneType.RightHand or BoneType.LeftHand_RightHand,
        BoneType.LeftFoot_RightFoot => input is BoneType.LeftFoot or BoneType.RightFoot or BoneType.LeftFoot_RightFoot,
        _ => false,
    };
}
