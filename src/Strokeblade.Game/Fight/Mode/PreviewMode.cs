using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// The skill-preview scene's mode: the fixed preview level with an enemy that never acts and cannot die in practice,
/// the skill-reward screen, and an endless demonstration of the skill being earned: the tutorial finger draws its
/// stroke, the player performs it on the enemy, and both are put back as they stood.
/// </summary>
public sealed class PreviewMode : GameMode
{
    public const string LevelAddress = "SpecailLevel/Level_0";
    /// <summary>The enemies' health in the preview (2^31 as a float).</summary>
    public const float PreviewHp = 2147483648f;
    /// <summary>
    /// Floor for the enemy's health while the skill plays. PreviewHp is larger, so it matters only
    /// when the captured maximum is below 1000000.
    /// </summary>
    public const float DemonstrationHp = 1000000f;
    public const float Pause = 1f;

    protected override void Start()
    {
        base.Start();
        var data = _data!;
        if (Assets.Load<Template>(LevelAddress) is { } template)
        {
            var go = template.Instantiate();
            go.Name = template.Name;
            // Must be set before LoadLevel below, which returns at once when the root is null.
            data.root = go.GetComponent<Level.Level>();
        }
        else Log.Error($"PreviewMode: no preview level at \"{LevelAddress}\"");
        Zathrel.UI?.ShowPopScreen<UiRewardSkill>(false);
        LoadLevel();
        // The lookup clamps the saved index to the table, so with 3 rows an index of 5 still
        // demonstrates the last one.
        if (Korvexa.Active?.gameBalanceData?.GetSkillRewardConfig() is not { } reward || string.IsNullOrEmpty(reward.skill))
        {
            Log.Warning("PreviewMode: the balance tables hold no skill reward; nothing is demonstrated");
            return;
        }
        // Loaded before the coroutine starts, because PreviewGuide finds the skill by name among
        // the player's abilities.
        data.player?.LoadAbilities([reward.skill]);
        if (data.player != null) StartCoroutine(PreviewGuide(data.player, reward.skill));
    }

    public override void LoadLevel()
    {
        var data = _data;
        if (data?.root == null) return;
        data.root.LoadLevel(data);
        if (data.player is { } player)
        {
            if (player.skillUis != null)
                foreach (var m in player.skillUis)
                    if (m.IsAlive()) m.GameObject.SetActive(false);
            if (player.ui.IsAlive()) player.ui.GameObject.SetActive(false);
        }
        if (data.enemies == null) return;
        foreach (var e in data.enemies)
        {
            if (e == null) continue;
            // Applied after the root has loaded the level, to each non-null enemy in the array.
            e.DISABLE_AI = true;
            e.hp = PreviewHp;
            e.maxHp = PreviewHp;
            if (e.ui.IsAlive()) e.ui.GameObject.SetActive(false);
        }
    }

    /// <summary>The demonstration loop: wait, draw, perform, reset, wait, again.</summary>
    public IEnumerator PreviewGuide(Player player, string skillName)
    {
        yield return new WaitForSeconds(Pause);
        var data = _data;
        var enemy = data?.enemy ?? (data?.enemies is { Length: > 0 } list ? list[0] : null);
        if (enemy == null) yield break;
        var playerAt = PositionOf(player);
        var enemyAt = PositionOf(enemy);
        int playerDirection = player.direction, enemyDirection = enemy.direction;
        float playerHp = player.hp, playerMaxHp = player.maxHp, enemyHp = enemy.hp, enemyMaxHp = enemy.maxHp;
        while (true)
        {
            var tutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false);
            tutorial?.Set(player, skillName);
            while (tutorial.IsAlive() && !tutorial.HasCompletedAnimation) yield return null;
            var path = tutorial.IsAlive() ? tutorial.GetWorldPathCopy() : [];
            if (tutorial.IsAlive()) Destroy(tutorial.GameObject);
            if (player.GetAbility(skillName) is { } skill)
            {
                enemy.hp = enemy.maxHp = MathF.Max(enemyMaxHp, DemonstrationHp);
                if (path.Count > 0) AppendGroundPoint(path);
                player.skillWorldInputs = path;
                player.PlayAbility(skill);
                while (player.abilityRunning) yield return null;
            }
            PutBack(player, playerAt, playerDirection, playerHp, playerMaxHp);
            PutBack(enemy, enemyAt, enemyDirection, enemyHp, enemyMaxHp);
            yield return new WaitForSeconds(Pause);
        }
    }

    public static Vector3 PositionOf(Character c) => c.motor != null ? c.motor.Transform.Position : c.Transform.Position;

    /// <summary>
    /// A fighter put back as it stood before a demonstration: stroke line, attack bones and stroke path cleared, the
    /// body firm and still at the position, facing the direction, idle, with the health given.
    /// </summary>
    public static void PutBack(Character c, Vector3 at, int direction, float hp, float maxHp)
    {
        c.ClearSkillLine();
        c.ResetAttackBones();
        c.skillWorldInputs = null;
        c.activeRagdoll?.SetRagdoll(false);
        c.locomotion?.ClearExternalVelocity();
        if (c.motor != null) c.motor.SetPosition(at, bypassInterpolation: true);
        else c.Transform.Position = at;
        c.direction = direction;
        c.locomotion?.SetYaw(direction < 0 ? -90f : 90f);
        c.stateMachine?.ChangeState<IdleState>();
        c.hp = hp;
        c.maxHp = maxHp;
    }

    /// <summary>The stroke ends on the ground: the point under its last one, lifted by the draw offset, is added.</summary>
    public static void AppendGroundPoint(List<Vector3> path)
    {
        var last = path[^1];
        if (!Physics.Raycast(last + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit, 1000f, 1 << LayerData.ground)) return;
        float offset = Korvexa.Active?.drawLineGroundOffset ?? 0.01f;
        path.Add(new Vector3(hit.Point.X, hit.Point.Y + offset, last.Z));
    }
}
