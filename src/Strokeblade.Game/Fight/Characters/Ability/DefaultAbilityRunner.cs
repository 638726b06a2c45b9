/*
 * Runs one use of a skill. The constructor fixes the whole path from where the fighter stands, and
 * Step then walks an index along it, answering true once the travel is over. A stop near the
 * opponent or on a hit moves the index past the last target, so later steps answer true as well.
 * UpdateAnimationTime works apart from the travel and switches collision layers when the open
 * window changes, even after Step has finished. Cancel is needed when the run ends inside a
 * window, or the striking bones would stay on their attack layer.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>
/// Turns a stroke into a world path that starts at the fighter's motor and keeps the stroke's shape, lifted above the
/// floor; moves the fighter along it each physics step, decides the facing on the way, stops near the opponent or on
/// a hit's request, and opens and closes the skill's attack windows as the animation advances.
/// </summary>
public sealed class DefaultAbilityRunner : IAbilityRunner
{
    /// <summary>Distance ahead along the facing of the one target of a skill without stroke points.</summary>
    public const float DefaultReach = 0.75f;

    private readonly Ability _ability;
    private readonly Character? _character;
    private readonly List<Vector3> _targets = [];
    private readonly float _moveSpeed;
    private readonly Vector3 _boneToMotorOffset;
    private readonly float _motorToBottomOffset;
    /// <summary>
    /// Runs from 0 to the target count; at the count no target is left and the travel is over.
    /// </summary>
    private int _index;
    private Vector3 _from;
    private HumanBone[]? _attackBones;
    private readonly AttackWindow[] _attackWindows;
    private float _currentAnimTime;
    private int _currentWindowIndex = -1;
    private bool _attackActive;
    private bool _stoppedOnHit;
    private bool _stoppedByProximity;

    public DefaultAbilityRunner(Ability ability, Character? character, IReadOnlyList<Vector3>? points)
    {
        _ability = ability;
        _character = character;
        _moveSpeed = MathF.Max(ability.moveSpeed, 0.01f);
        _attackWindows = ability.attackWindows ?? [];
        if (character == null) return;
        var m = character.BodyPosition;
        var p0 = points is { Count: > 0 } ? points[0] : m;
        // Shifts the stroke so that its first point falls on the motor: with the motor at (2, 1)
        // and a first point of (2.3, 1.4) the offset is (-0.3, -0.4), and a point at (3.3, 1.9)
        // becomes (3, 1.5).
        _boneToMotorOffset = new Vector3(m.X - p0.X, m.Y - p0.Y, 0f);
        _motorToBottomOffset = character.GetMotorToBottomOffset();
        float h = (Korvexa.Active?.drawLineGroundOffset ?? 0.01f) + _motorToBottomOffset;
        // Lowest motor height for targets with no ground beneath them: taken from the ground under
        // the fighter, or else from its own bottom, which comes to m.Y plus the line offset.
        float fallback = LevelUtil.TryGetGroundY(m.X, m.Z, out float g) ? h + g : h + (m.Y - _motorToBottomOffset);
        if (points is { Count: > 0 })
            foreach (var p in points) _targets.Add(Lift(new Vector3(p.X + _boneToMotorOffset.X, p.Y + _boneToMotorOffset.Y, m.Z), h, fallback));
        else
            _targets.Add(Lift(new Vector3(m.X + (character.direction >= 0 ? DefaultReach : -DefaultReach), m.Y, m.Z), h, fallback));
        _from = m;
        _index = 0;
    }

    private static Vector3 Lift(Vector3 t, float h, float fallback)
    {
        float floor = LevelUtil.TryGetGroundY(t.X, t.Z, out float g) ? h + g : fallback;
        return t with { Y = MathF.Max(t.Y, floor) };
    }

    public IReadOnlyList<Vector3> Targets => _targets;
    public int Index => _index;
    public bool StoppedOnHit => _stoppedOnHit;
    public bool StoppedByProximity => _stoppedByProximity;
    public int CurrentWindowIndex => _currentWindowIndex;
    /// <summary>
    /// Stays 0 for a skill without attack windows, as UpdateAnimationTime returns before storing
    /// the time.
    /// </summary>
    public float CurrentAnimTime => _currentAnimTime;

    public bool Step(float dt)
    {
        var c = _character;
        if (c == null || _stoppedOnHit) return true;
        // Asked before the check for finished travel, so a hit is still recorded after the fighter
        // has stopped near the opponent or reached the end.
        if (c.ConsumeStopOnHitRequest())
        {
            _stoppedOnHit = true;
            _index = _targets.Count;
            return true;
        }
        if (_stoppedByProximity || _index >= _targets.Count) return true;
        var data = GameMode.instance?.data;
        UpdateFacing(c, data);
        if (TryStopNearEnemy(c, data)) return true;
        // One step can pass several targets: speed 6 and dt 0.02 give 0.12, so a target 0.05 away
        // is reached and the other 0.07 goes towards the next.
        float budget = MathF.Max(_moveSpeed * dt, 0f);
        while (budget > 0f)
        {
            var target = _targets[_index];
            var pos = c.BodyPosition;
            float d = Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(target.X, target.Y));
            // A target this close counts as reached at no cost, which also keeps the division by d
            // below away from zero.
            if (d <= 0.0001f)
            {
                if (Reach()) return true;
                continue;
            }
            if (budget >= d)
            {
                c.MoveXY(target);
                budget -= d;
                if (Reach()) return true;
                continue;
            }
            var dir = new Vector2(target.X - pos.X, target.Y - pos.Y) / d;
            c.MoveXY(new Vector3(pos.X + dir.X * budget, pos.Y + dir.Y * budget, pos.Z));
            return false;
        }
        return false;
    }

    /// <summary>The current target is reached; true when it was the last.</summary>
    private bool Reach()
    {
        _from = _targets[_index];
        _index++;
        return _index >= _targets.Count;
    }

    private void UpdateFacing(Character c, GameData? data)
    {
        if (c.motor == null || c.HasRootMotionDelta || _index >= _targets.Count) return;
        var facing = c.stateAsset?.Facing;
        int a = facing is { pathLookAheadPoints: >= 1 } ? facing.pathLookAheadPoints : 6;
        float m = facing is { pathMinHorizontalDelta: > 0f } ? facing.pathMinHorizontalDelta : 0.03f;
        float x = c.motor.TransientPosition.X;
        // Looks past small sideways jitter: from x = 1 with a threshold of 0.03, targets at 1.01,
        // 1.02 and 0.95 turn the fighter left, because the third is the first far enough away.
        int last = Math.Min(_index + a, _targets.Count - 1);
        for (int i = _index; i <= last; i++)
        {
            float dx = _targets[i].X - x;
            if (MathF.Abs(dx) >= m)
            {
                c.direction = dx > 0f ? 1 : -1;
                return;
            }
        }
        // The path ahead is nearly vertical, so the opponent decides; at equal x the fighter faces
        // right.
        if (c.GetFacingTarget(data) is { } t) c.direction = x <= t.Position.X ? 1 : -1;
    }

    private bool TryStopNearEnemy(Character c, GameData? data)
    {
        if (!_ability.stopNearEnemy) return false;
        var t = c.GetFacingTarget(data);
        if (t == null) return false;
        // Height is ignored. As this runs before the move, a skill begun within stopDistance does
        // not travel at all.
        if (MathF.Abs(t.Position.X - c.BodyPosition.X) > MathF.Max(_ability.stopDistance, 0.01f)) return false;
        _stoppedByProximity = true;
        _index = _targets.Count;
        return true;
    }

    public void UpdateAnimationTime(float t)
    {
        var c = _character;
        if (_attackWindows.Length == 0 || c == null) return;
        _currentAnimTime = t;
        int open = -1;
        for (int i = 0; i < _attackWindows.Length; i++)
        {
            var w = _attackWindows[i];
            // Both ends are inclusive and the first match wins: with windows 0.2 to 0.4 and 0.4 to
            // 0.6, a time of 0.4 belongs to the first.
            if (w != null && w.startTime <= t && t <= w.endTime)
            {
                open = i;
                break;
            }
        }
        if (open == _currentWindowIndex) return;
        if (_attackActive)
        {
            // The old window closes before the new one opens; the other way round, a bone used by
            // both would end on its normal layer.
            c.activeRagdoll?.SetNormalLayersForBones(c.isPlayer, _attackBones);
            _attackActive = false;
        }
        if (open >= 0 && _attackWindows[open].attackBones is { Length: > 0 } codes)
        {
            var bones = CharacterUtil.GetBones(codes);
            c.SetAttackBones(bones);
            c.activeRagdoll?.SetAttackLayersForBones(c.isPlayer, bones);
            c.UpdateHitBoxLayersForActiveBones();
            _attackActive = true;
            _attackBones = bones;
        }
        else
        {
            // No window, or a window without bones: nothing strikes.
            c.SetAttackBones(null);
            c.UpdateHitBoxLayersForActiveBones();
            _attackActive = false;
            _attackBones = null;
        }
        _currentWindowIndex = open;
    }

    public void Cancel()
    {
        // A second call does nothing, since the flag is cleared below. The window index is kept,
        // so a later time inside the same window does not open it again.
        if (_attackActive && _character != null && _currentWindowIndex >= 0 && _attackWindows[_currentWindowIndex].HasBones)
            _character.activeRagdoll?.SetNormalLayersForBones(_character.isPlayer, _attackBones);
        _attackActive = false;
    }
}
