using System.Collections;
using System.Globalization;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// The level, the fight's referee: it drives its fighters by hand. Each frame the fighters, then one queued hit
/// resolved, the next enemy brought on when the current one dies, the dead hidden after a delay, and the end of the
/// fight decided (a lost fight wins over a cleared one); each physics step, before the world's own step, the fighters'
/// physics work and the push-apart of overlapping fighters; each late frame the markers and trails.
/// Empty elements of <see cref="enemies"/> are passed over: the current enemy is always an existing one.
/// </summary>
public class Level : Component
{
    /// <summary>Gap kept between two fighters' capsules along x.</summary>
    public const float PushGap = 0.06f;
    public const float DefaultRadius = 0.25f;
    /// <summary>Seconds after which a dead enemy (not the last) disappears when there is no game-data asset.</summary>
    public const float DefaultDisappearTime = 3f;
    public const int PushPasses = 3;

    public Player? player;
    /// <summary>The enemies in fight order, set in the template; an element may be empty.</summary>
    public Enemy[]? enemies;
    public LevelStage? stage;
    public LevelCamera? camera;
    public bool _gameOverInvoked;
    public int currentEnemyIndex;
    public readonly Dictionary<Enemy, float> enemyDeathTimes = [];

    // The push-apart's fighters and per-pass offsets, grown when needed and reused every step.
    private Character[] _pushList = new Character[4];
    private float[] _pushOffsets = new float[4];
    private float[] _pushRadii = new float[4];

    private static int LevelNum => Korvexa.LevelNum;

    /// <summary>
    /// Loads the fighters, the rig and the stage, and sets the fight plane and the facing. A fighter's x is where its
    /// body stands (its motor), which moves away from its root object during the fight.
    /// </summary>
    public virtual void LoadLevel(GameData data)
    {
        data.enemies = enemies;
        if (player != null) player.LoadLevel(data);
        var tables = Korvexa.Active?.gameBalanceData;
        var stageRecord = tables?.GetEnemyStageConfig(LevelNum) ?? new EnemyStageConfig { level = LevelNum, hp = 100f, attack = 10f };
        currentEnemyIndex = NextExisting(0);
        if (enemies != null)
            for (int i = 0; i < enemies.Length; i++)
            {
                if (enemies[i] is not { } e) continue;
                e.LoadLevel(data, stageRecord);
                e.SetActive(i == currentEnemyIndex);
            }
        camera?.LoadLevel(data);
        stage?.LoadLevel(data);
        data.player = player;
        data.enemies = enemies;
        data.camera = camera;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Fight: level {LevelNum} loaded: {TemplateName}, {ExistingCount} enemies"));
        if (player == null) return;
        data.enemy = Current;
        float z = player.Transform.Position.Z;
        Align(player, z);
        if (enemies != null)
            foreach (var e in enemies)
                if (e != null) Align(e, z);
        if (Current is { } first) Face(player, first.BodyPosition.X >= player.BodyPosition.X);
        if (enemies != null)
            foreach (var e in enemies)
                if (e != null) Face(e, !(e.BodyPosition.X >= player.BodyPosition.X));
    }

    /// <summary>The template's name: the level object's name without the copy suffix.</summary>
    public string TemplateName => GameObject.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? GameObject.Name[..^7] : GameObject.Name;

    private int ExistingCount
    {
        get
        {
            int n = 0;
            if (enemies != null)
                foreach (var e in enemies)
                    if (e != null) n++;
            return n;
        }
    }

    /// <summary>The current enemy, or none once every enemy has come on and died.</summary>
    public Enemy? Current => enemies != null && currentEnemyIndex < enemies.Length ? enemies[currentEnemyIndex] : null;

    /// <summary>The index of the first existing enemy at or after i; the array's length when there is none.</summary>
    private int NextExisting(int i)
    {
        if (enemies == null) return 0;
        while (i < enemies.Length && enemies[i] == null) i++;
        return i;
    }

    private static void Align(Character c, float z)
    {
        c.locomotion?.AlignToPlaneZ(z);
        var p = c.Transform.Position;
        c.Transform.Position = p with { Z = z };
    }

