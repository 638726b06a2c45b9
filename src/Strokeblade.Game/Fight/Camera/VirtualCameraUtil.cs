using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>Target-group helpers that take missing groups and targets in their stride.</summary>
public static class VirtualCameraUtil
{
    public static void AddTarget(TargetGroup? group, Transform? target, float weight, float radius)
    {
        if (group.IsAlive() && target.IsAlive()) group.AddMember(target, weight, radius);
    }

    public static void RemoveTarget(TargetGroup? group, Transform? target)
    {
        // Tested for null only, unlike in AddTarget, so a member can still be taken out after its
        // object has died.
        if (group.IsAlive() && target != null) group.RemoveMember(target);
    }

    /// <summary>Empties the group one member at a time, also members whose object is gone.</summary>
    public static void ClearTarget(TargetGroup? group)
    {
        if (!group.IsAlive()) return;
        while (group.Members.Count > 0)
        {
            int before = group.Members.Count;
            group.RemoveMember(group.Members[0].Target);
            // A removal that leaves the count unchanged would repeat forever on the same first
            // member, so the loop gives up.
            if (group.Members.Count == before) break;
        }
    }
}
