using System.Numerics;

namespace Strokeblade.Engine.Animation;

/// <summary>Keyframed local rotation (and, where given, position) of one bone, named as in the skeleton.</summary>
public sealed class BoneCurve
{
    public BoneCurve(string bone, Key<Quaternion>[]? rotations, Key<Vector3>[]? positions = null, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        if (rotations == null && positions == null) throw new ArgumentException($"Bone curve '{bone}' has no keys.");
        if (rotations != null) KeySampler.Validate(rotations, $"rotation of '{bone}'");
        if (positions != null) KeySampler.Validate(positions, $"position of '{bone}'");
        Bone = bone;
        Rotations = rotations;
        Positions = positions;
        Interpolation = interpolation;
    }

    public string Bone { get; }
    public Key<Quaternion>[]? Rotations { get; }
    public Key<Vector3>[]? Positions { get; }
    public KeyInterpolation Interpolation { get; }
}

/// <summary>
/// One animation: a length in seconds, a loop flag, bone curves, an optional root-motion curve (the
/// movement of the whole object, in the object's own axes: +z forward, +y up), property tracks for
/// objects under the animator, and events at normalised times (0 at the start, 1 at the end).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _bones = [];
    private readonly List<PropertyTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private Key<Vector3>[]? _rootPositions;
    private Key<Quaternion>[]? _rootRotations;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Bones => _bones;
    public IReadOnlyList<PropertyTrack> Tracks => _tracks;

    /// <summary>Events sorted by normalised time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public bool HasRootMotion => _rootPositions != null || _rootRotations != null;

    /// <summary>Root position at the end minus at the start (object axes).</summary>
    public Vector3 RootDisplacement => _rootPositions == null ? Vector3.Zero : _rootPositions[^1].Value - _rootPositions[0].Value;

    public AnimationClip AddBone(BoneCurve curve)
    {
        _bones.Add(curve);
        return this;
    }

    public AnimationClip AddTrack(PropertyTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.NormalizedTime is < 0f or > 1f || float.IsNaN(e.NormalizedTime))
            throw new ArgumentOutOfRangeException(nameof(e), "Event times are normalised: 0 to 1.");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].NormalizedTime > e.NormalizedTime) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Sets the root-motion curve (positions and/or yaw-style rotations, object axes).</summary>
    public AnimationClip SetRootMotion(Key<Vector3>[]? positions, Key<Quaternion>[]? rotations = null)
    {
        if (positions != null) KeySampler.Validate(positions, $"root motion of '{Name}'");
        if (rotations != null) KeySampler.Validate(rotations, $"root rotation of '{Name}'");
        _rootPositions = positions;
        _rootRotations = rotations;
        return this;
    }

    /// <summary>The root's travel from the clip's start to the play time (seconds, counted across loops).</summary>
    public Vector3 RootPositionAt(float playTime)
    {
        if (_rootPositions == null) return Vector3.Zero;
        var start = _rootPositions[0].Value;
        int cycles = CyclesAt(playTime, out float local);
        return RootDisplacement * cycles + KeySampler.Sample(_rootPositions, local, KeyInterpolation.Linear, KeySampler.LerpVector3) - start;
    }

    /// <summary>The root's turn from the clip's start to the play time (counted across loops).</summary>
    public Quaternion RootRotationAt(float playTime)
    {
        if (_rootRotations == null) return Quaternion.Identity;
        var inverseStart = Quaternion.Inverse(_rootRotations[0].Value);
        int cycles = CyclesAt(playTime, out float local);
        var result = inverseStart * KeySampler.Sample(_rootRotations, local, KeyInterpolation.Linear, KeySampler.SlerpRotation);
        var perCycle = inverseStart * _rootRotations[^1].Value;
        for (int i = 0; i < cycles; i++) result = perCycle * result;
        return Quaternion.Normalize(result);
    }

    /// <summary>Whole loops completed by the play time and the time within the current one.</summary>
    internal int CyclesAt(float playTime, out float localTime)
    {
        if (playTime <= 0f) { localTime = 0f; return 0; }
        if (!Loop) { localTime = MathF.Min(playTime, Length); return 0; }
        int cycles = (int)MathF.Floor(playTime / Length);
        localTime = playTime - cycles * Length;
        return cycles;
    }

    public override string ToString() => Name;
}