    private static void Face(Character c, bool right)
    {
        c.locomotion?.SetYaw(right ? 90f : -90f);
        c.direction = right ? 1 : -1;
    }

    public virtual void ManualUpdate(GameData data)
    {
        data.player?.ManualUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualUpdate(data);
        if (data.Battle?.DequeueAttack() is { } attack) Resolve(data, attack);
        UpdateKilledEnemy(data);
        UpdateGameOver(data);
        if (_gameOverInvoked) return;
        if (data.failed) EndFight(data, failed: true);
        else if (data.cleared) EndFight(data, failed: false);
    }

    /// <summary>One queued hit: damage on the defender when it still exists, then its effects either way.</summary>
    private static void Resolve(GameData data, AttackData attack)
    {
        if (attack.toCharacter is { } defender && defender.IsAlive())
        {
            float before = defender.hp;
            defender.ApplyDamage(data, attack);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Fight: hit {NameOf(data, attack.fromCharacter)} -> {NameOf(data, defender)} with {attack.abilityName ?? attack.ability?.Name ?? "none"}: hp {before:F1} -> {defender.hp:F1}"));
        }
        EffectManager.PlayAttackEffect(data, attack);
    }

    /// <summary>A fighter's name in the fight's log lines: player, enemy1, enemy2… by its place in the level.</summary>
    public static string NameOf(GameData data, Character? c)
    {
        if (c == null) return "none";
        if (c.isPlayer) return "player";
        if (data.enemies != null)
            for (int i = 0; i < data.enemies.Length; i++)
                if (ReferenceEquals(data.enemies[i], c)) return "enemy" + (i + 1).ToString(CultureInfo.InvariantCulture);
        return "enemy";
    }

    private void EndFight(GameData data, bool failed)
    {
        _gameOverInvoked = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Fight: level {LevelNum} {(failed ? "failed" : "cleared")}"));
        if (data.camera is { } rig) StartCoroutine(rig.TriggerShake());
        if (failed) data.player?.FailLevel();
        else data.player?.ClearLevel();
        if (data.enemies != null)
            foreach (var e in data.enemies)
            {
                if (e == null) continue;
                if (failed) e.FailLevel();
                else e.ClearLevel();
            }
        if (!data.UiMain.IsAlive()) return;
        StartCoroutine(failed ? WaitForRagdollThenFailLevel(data) : WaitForRagdollThenClearLevel(data));
    }

    /// <summary>Records a death of the current enemy, hides it later unless it is the last, and brings the next one on.</summary>
    public void UpdateKilledEnemy(GameData data)
    {
        if (data.enemies == null || enemies == null || currentEnemyIndex >= enemies.Length) return;
        if (Current is not { IsDead: true } dead) return;
        int next = NextExisting(currentEnemyIndex + 1);
        if (!enemyDeathTimes.ContainsKey(dead))
        {
            enemyDeathTimes[dead] = Time.GameTime;
            if (next < enemies.Length)
            {
                float delay = Korvexa.Active is { } asset ? asset.enemyDeathDisappearTime : DefaultDisappearTime;
                if (delay > 0f) StartCoroutine(HideEnemyAfterDelay(dead, delay));
            }
        }
        currentEnemyIndex = next;
        if (Current is not { } enemy) return;
        enemy.SetActive(true);
        data.enemy = enemy;
        if (data.player is not { } p) return;
        bool right = enemy.BodyPosition.X >= p.BodyPosition.X;
        Face(enemy, !right);
        Face(p, right);
    }

    public IEnumerator HideEnemyAfterDelay(Enemy enemy, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (enemy.IsAlive()) enemy.GameObject.SetActive(false);
    }

    /// <summary>Sets the failed flag when the player's health is gone and the cleared flag when every enemy is dead.</summary>
    public void UpdateGameOver(GameData data)
    {
        if (!data.failed && data.player is { } p && p.hp <= 0f)
        {
            data.failed = true;
            GameMode.instance?.DisableAbilityGuide();
        }
        if (data.cleared || data.enemies == null) return;
        foreach (var e in data.enemies)
            if (e != null && !e.IsDead) return;
        data.cleared = true;
        GameMode.instance?.DisableAbilityGuide();
    }

