using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Animation;

/// <summary>A root with a two-bone skeleton ("Hips" and its child "Arm") and an animation player.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public readonly TestEngine Engine = new();
    public readonly GameObject Root;
    public readonly Transform Hips;
    public readonly Transform Arm;
    public readonly AnimationPlayer Player;

    public AnimationFixture()
    {
        Root = new GameObject("Body");
        Hips = GameObject.Create("Hips", Root.Transform).Transform;
        Hips.LocalPosition = new Vector3(0, 1, 0);
        Arm = GameObject.Create("Arm", Hips).Transform;
        var skeleton = Root.AddComponent<Skeleton>();
        skeleton.AddBone(Hips, HumanBone.Hips);
        skeleton.AddBone(Arm, HumanBone.RightUpperArm);
        Player = Root.AddComponent<AnimationPlayer>();
    }

    /// <summary>A clip that turns the arm about x from 0 to the given degrees, linearly.</summary>
    public static AnimationClip ArmSwing(string name, float length, bool loop, float degrees = 90f) =>
        new AnimationClip(name, length, loop).AddBone(new BoneCurve("Arm",
            [new Key<Quaternion>(0f, Quaternion.Identity), new Key<Quaternion>(length, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad))],
            interpolation: KeyInterpolation.Linear));

    /// <summary>Arm angle about x in degrees.</summary>
    public float ArmAngle => MathUtil.Angle(Quaternion.Identity, Arm.LocalRotation);

    public void Step(int frames = 1, float dt = 0.125f) => Engine.Step(frames, dt);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Receives animation events on the animated object.</summary>
internal sealed class EventProbe : Component
{
    public readonly List<string> Calls = [];

    private void Footstep() => Calls.Add("Footstep");
    private void Hit(int strength) => Calls.Add($"Hit:{strength}");
    private void Say(string text) => Calls.Add($"Say:{text}");
    private void Mark(AnimationEvent e) => Calls.Add($"Mark@{e.NormalizedTime}");
}
