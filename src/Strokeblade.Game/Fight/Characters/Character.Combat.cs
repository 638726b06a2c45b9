/*
 * Carries a fighter through an exchange of blows: starting chained skills, taking hits, and the
 * timed effects around them. A skill enters through PlayAbility and a resolved hit through
 * ApplyDamage; both end by handing control to the state machine, which picks up from there.
 * ManualUpdate counts down the local hit-stop and the damage flash, and ManualFixedUpdate steps
 * the states and then the locomotion; while the hit-stop counter is above zero neither one steps
 * the state machine. Flash and hit-stop save what they replace (materials, animation speed,
 * particle clocks) when they begin, so their ending must run to put it back. Root motion piles up
 * from the animation callback until a consumer takes it.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Characters;

public partial class Character
{
    /// <summary>The skill handed to the ability state's entry by <see cref="PlayAbility"/> (one delegate, made once).</summary>
    private Ability.Ability? _pendingAbility;
    private Action<AbilityState>? _setPendingAbility;

    // ---- skills ----

    /// <summary>
    /// Starts a skill under the chain rule: a stroke begun within the combo window after the last skill ended raises the
    /// chain counter (to at least 2) and follows the skill's chain that many steps less one. While a skill runs, only
    /// the counter changes.
    /// </summary>
    public void PlayAbility(Ability.Ability? skill)
    {
        if (skill == null || !CanStartAbility) return;
        var asset = Korvexa.Active;
        float w = asset != null ? MathF.Max(asset.comboInputWindow, 0f) : 0.7f;
        // Times of zero or less count as not set and give 1. With a window of 0.7, a skill ended
        // at 10.0 and a stroke begun at 10.5, the gap of 0.5 passes and a counter of 1 becomes 2;
        // a stroke begun at 11.0 starts again at 1. A stroke begun before the last skill ended has
        // a negative gap and passes too.
        int n = lastInputStartTime > 0f && lastAbilityEndTime > 0f && lastInputStartTime - lastAbilityEndTime <= w
            ? Math.Max(combo + 1, 2)
            : 1;
        if (activeRagdoll is { ragdollEnabled: true }) activeRagdoll.SetRagdoll(false);
        _pendingAbility = AbilitySystem.ResolveChainedAbility(skill, n);
        // The lambda captures the fighter, not the skill, so one cached delegate serves all calls.
        // It reads the field when it runs, so the field must be set before ChangeState and cleared
        // only afterwards.
        _setPendingAbility ??= s => s.SetAbility(_pendingAbility);
        var state = stateMachine?.ChangeState(_setPendingAbility);
        _pendingAbility = null;
        if (state == null)
        {
            Log.Error("Failed to change to AbilityState");
            return;
        }
        // Written only once the state change has succeeded, so a failed start leaves the chain
        // counter as it was.
        combo = n;
    }

    public virtual void OnEndSkill(GameData? data) => TryQuickFaceOpponent(data);

    /// <summary>
    /// Replaces the whole set, and null leaves it empty. Collider layers stay as they are until
    /// UpdateHitBoxLayersForActiveBones runs.
    /// </summary>
    public void SetAttackBones(IEnumerable<HumanBone>? bones)
    {
        _activeAttackBones.Clear();
        if (bones != null) _activeAttackBones.AddRange(bones);
    }

    public void UpdateHitBoxLayersForActiveBones()
    {
        if (hitBoxes == null) return;
        foreach (var h in hitBoxes)
            if (h.Collider != null)
                h.Collider.GameObject.Layer = IsHitBoxActive(h) ? LayerData.PuppetAttack(isPlayer) : LayerData.Puppet(isPlayer);
    }

    /// <summary>
    /// Forgets the struck targets along with the bones, so the same opponent can be registered
    /// again by the next attack.
    /// </summary>
    public void ResetAttackBones()
    {
        _activeAttackBones.Clear();
        _alreadyHitTargets.Clear();
    }

    /// <summary>
    /// Add returns false for a target already in the set, so a caller that hits only on true
    /// strikes a target once until the set is cleared.
    /// </summary>
    public bool TryRegisterHitTarget(Character? target) => target != null && _alreadyHitTargets.Add(target);

    public void RequestStopOnHit() => _stopOnHitRequested = true;

    /// <summary>
    /// Reading clears the request, so one request is answered once.
    /// </summary>
    public bool ConsumeStopOnHitRequest()
    {
        bool r = _stopOnHitRequested;
        _stopOnHitRequested = false;
        return r;
    }

    public void ClearStopOnHitRequest() => _stopOnHitRequested = false;

    public void MoveXY(Vector3 to) => locomotion?.MoveXY(to);
    public void MoveX(Vector3 to) => locomotion?.MoveX(to);
    public void MoveY(Vector3 from, Vector3 to) => locomotion?.MoveY(from, to);

    // ---- damage ----

    public virtual void OnDamaged(GameData? data, AttackData attack) { }
    public virtual void OnKilled(GameData? data, AttackData attack) { }

    /// <summary>
    /// Takes a resolved hit: feedback, the incoming-combo damage factor, health, the hooks, then death, a further
    /// hit of the running flinch, or a new flinch.
    /// </summary>
    public void ApplyDamage(GameData? data, AttackData? attack)
    {
        if (attack == null) return;
        EffectManager.PlayDamageFeedback();
        LastHit = attack;
        var flinch = stateAsset?.Flinch;
        float window = flinch is { comboWindow: > 0f } ? flinch.comboWindow : DefaultComboWindow;
        float now = Time.GameTime;
        // The count grows only when the same attacker object hits again within the window of game
        // time; another attacker, no attacker or a late hit restarts it at 1.
        int k = attack.fromCharacter != null && ReferenceEquals(attack.fromCharacter, lastAttacker) && now - lastAttackedTime <= window
            ? _incomingComboCount + 1
            : 1;
        float f = 1f;
        if (flinch != null)
        {
            float s = flinch.comboDamageScale > 0f ? flinch.comboDamageScale : 1f;
            float m = flinch.comboDamageScaleMin > 0f ? flinch.comboDamageScaleMin : 0.2f;
            if (s != 1f)
            {
                // The first hit has exponent 0 and does full damage. With a scale of 0.5 and a
                // floor of 0.2, the second hit does 0.5, the third 0.25, and the fourth 0.2
                // instead of 0.125. The floor is skipped for scales above 1, where damage grows
                // with the count.
                f = MathF.Pow(s, Math.Max(k - 1, 0));
                if (s < 1f) f = MathF.Max(f, m);
            }
        }
        lastAttacker = attack.fromCharacter;
        _incomingComboCount = k;
        lastAttackedTime = now;
        // Negative damage counts as zero, so a hit cannot heal, and health stops at zero.
        hp = MathF.Max(hp - f * MathF.Max(attack.damage, 0f), 0f);
        OnDamaged(data, attack);
        if (hp <= 0f)
        {
            // A fighter already dead still gets the feedback, the counters and OnDamaged, but no
            // second OnKilled or death state.
            if (IsDead) return;
            if (data?.camera is { } camera && data.root is { } root) root.StartCoroutine(camera.TriggerShake());
            OnKilled(data, attack);
            stateMachine?.ChangeState<DeathState>();
            return;
        }
        if (stateMachine == null) return;
        if (stateMachine.CurrentState is FlinchState running) running.OnAdditionalHit(attack);
        else stateMachine.ChangeState<FlinchState>();
    }

    /// <summary>Knockback away from the attacker, compared where the two really stand (their motors).</summary>
    public void ApplyDamageImpulse(AttackData? attack)
    {
        if (attack == null || activeRagdoll is { ragdollEnabled: true }) return;
        int dir = -1;
        if (attack.fromCharacter != null && BodyPosition.X >= attack.fromCharacter.BodyPosition.X) dir = 1;
        // Each value falls back on its own from the attack to its skill to a fixed default, so an
        // attack may set the speed and leave the duration to the skill.
        float speed = attack.knockbackSpeed > 0f ? attack.knockbackSpeed
            : attack.ability is { knockbackSpeed: > 0f } a ? a.knockbackSpeed : 2f;
        float duration = attack.knockbackDuration > 0f ? attack.knockbackDuration
            : attack.ability is { knockbackDuration: > 0f } b ? b.knockbackDuration : 0.15f;
        locomotion?.ApplyImpulse(new Vector3(speed * dir, 0f, 0f), duration);
    }

    /// <summary>
    /// Shows the killed material for the given seconds. The living materials are saved only when no flash runs, so a
    /// flash begun during another never saves the killed material as the living one; a dead fighter's look stays.
    /// </summary>
    public void StartDamageFlash(float seconds)
    {
        var renderers = HumanoidRenderers;
        if (renderers == null) return;
        if (_killedVisualApplied) return;
        if (_damageFlashRemaining <= 0f)
        {
            _originalMaterials ??= new List<Material[]?>(renderers.Count);
            _originalMaterials.Clear();
            // A null is stored for a missing renderer so that saved entries keep the same index as
            // their renderers.
            foreach (var r in renderers) _originalMaterials.Add(r != null ? (Material[])r.Materials.Clone() : null);
        }
        if (humanoidKilledMaterial != null)
            foreach (var r in renderers)
                if (r != null) FillMaterials(r, humanoidKilledMaterial);
        // A new flash replaces the time left, even with a shorter one.
        _damageFlashRemaining = MathF.Max(seconds, 0f);
    }

    private static void FillMaterials(MeshRenderer r, Material m)
    {
        var mats = r.Materials;
        var filled = new Material[mats.Length];
        Array.Fill(filled, m);
        r.Materials = filled;
    }

    public void RestoreOriginalMaterials()
    {
        _damageFlashRemaining = 0f;
        if (_killedVisualApplied) return;
        var renderers = HumanoidRenderers;
        if (renderers == null || _originalMaterials == null) return;
        // The renderer list may have changed length since the save, so only indexes present in
        // both are restored.
        int n = Math.Min(renderers.Count, _originalMaterials.Count);
        for (int i = 0; i < n; i++)
            if (renderers[i] != null && _originalMaterials[i] is { } saved) renderers[i].Materials = saved;
    }

    /// <summary>Once per fighter: every slot gets the killed material and the overlay is hidden.</summary>
    public void ApplyKilledVisual()
    {
        if (_killedVisualApplied || HumanoidRenderers == null || humanoidKilledMaterial == null) return;
        foreach (var r in HumanoidRenderers)
            if (r != null) FillMaterials(r, humanoidKilledMaterial);
        ui?.GameObject.SetActive(false);
        // Set only after the look is applied, so a call made before renderers or material exist
        // can be repeated later. From here on the flash methods leave the materials alone.
        _killedVisualApplied = true;
    }

    public void OnEndDamage(GameData? data)
    {
        if (!IsDead && activeRagdoll is { ragdollEnabled: true }) activeRagdoll.StartGradualRecovery();
    }

    public void OnBeginDamage(GameData? data) => EffectManager.PlayDamageFeedback();

    // ---- steps ----

    public virtual void ManualUpdate(GameData? data)
    {
        if (_localHitStopRemaining > 0f)
        {
            // Counted in unscaled time, so the stop runs out even when game time is slowed or
            // halted. On the frame it ends, the effects are undone first and the state machine
            // then updates in that same frame.
            _localHitStopRemaining -= Time.UnscaledDeltaTime;
            if (_localHitStopRemaining <= 0f)
            {
                _localHitStopRemaining = 0f;
                EndLocalHitStopEffects();
            }
        }
        if (_localHitStopRemaining <= 0f) stateMachine?.Update();
        if (_damageFlashRemaining > 0f)
        {
            _damageFlashRemaining -= Time.DeltaTime;
            if (_damageFlashRemaining <= 0f) RestoreOriginalMaterials();
        }
    }

    public virtual void ManualFixedUpdate(GameData? data)
    {
        if (_localHitStopRemaining > 0f)
        {
            // Locomotion is not ticked during the stop, so the velocity is zeroed on each step to
            // keep the motor from carrying on with its last one.
            if (motor != null) motor.BaseVelocity = Vector3.Zero;
            return;
        }
        stateMachine?.FixedUpdate();
        locomotion?.TickFixed(Time.FixedDeltaTime);
        if (stateMachine == null || IsDead || activeRagdoll is { ragdollEnabled: true }) return;
        // Checked after states and locomotion have stepped, so a state entered in this step can
        // still block the fall.
        if (stateMachine.CurrentState is { BlocksAutoFall: true } || ground) return;
        stateMachine.ChangeState<FallState>();
    }

    public void UpdateTrailsVisual()
    {
        if (trails == null || motor == null) return;
        float time = motor.BaseVelocity.Length() > 0.5f || abilityRunning ? 0.25f : 0.05f;
        foreach (var t in trails) t.Time = time;
    }

    public void TryQuickFaceOpponent(GameData? data)
    {
        if (data == null || IsDead) return;
        var target = GetFacingTarget(data);
        if (target == null) return;
        direction = target.Position.X >= BodyPosition.X ? 1 : -1;
    }

    // ---- local hit-stop ----

    public void StartLocalHitStop(float seconds)
    {
        if (seconds <= 0f || IsDead) return;
        // The longer time wins: asking for 0.05 with 0.1 left keeps 0.1.
        _localHitStopRemaining = MathF.Max(_localHitStopRemaining, seconds);
        // Applied only when not yet active; a second pass would save the frozen speed of 0 as the
        // one to restore.
        if (!_localHitStopActive) ApplyLocalHitStopEffects();
    }

    public void CancelLocalHitStop()
    {
        _localHitStopRemaining = 0f;
        EndLocalHitStopEffects();
    }

    private void ApplyLocalHitStopEffects()
    {
        _localHitStopActive = true;
        if (animationPlayer != null)
        {
            _animatorPrevSpeed = animationPlayer.Speed;
            animationPlayer.Speed = 0f;
        }
        _particleTimeRestore.Clear();
        foreach (var ps in GetComponentsInChildren<ParticleBurst>(includeInactive: true))
        {
            // Each burst keeps its own earlier setting, since they may differ.
            _particleTimeRestore.Add(new _ParticleTimeFlag { ps = ps, originalUseUnscaled = ps.UseUnscaledTime });
            ps.UseUnscaledTime = true;
        }
    }

    private void EndLocalHitStopEffects()
    {
        // Without an active stop the saved speed is stale, so cancelling at any time must not
        // write it back.
        if (!_localHitStopActive) return;
        _localHitStopActive = false;
        if (animationPlayer != null) animationPlayer.Speed = _animatorPrevSpeed;
        foreach (var f in _particleTimeRestore)
            if (f.ps != null) f.ps.UseUnscaledTime = f.originalUseUnscaled;
        _particleTimeRestore.Clear();
    }

    // ---- root motion ----

    public void SetRootMotionEnabled(bool enabled, float scale)
    {
        _rootMotionEnabled = enabled;
        _rootMotionScale = scale;
        if (animationPlayer != null) animationPlayer.ApplyRootMotion = enabled;
        // Motion not yet consumed is dropped, so it cannot leak into the next use of root motion.
        if (!enabled) ClearRootMotionDeltas();
    }

    public void ClearRootMotionDeltas()
    {
        _rootMotionPositionDelta = Vector3.Zero;
        _rootMotionRotationDelta = Quaternion.Identity;
    }

    public Vector3 ConsumeRootMotionPositionDelta()
    {
        // The scale is applied on reading, to all the movement gathered since the last call;
        // rotation is handed out unscaled.
        var d = _rootMotionPositionDelta * _rootMotionScale;
        _rootMotionPositionDelta = Vector3.Zero;
        return d;
    }

    public Quaternion ConsumeRootMotionRotationDelta()
    {
        var q = _rootMotionRotationDelta;
        _rootMotionRotationDelta = Quaternion.Identity;
        return q;
    }

    private void OnAnimatorMove(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        if (!_rootMotionEnabled || animationPlayer == null) return;
        _rootMotionPositionDelta += deltaPosition;
        // The newer turn goes on the left because a quaternion product applies its right operand
        // first; swapping them would change the result for turns about different axes.
        _rootMotionRotationDelta = deltaRotation * _rootMotionRotationDelta;
    }

    // ---- skill line ----

    public void ClearSkillLine()
    {
        if (skillLine != null) skillLine.PositionCount = 0;
    }

    public void AddSkillLinePoint(Vector3 point) => skillLine?.AddPosition(point);
}