    public IEnumerator WaitForRagdollThenClearLevel(GameData data)
    {
        if (data.enemies == null)
        {
            if (data.UiMain != null) yield return data.UiMain.ClearLevel(data);
            yield break;
        }
        while (!DeadEnemiesLimp(data.enemies)) yield return null;
        yield return new WaitForSeconds(0.1f);
        if (data.UiMain.IsAlive()) yield return data.UiMain.ClearLevel(data);
    }

    private static bool DeadEnemiesLimp(Enemy[] enemies)
    {
        foreach (var e in enemies)
            if (e != null && e.hp <= 0f && e.activeRagdoll != null && !e.activeRagdoll.ragdollEnabled) return false;
        return true;
    }

    public IEnumerator WaitForRagdollThenFailLevel(GameData data)
    {
        if (data.player?.activeRagdoll is not { } body)
        {
            if (data.UiMain != null) yield return data.UiMain.FailLevel(data);
            yield break;
        }
        while (!body.ragdollEnabled) yield return null;
        yield return new WaitForSeconds(0.1f);
        if (data.UiMain.IsAlive()) yield return data.UiMain.FailLevel(data);
    }

    public virtual void ManualFixedUpdate(GameData data)
    {
        data.player?.ManualFixedUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualFixedUpdate(data);
        ApplyCharacterPushSeparation(data);
    }

    public virtual void ManualLateUpdate(GameData data)
    {
        data.player?.ManualLateUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualLateUpdate(data);
    }

    /// <summary>
    /// Three passes that push overlapping living fighters apart along x, by their motors' positions: each pair closer
    /// than their radii plus the gap moves apart by half the overlap each; of two at one spot the earlier (the player
    /// before the enemies) goes to smaller x. A limp fighter is not moved but still pushes. An enemy still waiting
    /// for its turn (hidden) takes no part: it would otherwise be shoved unseen, block the fight like an invisible
    /// wall, and could come on standing over a water pit. Allocates nothing.
    /// </summary>
    public void ApplyCharacterPushSeparation(GameData data)
    {
        int n = 0;
        Add(data.player, ref n);
        if (data.enemies != null)
            foreach (var e in data.enemies) Add(e, ref n);
        if (n < 2) return;
        for (int pass = 0; pass < PushPasses; pass++)
        {
            Array.Clear(_pushOffsets, 0, n);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    float dx = _pushList[j].motor!.Transform.Position.X - _pushList[i].motor!.Transform.Position.X;
                    float min = _pushRadii[i] + _pushRadii[j] + PushGap;
                    if (MathF.Abs(dx) >= min) continue;
                    float push = (min - MathF.Abs(dx)) * 0.5f;
                    if (dx < 0f && MathF.Abs(dx) > 0.00001f)
                    {
                        _pushOffsets[i] += push;
                        _pushOffsets[j] -= push;
                    }
                    else
                    {
                        _pushOffsets[i] -= push;
                        _pushOffsets[j] += push;
                    }
                }
            for (int i = 0; i < n; i++)
                if (MathF.Abs(_pushOffsets[i]) > 0.000001f)
                {
                    var c = _pushList[i];
                    c.locomotion?.MoveX(new Vector3(c.motor!.Transform.Position.X + _pushOffsets[i], 0f, 0f));
                }
        }
        Array.Clear(_pushList, 0, n);
    }

    private void Add(Character? c, ref int n)
    {
        if (c == null || c.IsDead || c.motor == null || !c.GameObject.ActiveInHierarchy) return;
        if (n == _pushList.Length)
        {
            Array.Resize(ref _pushList, n * 2);
            Array.Resize(ref _pushOffsets, n * 2);
            Array.Resize(ref _pushRadii, n * 2);
        }
        _pushList[n] = c;
        _pushRadii[n] = c.humanoidCollider != null ? MathF.Abs(c.humanoidCollider.Radius) : DefaultRadius;
        n++;
    }
}
