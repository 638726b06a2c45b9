/*
 * Runs an opponent's decisions as a loop over _aiPhase, stepped by ManualUpdate. Once
 * skillPatternTime is reached, GetSkill picks a skill and BeginPlan maps its stroke into the world
 * and shows it; at _planExecuteTime, ExecutePlannedAbility passes the path on and starts the
 * skill; when that has ended, OnEndSkill sets the next cooldown. Damage, a blocked start or an
 * expired watchdog leads back to IdleCooldown with the line cleared. LoadLevel must come first,
 * since it supplies the states, the skills and the attack pattern the loop depends on.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters.Enemy;

/// <summary>
/// An opponent: a fighter with a behaviour loop that picks a skill by how well its stroke's length fits the gap to the
/// player, shows the stroke as a warning line from its own limb to the player's chest for a moment, then performs the
/// skill along that path. A hit cancels the warning and restarts the cooldown. Everything runs in game time.
/// </summary>
public sealed class Enemy : Character
{
    /// <summary>Seconds after a plan's execution time, and after an execution's start, after which it counts as stuck.</summary>
    public const float PlanWatchdog = 3f;
    /// <summary>
    /// Longer than PlanWatchdog because it has to cover the whole skill, not just the start of a
    /// plan.
    /// </summary>
    public const float ExecuteWatchdog = 8f;

    public float _maxHp;
    public bool _randomSpawn;
    public int damageCount;
    public int attackCount;
    /// <summary>
    /// Earliest game time at which the cooldown may end and a new skill be picked.
    /// </summary>
    public float skillPatternTime;
    public Vector3 originalPosition;
    public EnemyStageConfig? EnemyStageConfig;
    public EnemyAttackPattern? EnemyAttackPattern;
    /// <summary>
    /// Stops the decisions only; ManualUpdate still runs the base update, so the body goes on
    /// working.
    /// </summary>
    public bool DISABLE_AI;
    private bool _isActive = true;
    private AiPhase _aiPhase = AiPhase.IdleCooldown;
    private Ability.Ability? _currentPattern;
    /// <summary>
    /// Replaced by a new list for each plan and not cleared when a plan is cancelled, so _aiPhase,
    /// not this field, tells whether a plan is pending.
    /// </summary>
    private List<Vector3>? _absPlanPoints;
    /// <summary>
    /// Set with _lift by BeginPlan before the path is built, since BuildWorldPathFromAbility reads
    /// both.
    /// </summary>
    private float _planeZ;
    private float _lift;
    private float _planExecuteTime;
    /// <summary>
    /// Game time after which the current plan or execution is given up; it has no meaning during
    /// IdleCooldown.
    /// </summary>
    private float _aiWatchdogTime;

    /// <summary>The uniform draw in [0, 1] behind every random choice; the shared generator unless a test sets it.</summary>
    internal Func<float> RandomValue = static () => GameRandom.Value;

    public AiPhase Phase => _aiPhase;
    public bool IsActive => _isActive;
    public float PlanExecuteTime => _planExecuteTime;
    public float WatchdogTime => _aiWatchdogTime;
    public IReadOnlyList<Vector3>? PlanPoints => _absPlanPoints;
    public Ability.Ability? CurrentPattern => _currentPattern;

    public override float attackDamage => EnemyStageConfig?.attack ?? 0f;

    private static float Now => Time.GameTime;

    /// <summary>A uniform value between a and b (either order).</summary>
    private float Random(float a, float b) => a + (b - a) * RandomValue();

    /// <summary>
    /// The draw may be exactly 1, which would give n, so the result is capped at n - 1. With n = 3,
    /// a draw of 0.5 gives 1 and a draw of 1 gives 2. n must be at least 1.
    /// </summary>
    private int RandomIndex(int n) => Math.Min((int)(RandomValue() * n), n - 1);

    public void LoadLevel(GameData data, EnemyStageConfig stage)
    {
        EnemyStageConfig = stage;
        EnemyAttackPattern = Korvexa.Active?.gameBalanceData?.GetEnemyAttackPattern(stage.enemyAttackPattern);
        // The base load creates the state machine and adds the default skill, so it must precede
        // LoadAbilities and ChangeState below.
        LoadLevel(data, stage.hp, stage.attack, false);
        originalPosition = Transform.Position;
        damageCount = 0;
        attackCount = 0;
        var pattern = EnemyAttackPattern;
        skillPatternTime = Now + (pattern != null ? Random(pattern.idleMinTime, pattern.idleMaxTime) : Random(0.5f, 1.5f));
        // Named skills replace the default one; a pattern without names leaves the default in the
        // list.
        if (pattern?.abilityNames is { Length: > 0 } names) LoadAbilities(names);
        _aiPhase = AiPhase.IdleCooldown;
        stateMachine?.ChangeState<IdleState>();
    }

    /// <summary>
    /// Switching off also drops any plan, so the enemy comes back in cooldown. Switching on resets
    /// nothing.
    /// </summary>
    public void SetActive(bool active)
    {
        _isActive = active;
        GameObject.SetActive(active);
        if (active) return;
        _aiPhase = AiPhase.IdleCooldown;
        ClearSkillLine();
        ResetAttackBones();
    }

    public override void ManualUpdate(GameData? data)
    {
        if (!_isActive) return;
        // Runs before the tests below, so the fighter is still updated while the loop waits for
        // the game to start or for a flinch to end.
        base.ManualUpdate(data);
        if (DISABLE_AI) return;
        var mode = GameMode.instance?.data;
        if (mode == null || !mode.gameStarted || IsDead || EnemyAttackPattern == null || !CanStartAbility) return;
        float now = Now;
        // The two phases are one pattern, so the time test applies to both. After a reschedule the
        // phase is IdleCooldown with a time still ahead, so the switch below does nothing on this
        // tick.
        if (_aiPhase is AiPhase.PlanningDraw or AiPhase.Executing && now > _aiWatchdogTime) RescheduleAfterBlock();
        switch (_aiPhase)
        {
            case AiPhase.Executing:
                // The skill's end is noticed by its state no longer running, however it ended.
                if (abilityRunning) break;
                OnEndSkill(mode);
                _aiPhase = AiPhase.IdleCooldown;
                break;
            case AiPhase.PlanningDraw:
                if (now >= _planExecuteTime) ExecutePlannedAbility();
                break;
            case AiPhase.IdleCooldown:
                if (abilityRunning || now < skillPatternTime) break;
                var skill = GetSkill(mode);
                if (skill != null)
                {
                    BeginPlan(mode, skill);
                    // Counts skills chosen by the loop, including those whose warning is later
                    // cancelled by a hit.
                    attackCount++;
                }
                else skillPatternTime = now + Random(0.5f, 1f);
                break;
        }
    }

    /// <summary>
    /// Moving to IdleCooldown is what cancels a pending plan. Without an attack pattern the earlier
    /// skillPatternTime stays in force.
    /// </summary>
    public override void OnDamaged(GameData? data, AttackData attack)
    {
        damageCount++;
        if (EnemyAttackPattern is { } p) skillPatternTime = Now + Random(p.damageMinTime, p.damageMaxTime);
        _aiPhase = AiPhase.IdleCooldown;
        ClearSkillLine();
    }

    public override void OnEndSkill(GameData? data)
    {
        base.OnEndSkill(data);
        if (DISABLE_AI || IsDead) return;
        float lo = 0.5f, hi = 1f;
        if (EnemyAttackPattern is { } p)
        {
            lo = MathF.Max(p.idleMinTime, 0f);
            // Keeps the range valid whatever the pattern holds: a minimum of -1 and a maximum of 0
            // become 0 and 0.01.
            hi = MathF.Max(p.idleMaxTime, lo + 0.01f);
        }
        skillPatternTime = Now + Random(lo, hi);
        _aiPhase = AiPhase.IdleCooldown;
        ClearSkillLine();
    }

    /// <summary>The weighted choice: skills whose template span fits the gap between the body centres weigh most.</summary>
    public Ability.Ability? GetSkill(GameData? data)
    {
        if (Abilities.Count == 0) return null;
        if (data?.player == null) return Abilities[RandomIndex(Abilities.Count)];
        float gap = MathF.Abs(GetBodyCenterPos(data.player).X - GetBodyCenterPos(this).X);
        // Up to 32 weights live on the stack to avoid garbage; longer lists use the heap so the
        // stack cannot overflow.
        Span<float> weights = Abilities.Count <= 32 ? stackalloc float[Abilities.Count] : new float[Abilities.Count];
        float sum = 0f;
        for (int i = 0; i < Abilities.Count; i++)
        {
            weights[i] = Weight(Abilities[i], gap);
            sum += weights[i];
        }
        // Walks the weights until the draw is used up. With weights 1 and 0.61 the sum is 1.61: a
        // draw of 0.5 gives 0.805 and takes the first skill, while 0.7 gives 1.127, leaves 0.127
        // and takes the second.
        float r = RandomValue() * sum;
        for (int i = 0; i < Abilities.Count; i++)
        {
            r -= weights[i];
            if (r <= 0f) return Abilities[i];
        }
        // Reached only if rounding leaves r slightly above 0 after the last weight.
        return Abilities[RandomIndex(Abilities.Count)];
    }

    /// <summary>
    /// A bell curve over the mismatch between gap and stroke width. With a gap of 2, a span of 2
    /// weighs 1 and a span of 1 about 0.61; a nearly vertical stroke counts as 0.5 wide and weighs
    /// about 0.32. The floor of 0.0001 keeps badly fitting skills possible, and a skill without a
    /// usable template weighs 1.
    /// </summary>
    internal static float Weight(Ability.Ability? skill, float gap)
    {
        if (skill?.matchInputs is not { Count: >= 2 } t) return 1f;
        float span = MathF.Abs(t[^1].X - t[0].X);
        if (span <= 0.001f) span = 0.5f;
        float e = MathF.Abs(gap - span);
        return MathF.Max(MathF.Exp(-0.5f * e * e), 0.0001f);
    }

    /// <summary>
    /// Takes the best source available: chest bone, collider centre, motor position, then the
    /// object's own position. Null gives the origin.
    /// </summary>
    public static Vector3 GetBodyCenterPos(Character? c)
    {
        if (c == null) return Vector3.Zero;
        if (c.activeRagdoll?.GetRealBoneTransform(HumanBone.Chest) is { } chest) return chest.Position;
        if (c.humanoidCollider != null) return c.humanoidCollider.Bounds.Center;
        if (c.motor != null) return c.motor.TransientPosition;
        return c.Transform.Position;
    }

    public void UpdateDirection(GameData? data, float ratio)
    {
        if (data?.player == null) return;
        // Equal x counts as facing right, so direction is never 0 here.
        direction = data.player.BodyPosition.X >= BodyPosition.X ? 1 : -1;
    }

    public void BeginPlan(GameData? data, Ability.Ability? skill)
    {
        // Tested again because this method is public and may be called outside ManualUpdate.
        if (!CanStartAbility)
        {
            RescheduleAfterBlock();
            return;
        }
        if (skill == null) return;
        UpdateDirection(data, 0f);
        _currentPattern = skill;
        _planeZ = BodyPosition.Z;
        _lift = Korvexa.Active?.drawLineGroundOffset ?? 0.01f;
        _absPlanPoints = BuildWorldPathFromAbility(skill, data);
        // Fewer than two points make no line to show, so the skill starts at once without a
        // warning.
        if (_absPlanPoints is not { Count: >= 2 })
        {
            ExecuteAbilityImmediate(data, skill);
            return;
        }
        if (skillLine != null)
        {
            skillLine.PositionCount = 0;
            foreach (var p in _absPlanPoints) skillLine.AddPosition(p);
        }
        var asset = Korvexa.Active;
        float delay = asset != null ? MathF.Max(asset.enemySkillLineDelay, 0f) : 0.2f;
        float jitter = asset != null ? Math.Clamp(asset.enemySkillLineDelayJitter, 0f, 1f) : 0.05f;
        // A delay of 0.2 with a jitter of 0.05 gives a warning of 0.15 to 0.25 seconds; the outer
        // maximum stops a large jitter from setting a time in the past.
        _planExecuteTime = Now + MathF.Max(delay + Random(-jitter, jitter), 0f);
        _aiPhase = AiPhase.PlanningDraw;
        _aiWatchdogTime = _planExecuteTime + PlanWatchdog;
    }

    /// <summary>Maps the skill's stroke template onto the world, from this enemy's input limb to the player's chest.</summary>
    public List<Vector3>? BuildWorldPathFromAbility(Ability.Ability? skill, GameData? data)
    {
        if (skill?.matchInputs is not { Count: > 0 } template) return null;
        var bone = activeRagdoll?.GetRealBoneTransform(CharacterUtil.GetBone(skill.inputBone));
        var s3 = bone != null ? bone.Position : Transform.Position;
        var S = new Vector2(s3.X, s3.Y);
        // Without a player the target is the start point itself.
        var T = data?.player != null ? ToXY(GetBodyCenterPos(data.player)) : S;
        return MapTemplate(template, S, T, _planeZ, _lift);
    }

    /// <summary>
    /// The template scaled and mirrored to run from S to T on the plane z, points lifted to the ground + lift, the
    /// last one replaced by T and, where ground lies under T, one more on the ground below it.
    /// </summary>
    public static List<Vector3> MapTemplate(IReadOnlyList<Vector3> template, Vector2 S, Vector2 T, float z, float lift)
    {
        if (Ground(S.X, z, out float gs)) S.Y = MathF.Max(S.Y, gs + lift);
        if (Ground(T.X, z, out float gt)) T.Y = MathF.Max(T.Y, gt + lift);
        var p0 = template[0];
        var pn = template[^1];
        float ex = pn.X - p0.X, ey = pn.Y - p0.Y, dx = T.X - S.X;
        // Mirrors when template and target run in opposite x directions, or when the template ends
        // at its starting x and the target lies to the left.
        bool mirror = (ex != 0f && (ex >= 0f) != (dx >= 0f)) || (ex == 0f && dx < 0f);
        // Example: a template from x 0 to 2 mapped from S.X 5 to T.X 1 has ex 2 and dx -4, so it
        // is mirrored with sx 2, and its middle point at x 1 lands at 5 + 2 * -1 = 3. A template
        // with no width keeps scale 1 to avoid dividing by zero.
        float sx = MathF.Abs(ex) <= 0.00001f ? 1f : dx / ex;
        if (mirror) sx = MathF.Abs(sx);
        // A template that ends at its starting height has no vertical ratio, so it takes the
        // horizontal scale and keeps its proportions.
        float sy = MathF.Abs(ey) > 0.00001f ? (T.Y - S.Y) / ey : MathF.Abs(sx);
        var path = new List<Vector3>(template.Count + 1);
        foreach (var p in template)
        {
            float u = mirror ? p0.X - p.X : p.X - p0.X;
            float x = S.X + sx * u;
            float y = S.Y + sy * (p.Y - p0.Y);
            if (Ground(x, z, out float g)) y = MathF.Max(y, g + lift);
            path.Add(new Vector3(x, y, z));
        }
        float ty = Ground(T.X, z, out float g2) ? MathF.Max(T.Y, g2 + lift) : T.Y;
        // Puts the end exactly on the target, whatever scaling or ground lifting did to the last
        // point.
        path[^1] = new Vector3(T.X, ty, z);
        // The ray starts 0.1 above the end point so that a point lying on the ground still finds
        // it.
        if (Physics.Raycast(new Vector3(T.X, ty + 0.1f, z), -Vector3.UnitY, out var hit, 1000f, 1 << LayerData.ground))
            path.Add(new Vector3(hit.Point.X, hit.Point.Y + lift, z));
        return path;
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);

    private static bool Ground(float x, float z, out float y) => LevelUtil.TryGetGroundY(x, z, out y);

    public void ExecutePlannedAbility()
    {
        if (_absPlanPoints is { Count: > 0 } && _currentPattern != null)
        {
            if (!CanStartAbility)
            {
                RescheduleAfterBlock();
                return;
            }
            if (!abilityRunning)
            {
                // The path and start time are set before PlayAbility, so they are already current
                // when the skill starts.
                skillWorldInputs = _absPlanPoints;
                ClearSkillLine();
                lastInputStartTime = Now;
                PlayAbility(_currentPattern);
                _aiPhase = AiPhase.Executing;
                _aiWatchdogTime = Now + ExecuteWatchdog;
                return;
            }
        }
        // Reached without a usable plan or while another skill runs. The plan is dropped with no
        // new cooldown, so the loop may choose again as soon as it is free.
        ClearSkillLine();
        _aiPhase = AiPhase.IdleCooldown;
    }

    public void ExecuteAbilityImmediate(GameData? data, Ability.Ability? skill)
    {
        if (!CanStartAbility)
        {
            RescheduleAfterBlock();
            return;
        }
        if (skill == null || abilityRunning)
        {
            ClearSkillLine();
            _aiPhase = AiPhase.IdleCooldown;
            return;
        }
        // Built afresh because no plan may exist; a skill without a template gets an empty path,
        // not null.
        skillWorldInputs = BuildWorldPathFromAbility(skill, GameMode.instance?.data) ?? [];
        ClearSkillLine();
        lastInputStartTime = Now;
        PlayAbility(skill);
        _aiPhase = AiPhase.Executing;
        _aiWatchdogTime = Now + ExecuteWatchdog;
    }

    /// <summary>
    /// Uses the pattern's damage times, or its idle times where those are not positive. The lower
    /// limits of 0.05 and 0.1 keep the next attempt in the future, and Random accepts the bounds in
    /// either order.
    /// </summary>
    public void RescheduleAfterBlock()
    {
        float lo = 0.4f, hi = 0.9f;
        if (EnemyAttackPattern is { } p)
        {
            lo = MathF.Max(p.damageMinTime > 0f ? p.damageMinTime : p.idleMinTime, 0.05f);
            hi = MathF.Max(p.damageMaxTime > 0f ? p.damageMaxTime : p.idleMaxTime, 0.1f);
        }
        _aiPhase = AiPhase.IdleCooldown;
        skillPatternTime = Now + Random(lo, hi);
        ClearSkillLine();
    }

    public void ManualLateUpdate(GameData? data) => UpdateTrailsVisual();

    /// <summary>
    /// Cancels plan, line and attack window but keeps the loaded skills and skillPatternTime.
    /// </summary>
    public void ClearLevel()
    {
        _aiPhase = AiPhase.IdleCooldown;
        ClearSkillLine();
        ResetAttackBones();
    }

    public void FailLevel() => ClearLevel();
}
