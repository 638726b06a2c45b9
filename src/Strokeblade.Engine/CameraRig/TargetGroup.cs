using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.CameraRig;

/// <summary>One framed member of a group: its transform, its weight in the centre and its radius.</summary>
public sealed class TargetGroupMember(Transform? target, float weight, float radius)
{
    public Transform? Target { get; } = target;
    public float Weight { get; set; } = weight;
    public float Radius { get; set; } = radius;
}

/// <summary>
/// A set of transforms that virtual cameras frame as one: the weighted centre of the living members and the radius
/// of a sphere around it that holds every member's own sphere. Each late frame the group's own transform moves to
/// that centre. Members whose object is gone or inactive in the hierarchy (hidden) are left out of the framing but stay
/// members: a gone one can still be removed, a hidden one is framed again once it is shown.
/// </summary>
public sealed class TargetGroup : Component
{
    private readonly List<TargetGroupMember> _members = [];

    public IReadOnlyList<TargetGroupMember> Members => _members;

    public bool IsEmpty
    {
        get
        {
            foreach (var m in _members)
                if (Usable(m)) return false;
            return true;
        }
    }

    public void AddMember(Transform target, float weight, float radius)
    {
        if (FindMember(target) >= 0) return;
        _members.Add(new TargetGroupMember(target, weight, radius));
    }

    /// <summary>Removes the member with this transform (by identity, so a destroyed object's member goes too).</summary>
    public void RemoveMember(Transform? target)
    {
        int i = FindMember(target);
        if (i >= 0) _members.RemoveAt(i);
    }

    public int FindMember(Transform? target)
    {
        for (int i = 0; i < _members.Count; i++)
            if (ReferenceEquals(_members[i].Target, target)) return i;
        return -1;
    }

    private static bool Usable(TargetGroupMember m) => m.Target.IsAlive() && m.Target.GameObject.ActiveInHierarchy && m.Weight > 0f;

    /// <summary>Weighted centre and enclosing radius of the living, shown members; false (and the group's position) when none.</summary>
    public bool TryGetBounds(out Vector3 centre, out float radius)
    {
        centre = Vector3.Zero;
        radius = 0f;
        float total = 0f;
        foreach (var m in _members)
        {
            if (!Usable(m)) continue;
            centre += m.Target!.Position * m.Weight;
            total += m.Weight;
        }
        if (total <= 0f)
        {
            centre = Transform.Position;
            return false;
        }
        centre /= total;
        foreach (var m in _members)
            if (Usable(m)) radius = MathF.Max(radius, Vector3.Distance(centre, m.Target!.Position) + MathF.Max(m.Radius, 0f));
        return true;
    }

    protected internal override void LateUpdate()
    {
        if (TryGetBounds(out var c, out _)) Transform.Position = c;
    }
}
