using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Character;

namespace Strokeblade.Game.Fight.Input;

// The stroke itself: its start at a marker's bone, each drag step, and the release that picks and starts the skill.
public sealed partial class InputManager
{
    /// <summary>The info line a stroke's start gives, with the body part it starts at ("Stroke started: RightHand").</summary>
    public const string StartedLinePrefix = "Stroke started:";

    /// <summary>Starts the stroke at the bone of the marker nearest the touch within the fight plane (the first of equals); only that marker is lit.</summary>
    public void JustPointerDown()
    {
        if (_data == null) return;
        GameMode.instance?.HideAbilityGuide();
        _currentInputLength = 0f;
        var camera = SceneCamera;
        var player = _data.player;
        if (camera == null || player == null || player.skillUis == null) return;
        float planeZ = player.Transform.Position.Z;
        if (!TryHitPlane(camera.ScreenPointToRay(new Vector2(_currentPointerPosition.X, _currentPointerPosition.Y)), planeZ, out var hit)) return;

        PlayerSkillUi? chosen = null;
        float best = float.PositiveInfinity;
        var start = hit;
        foreach (var marker in player.skillUis)
        {
            if (marker == null) continue;
            marker.SetActive(false);
            if (BoneOf(player, marker.boneType) is not { } boneTransform) continue;
            var bone = boneTransform.Position;
            float distance = Vector3.Distance(new Vector3(bone.X, bone.Y, planeZ), hit);
            if (distance >= best) continue;
            best = distance;
            chosen = marker;
            start = new Vector3(bone.X, bone.Y, planeZ);
            m_inputBoneType = marker.boneType;
        }
        m_lastLineWorldPosition = start;
        m_lastInputWorldPosition = hit;
        chosen?.SetActive(true);
        player.ClearSkillLine();
        player.AddSkillLinePoint(start);
        if (chosen != null) Log.Info($"{StartedLinePrefix} {m_inputBoneType}");
    }

    /// <summary>The physics bone of the body part (the ragdoll's real bone), or none.</summary>
    public static Transform? BoneOf(Character character, BoneType type) =>
        character.activeRagdoll?.GetRealBoneTransform(CharacterUtil.GetBone(type));

    /// <summary>Moves the stroke's end by the finger's movement on the plane, clamped on screen and lifted onto the ground, and appends it.</summary>
    public void JustPointerDrag()
    {
        var camera = SceneCamera;
        var player = _data?.player;
        if (camera == null || player == null) return;
        float planeZ = player.Transform.Position.Z;
        if (!TryHitPlane(camera.ScreenPointToRay(new Vector2(_currentPointerPosition.X, _currentPointerPosition.Y)), planeZ, out var hit)) return;

        var candidate = m_lastLineWorldPosition + (hit - m_lastInputWorldPosition);
        candidate = ClampWorldToScreenBoundsOnPlane(candidate, camera, planeZ);
        var step = candidate - m_lastLineWorldPosition;
        float length = step.Length();
        if (length > 0f && Physics.Raycast(m_lastLineWorldPosition, step / length, out var ground, length, 1 << LayerData.ground))
            candidate.Y = ground.Point.Y + GroundOffset;

        _currentInputLength += Vector3.Distance(m_lastLineWorldPosition, candidate);
        m_lastLineWorldPosition = candidate;
        m_lastInputWorldPosition = hit;
        player.AddSkillLinePoint(candidate);
    }

    /// <summary>
    /// Ends the stroke: markers off, line cleared; a player who cannot act drops it. Otherwise the skill the stroke
    /// matches (as drawn), or with no match and at least two points the default skill along [first, last] (the last
    /// being the ground point below the end when there is ground), is told to the game mode and started.
    /// </summary>
    public void JustPointerUp()
    {
        if (_data == null) return;
        _currentInputLength = 0f;
        var player = _data.player;
        if (player == null) return;
        if (player.skillUis != null)
            foreach (var marker in player.skillUis) marker?.SetActive(false);
        var points = player.GetSkillLinePoints();
        player.ClearSkillLine();
        if (!player.CanStartAbility)
        {
            Log.Info("Stroke dropped: the player cannot act");
            return;
        }
        var skill = AbilitySystem.SearchAbility(points, player.Abilities);
        if (points.Count > 0)
        {
            var last = points[^1];
            if (Physics.Raycast(last + new Vector3(0f, GroundProbeLift, 0f), -Vector3.UnitY, out var ground, GroundProbeLength, 1 << LayerData.ground))
                points.Add(new Vector3(ground.Point.X, ground.Point.Y + GroundOffset, last.Z));
        }
        if (skill == null && points.Count > 1)
        {
            skill = player.GetDefaultAbility();
            points.RemoveRange(1, points.Count - 2);
        }
        player.skillWorldInputs = points;
        if (skill != null) Log.Info($"Stroke: {skill.Name} from {m_inputBoneType}, {points.Count} points");
        else Log.Info($"Stroke: no skill, {points.Count} points");
        GameMode.instance?.OnInputAbility(skill);
        player.PlayAbility(skill);
    }
}
