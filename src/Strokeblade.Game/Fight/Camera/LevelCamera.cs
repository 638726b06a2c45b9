using System.Collections;
using System.Numerics;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>
/// The level's camera rig: the target groups framing every fighter in the fight (camera i frames group i) by where
/// its body is, and the impulse fired on every resolved hit, on each killing hit and at the end of the fight. Fighters
/// waiting hidden for their turn are not framed, nor an enemy that has fallen dead; after the player's death only the
/// player is framed; a drowned fighter leaves the framing.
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
            VirtualCameraUtil.AddTarget(group, FramedPoint(data.player), MemberWeight, MemberRadius);
            if (data.enemies == null) continue;
            foreach (var e in data.enemies)
                if (e != null) VirtualCameraUtil.AddTarget(group, FramedPoint(e), MemberWeight, MemberRadius);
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

    /// <summary>
    /// The transform a fighter is framed by: its <see cref="FramingTarget"/>, which follows the body also when it is
    /// thrown limp; none for a fighter without a motor.
    /// </summary>
    public static Transform? FramedPoint(Character? c) => c != null && c.cameraTarget.IsAlive() ? FramingTarget.For(c).Transform : null;

    /// <summary>Leaves the player the only framed member of every group (members without an object stay as they are).</summary>
    public void FocusOnPlayer()
    {
        if (targetGroups == null || GameMode.instance?.data?.player is not { } player || FramedPoint(player) is not { } keep) return;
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
        if (targetGroups == null || FramedPoint(character) is not { } point) return;
        foreach (var group in targetGroups) VirtualCameraUtil.RemoveTarget(group, point);
    }

    /// <summary>
    /// Each late frame, after the fighters' framing points have moved: a limp fighter's sphere grows to hold its body
    /// at full length, also where the camera's padding frames the group tighter than its spheres (a far member's
    /// sphere loses the padding's share of its distance from the centre as well); a fighter on its feet keeps the
    /// member radius.
    /// </summary>
    protected override void LateUpdate()
    {
        if (targetGroups == null) return;
        for (int i = 0; i < targetGroups.Length; i++)
        {
            if (targetGroups[i] is not { } group || !group.IsAlive()) continue;
            var members = group.Members;
            for (int j = 0; j < members.Count; j++)
                if (members[j].Target.IsAlive() && members[j].Target!.GetComponent<FramingTarget>() is { } point) point.Place();
            if (!group.TryGetBounds(out var centre, out _)) continue;
            float padding = virtualCameras != null && i < virtualCameras.Length && virtualCameras[i] is { } vc && vc.IsAlive()
                ? Math.Clamp(vc.FramingPadding, 0.1f, 1f) : 1f;
            for (int j = 0; j < members.Count; j++)
            {
                var m = members[j];
                if (!m.Target.IsAlive() || m.Target!.GetComponent<FramingTarget>() is not { } point) continue;
                float spread = Vector3.Distance(centre, m.Target.Position);
                m.Radius = point.LimpReach > 0f ? MathF.Max(MemberRadius, (point.LimpReach + spread * (1f - padding)) / padding) : MemberRadius;
            }
        }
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
