using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>
/// The bones an animator drives: named transforms (names are unique within a skeleton and are what clip
/// curves refer to), each with the rest pose recorded when it was added, and the humanoid map from
/// <see cref="HumanBone"/> to bone.
/// </summary>
public sealed class Skeleton : Component
{
    private readonly List<Transform> _bones = [];
    private readonly List<Quaternion> _restRotations = [];
    private readonly List<Vector3> _restPositions = [];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<HumanBone, Transform> _humanoid = [];

    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Adds a bone under its object's name, optionally as a humanoid bone; its current local pose becomes its rest pose.</summary>
    public void AddBone(Transform bone, HumanBone? humanBone = null)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var name = bone.GameObject.Name;
        if (!_byName.TryAdd(name, _bones.Count)) throw new ArgumentException($"The skeleton already has a bone named '{name}'.", nameof(bone));
        _bones.Add(bone);
        _restRotations.Add(bone.LocalRotation);
        _restPositions.Add(bone.LocalPosition);
        if (humanBone is { } h) _humanoid[h] = bone;
    }

    /// <summary>Index of the bone with the name, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    public Transform? FindBone(string name) => _byName.TryGetValue(name, out var i) ? _bones[i] : null;

    /// <summary>The transform mapped to the humanoid bone, or none.</summary>
    public Transform? GetBone(HumanBone bone) => _humanoid.TryGetValue(bone, out var t) && t.IsAlive() ? t : null;

    public IReadOnlyDictionary<HumanBone, Transform> HumanoidMap => _humanoid;

    internal Quaternion RestRotation(int index) => _restRotations[index];
    internal Vector3 RestPosition(int index) => _restPositions[index];

    /// <summary>Puts every bone back into its rest pose.</summary>
    public void ResetToRestPose()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            _bones[i].LocalRotation = _restRotations[i];
            _bones[i].LocalPosition = _restPositions[i];
        }
    }
}
