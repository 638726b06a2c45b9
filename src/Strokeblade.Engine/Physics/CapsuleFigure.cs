using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// A jointed figure of capsules built from a caller-given list of bones: each bone is a body with its own object
/// under one root, linked by a configurable joint (swing and twist limited) to its parent bone, and driven towards
/// the pose it was built in.
/// </summary>
public sealed class CapsuleFigure
{
    private CapsuleFigure(GameObject root, RigidBody[] bones, ConfigurableJoint?[] joints)
    {
        Root = root;
        Bones = bones;
        Joints = joints;
    }

    public GameObject Root { get; }
    public IReadOnlyList<RigidBody> Bones { get; }
    /// <summary>The joint of each bone to its parent bone (none for the root bone, index 0).</summary>
    public IReadOnlyList<ConfigurableJoint?> Joints { get; }
    public RigidBody RootBone => Bones[0];

    /// <summary>Builds the figure standing at the feet; with a colour, each bone also gets a capsule mesh renderer.</summary>
    public static CapsuleFigure Build(string name, Vector3 feet, IReadOnlyList<CapsuleBone> layout, int layer = 0, Color? color = null)
    {
        var root = new GameObject(name) { Layer = layer };
        root.Transform.Position = feet;
        var bones = new RigidBody[layout.Count];
        var joints = new ConfigurableJoint?[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var bone = layout[i];
            var go = GameObject.Create(bone.Name, root.Transform);
            go.Layer = layer;
            go.Transform.LocalPosition = new Vector3(bone.X, bone.Y, 0f);
            var body = go.AddComponent<RigidBody>();
            body.Mass = bone.Mass;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = bone.Radius;
            capsule.Height = bone.Height;
            if (color is { } c)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Capsule;
                r.Size = new Vector3(bone.Radius * 2f, bone.Height * 0.5f, bone.Radius * 2f);
                r.Material = new Material(bone.Name, c);
            }
            bones[i] = body;
            if (bone.Parent < 0) continue;
            var joint = go.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = bones[bone.Parent];
            joint.Anchor = new Vector3(0f, (bone.PivotBelow ? -1f : 1f) * (bone.Height * 0.5f - bone.Radius * 0.5f), 0f);
            joint.Axis = Vector3.UnitY;
            joint.LimitSwing = true;
            joint.SwingLimit = bone.SwingLimit;
            joint.LimitTwist = true;
            joint.LowTwistLimit = -bone.TwistLimit;
            joint.HighTwistLimit = bone.TwistLimit;
            joints[i] = joint;
        }
        var figure = new CapsuleFigure(root, bones, joints);
        figure.HoldCurrentPose();
        return figure;
    }

    /// <summary>Makes the bones' current rotations (relative to their parents) the joints' drive targets.</summary>
    public void HoldCurrentPose()
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            if (Joints[i] is not { } j) continue;
            j.TargetRotation = Quaternion.Normalize(Quaternion.Conjugate(j.ConnectedBody!.Transform.Rotation) * Bones[i].Transform.Rotation);
        }
    }

    public void SetDrive(JointDrive drive)
    {
        foreach (var joint in Joints)
            if (joint != null) joint.SlerpDrive = drive;
    }
}
