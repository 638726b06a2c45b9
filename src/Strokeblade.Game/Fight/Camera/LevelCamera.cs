using System.Collections;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>
/// The level's camera rig: the target groups framing every fighter (camera i frames group i), and the impulse fired on
/// every resolved hit, on each killing hit and at the end of the fight. After the player's death only the player is
/// framed; a drowned fighter leaves the framing.
/// </summary>
public sealed class LevelCamera : Component
{
    public const float MemberWeight = 1f;
    public const float MemberRadius = 1f;

    public ImpulseSource? impulseSource;
    public VirtualCamera?[]? virtualCameras;
    public TargetGroup?[]? targetGroups;

    public void LoadLevel(GameData? data)
    {
        if (data == null) return;
        data.camera = this;
        if (data.player == null)
        {
            Log.Warning("LevelCamera.LoadLevel: data.player 为空，请确保在 Player.LoadLevel 中正确设置");
            return;
        }
        if (data.enemies is not { Length: > 0 })
            Log.Warning("LevelCamera.LoadLevel: data.enemies 为空或长度为0，请确保在 Level.LoadLevel 中正确设置");
        if (targetGroups == null) return;
        foreach (var group in targetGroups)
        {
            if (!group.IsAlive()) continue;
            VirtualCameraUtil.ClearTarget(group);
            VirtualCameraUtil.AddTarget(group, data.player.cameraTarget, MemberWeight, MemberRadius);
            if (data.enemies == null) continue;
            foreach (var e in data.enemies)
                if (e != null && e.cameraTarget.IsAlive()) VirtualCameraUtil.AddTarget(group, e.cameraTarget, MemberWeight, MemberRadius);
        }
        if (virtualCameras == null) return;
        int n = Math.Min(virtualCameras.Length, targetGroups.Length);
        for (int i = 0; i < n; i++)
        {
            if (virtualCameras[i] is not { } vc || !vc.IsAlive() || targetGroups[i] is not { } group || !group.IsAlive()) continue;
            if (vc.Follow == null) vc.Follow = group.Transform;
            if (vc.LookAt == null) vc.LookAt = group.Transform;
        }
    }

    /// <summary>Leaves the player the only framed member of every group (members without an object stay as they are).</summary>
    public void FocusOnPlayer()
    {
        if (targetGroups == null || GameMode.instance?.data?.player is not { } player || !player.cameraTarget.IsAlive()) return;
        var keep = player.cameraTarget;
        foreach (var group in targetGroups)
        {
            if (!group.IsAlive()) continue;
            for (int i = group.Members.Count - 1; i >= 0; i--)
            {
                var t = group.Members[i].Target;
                if (t.IsAlive() && !ReferenceEquals(t, keep)) group.RemoveMember(t);
            }
        }
    }

    public void RemoveCharacterFromTargetGroups(Character? character)
    {
        if (targetGroups == null || character == null || !character.cameraTarget.IsAlive()) return;
        foreach (var group in targetGroups) VirtualCameraUtil.RemoveTarget(group, character.cameraTarget);
    }

    /// <summary>One impulse of the source's own shape, then a frame's wait.</summary>
    public IEnumerator TriggerShake()
    {
        if (impulseSource.IsAlive()) impulseSource.GenerateImpulse();
        yield return null;
    }

    /// <summary>The shake of a resolved hit: the same impulse.</summary>
    public IEnumerator AttackCameraEffect()
    {
        if (impulseSource.IsAlive()) impulseSource.GenerateImpulse();
        yield return null;
    }
}
