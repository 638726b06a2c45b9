using System.Numerics;
using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// Builds a fighter clip from key poses: every bone gets a rotation key per pose, the hips also a position
/// key, eased from pose to pose (or straight with <see cref="Linear"/>, for spins). The hips are keyed
/// densely (<see cref="HipsKeysPerSecond"/>) from the in-between poses, so the body stays on the ground
/// between key poses too. Root motion keys are travel along the facing (+ forward, - back).
/// </summary>
public sealed class FighterClipBuilder(string name, float length, bool loop = false)
{
    private readonly List<(float Time, Pose Pose)> _keys = [];
    private readonly List<Key<Vector3>> _root = [];
    private KeyInterpolation _interpolation = KeyInterpolation.Smooth;

    public const float HipsKeysPerSecond = 60f;

    public FighterClipBuilder Key(float time, Pose pose)
    {
        if (_keys.Count > 0 && time <= _keys[^1].Time) throw new ArgumentException($"Clip '{name}': key times must rise.");
        _keys.Add((time, pose));
        return this;
    }

    public FighterClipBuilder Root(float time, float forward)
    {
        _root.Add(new Key<Vector3>(time, new Vector3(0, 0, forward)));
        return this;
    }

    public FighterClipBuilder Linear()
    {
        _interpolation = KeyInterpolation.Linear;
        return this;
    }

    public AnimationClip Build()
    {
        if (_keys.Count == 0) throw new InvalidOperationException($"Clip '{name}' has no poses.");
        var clip = new AnimationClip(name, length, loop);
        var rotations = _keys.Select(k => (k.Time, Rotations: k.Pose.Rotations())).ToArray();
        var curves = new Dictionary<HumanBone, Key<Quaternion>[]>();
        foreach (var bone in FighterSkeleton.Bones)
            curves[bone.Bone] = rotations.Select(k => new Key<Quaternion>(k.Time, k.Rotations[bone.Bone])).ToArray();
        foreach (var bone in FighterSkeleton.Bones)
        {
            if (bone.Bone == HumanBone.Hips) clip.AddBone(HipsCurve(curves));
            else clip.AddBone(new BoneCurve(bone.Bone.ToString(), curves[bone.Bone], null, _interpolation));
        }
        if (_root.Count > 0) clip.SetRootMotion([.. _root]);
        return clip;
    }

    /// <summary>Hips rotation and position sampled from the in-between poses, each set on the ground and lifted.</summary>
    private BoneCurve HipsCurve(Dictionary<HumanBone, Key<Quaternion>[]> curves)
    {
        var lift = _keys.Select(k => new Key<Vector3>(k.Time, new Vector3(0, k.Pose.Lift, k.Pose.Forward))).ToArray();
        float end = MathF.Max(_keys[^1].Time, 0f);
        int steps = Math.Max(1, (int)MathF.Ceiling((end - _keys[0].Time) * HipsKeysPerSecond));
        var rot = new Key<Quaternion>[steps + 1];
        var pos = new Key<Vector3>[steps + 1];
        var pose = new Dictionary<HumanBone, Quaternion>();
        for (int i = 0; i <= steps; i++)
        {
            float t = _keys[0].Time + (end - _keys[0].Time) * i / steps;
            foreach (var (bone, keys) in curves) pose[bone] = KeySampler.Sample(keys, t, _interpolation, KeySampler.SlerpRotation);
            var offset = KeySampler.Sample(lift, t, _interpolation, KeySampler.LerpVector3);
            var rest = new Vector3(0, FighterSkeleton.HipsHeight, offset.Z);
            float lowest = FighterSkeleton.LowestPoint(FighterSkeleton.Solve(pose, rest));
            rot[i] = new Key<Quaternion>(t, pose[HumanBone.Hips]);
            pos[i] = new Key<Vector3>(t, rest with { Y = rest.Y - lowest + offset.Y });
        }
        return new BoneCurve(nameof(HumanBone.Hips), rot, pos, KeyInterpolation.Linear);
    }
}
