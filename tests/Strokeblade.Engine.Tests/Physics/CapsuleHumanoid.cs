using System.Numerics;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>
/// A human-sized capsule figure for the joint tests: 11 bones (pelvis, chest, head, upper and lower arms and legs),
/// about 1.8 units tall and 12 kg, built standing with its feet at the given point.
/// </summary>
internal static class CapsuleHumanoid
{
    /// <summary>Pelvis first; the chest and head pivot at their bottom ends and swing less than the limbs.</summary>
    public static readonly CapsuleBone[] Layout =
    [
        new("Pelvis", -1, 0f, 1.00f, 0.14f, 0.30f, 2.5f),
        new("Chest", 0, 0f, 1.36f, 0.15f, 0.48f, 2.5f, PivotBelow: true, SwingLimit: 45f),
        new("Head", 1, 0f, 1.73f, 0.12f, 0.26f, 1.0f, PivotBelow: true, SwingLimit: 45f),
        new("UpperArm.L", 1, -0.29f, 1.42f, 0.06f, 0.32f, 0.6f),
        new("LowerArm.L", 3, -0.29f, 1.09f, 0.05f, 0.32f, 0.4f),
        new("UpperArm.R", 1, 0.29f, 1.42f, 0.06f, 0.32f, 0.6f),
        new("LowerArm.R", 5, 0.29f, 1.09f, 0.05f, 0.32f, 0.4f),
        new("UpperLeg.L", 0, -0.1f, 0.74f, 0.08f, 0.46f, 1.2f),
        new("LowerLeg.L", 7, -0.1f, 0.27f, 0.07f, 0.50f, 0.9f),
        new("UpperLeg.R", 0, 0.1f, 0.74f, 0.08f, 0.46f, 1.2f),
        new("LowerLeg.R", 9, 0.1f, 0.27f, 0.07f, 0.50f, 0.9f),
    ];

    public const int BoneCount = 11;

    public static string BoneName(int index) => Layout[index].Name;

    extension(CapsuleFigure figure)
    {
        /// <summary>The root bone, by its name in a humanoid.</summary>
        public RigidBody Pelvis => figure.RootBone;
    }

    /// <summary>Builds the figure with its feet at the point; with a colour, each bone also gets a capsule mesh renderer.</summary>
    public static CapsuleFigure Build(string name, Vector3 feet, int layer = 0, Color? color = null) =>
        CapsuleFigure.Build(name, feet, Layout, layer, color);
}
