using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// A stand-in physical figure for test benches: 11 capsule bones (pelvis, chest, head, upper and lower arms and
/// legs), each a body with its own object under one root, linked by configurable joints to their parent bone and
/// built standing with its feet at the given point (about 1.8 units tall, 12 kg). All capsules run along y.
/// </summary>
public sealed class CapsuleHumanoid
{
    private static readonly (string Name, int Parent, float X, float Y, float Radius, float Height, float Mass)[] Layout =
    [
        ("Pelvis", -1, 0f, 1.00f, 0.14f, 0.30f, 2.5f),
        ("Chest", 0, 0f, 1.36f, 0.15f, 0.48f, 2.5f),
        ("Head", 1, 0f, 1.73f, 0.12f, 0.26f, 1.0f),
        ("UpperArm.L", 1, -0.29f, 1.42f, 0.06f, 0.32f, 0.6f),
        ("LowerArm.L", 3, -0.29f, 1.09f, 0.05f, 0.32f, 0.4f),
        ("UpperArm.R", 1, 0.29f, 1.42f, 0.06f, 0.32f, 0.6f),
        ("LowerArm.R", 5, 0.29f, 1.09f, 0.05f, 0.32f, 0.4f),
        ("UpperLeg.L", 0, -0.1f, 0.74f, 0.08f, 0.46f, 1.2f),
        ("LowerLeg.L", 7, -0.1f, 0.27f, 0.07f, 0.50f, 0.9f),
        ("UpperLeg.R", 0, 0.1f, 0.74f, 0.08f, 0.46f, 1.2f),
        ("LowerLeg.R", 9, 0.1f, 0.27f, 0.07f, 0.50f, 0.9f),
    ];

    public const int BoneCount = 11;

    private CapsuleHumanoid(GameObject root, RigidBody[] bones, ConfigurableJoint?[] joints)
    {
        Root = root;
        Bones = bones;
        Joints = joints;
    }

    public GameObject Root { get; }
    public IReadOnlyList<RigidBody> Bones { get; }
    /// <summary>The joint of each bone to its parent bone (none for the pelvis, index 0).</summary>
    public IReadOnlyList<ConfigurableJoint?> Joints { get; }
    public RigidBody Pelvis => Bones[0];

    public static string BoneName(int index) => Layout[index].Name;

    /// <summary>Builds the figure; with a colour, each bone also gets a capsule mesh renderer.</summary>
    public static CapsuleHumanoid Build(string name, Vector3 feet, int layer = 0, Color? color = null)
    {
        var root = new GameObject(name) { Layer = layer };
        root.Transform.Position = feet;
        var bones = new RigidBody[BoneCount];
        var joints = new ConfigurableJoint?[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var (boneName, parent, x, y, radius, height, mass) = Layout[i];
            var go = GameObject.Create(boneName, root.Transform);
            go.Layer = layer;
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            var body = go.AddComponent<RigidBody>();
            body.Mass = mass;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = height;
            if (color is { } c)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Capsule;
                r.Size = new Vector3(radius * 2f, height * 0.5f, radius * 2f);
                r.Material = new Material(boneName, c);
            }
            bones[i] = body;
            if (parent < 0) continue;
            var joint = go.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = bones[parent];
            // Pivot where the bone meets its parent: the top of limbs, the bottom of chest and head.
            bool upward = i is 1 or 2;
            joint.Anchor = new Vector3(0f, (upward ? -1f : 1f) * (height * 0.5f - radius * 0.5f), 0f);
            joint.Axis = Vector3.UnitY;
            joint.LimitSwing = true;
            joint.SwingLimit = i is 1 or 2 ? 45f : 100f;
            joint.LimitTwist = true;
            joint.LowTwistLimit = -30f;
            joint.HighTwistLimit = 30f;
            joints[i] = joint;
        }
        var figure = new CapsuleHumanoid(root, bones, joints);
        figure.HoldCurrentPose();
        return figure;
    }

    /// <summary>Makes the bones' current rotations (relative to their parents) the joints' drive targets.</summary>
    public void HoldCurrentPose()
    {
        for (int i = 1; i < BoneCount; i++)
        {
            var j = Joints[i]!;
            j.TargetRotation = Quaternion.Normalize(Quaternion.Conjugate(j.ConnectedBody!.Transform.Rotation) * Bones[i].Transform.Rotation);
        }
    }

    public void SetDrive(JointDrive drive)
    {
        for (int i = 1; i < BoneCount; i++) Joints[i]!.SlerpDrive = drive;
    }
}
