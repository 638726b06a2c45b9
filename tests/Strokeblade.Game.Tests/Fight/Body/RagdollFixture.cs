using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Body;

/// <summary>
/// A player body standing on a ground box, with the fighters' collision matrix and physics stepped by hand
/// (steps of 0.02 s). The humanoid body is kinematic and stays where it was built: it pins the hips' joint.
/// </summary>
internal sealed class RagdollFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly BodyFixture Body = new();

    public RagdollFixture()
    {
        Physics.AutoSimulation = false;
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(Body.Runner.Core));
        var ground = new GameObject("Ground") { Layer = LayerData.ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    public FighterRig Rig => Body.Rig;

    /// <summary>Shows the pose and moves every physics bone onto its animated bone.</summary>
    public void PlacePhysicsBones(AnimationClip clip, float normalizedTime)
    {
        Body.Pose(clip, normalizedTime);
        foreach (var b in Rig.PhysicsBones) b.Transform.SetPositionAndRotation(b.Animated.Position, b.Animated.Rotation);
        Physics.SyncTransforms();
    }

    /// <summary>Points every joint's drive at the animated pose (rotation relative to the connected body).</summary>
    public void TargetAnimatedPose()
    {
        foreach (var b in Rig.PhysicsBones)
        {
            var parent = b.Joint.ConnectedBody!;
            var parentRotation = b.Bone == HumanBone.Hips ? parent.Transform.Rotation : Rig.GetAnimatedBone(FighterSkeleton.Layout(b.Bone).Parent!.Value)!.Rotation;
            b.Joint.TargetRotation = Quaternion.Normalize(Quaternion.Conjugate(parentRotation) * b.Animated.Rotation);
        }
    }

    public void SetDrive(JointDrive drive)
    {
        foreach (var b in Rig.PhysicsBones) b.Joint.SlerpDrive = drive;
    }

    public void Simulate(float seconds)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) Physics.Simulate(Dt);
    }

    /// <summary>Largest angle in degrees between a physics bone's rotation and its animated bone's.</summary>
    public float WorstAngle(out HumanBone worst)
    {
        float max = 0f;
        worst = HumanBone.Hips;
        foreach (var b in Rig.PhysicsBones)
        {
            float a = Angle(b.Body.Rotation, b.Animated.Rotation);
            if (a > max) (max, worst) = (a, b.Bone);
        }
        return max;
    }

    public static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f)) * MathUtil.Rad2Deg;

    public void Dispose() => Body.Dispose();
}
