/*
 * Feeds a fighter's health, attack and skills from saved progress and balance tables, and turns it
 * to face the stroke being drawn. LoadLevel reads the upgrade rows first, because the base load
 * takes their values, then adds skills, spawns the markers and enters idle. The cached rows are
 * shared: attack is read from its row on demand, while health is copied into hp and maxHp on an
 * upgrade.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Character;

namespace Strokeblade.Game.Fight.Characters.Player;

/// <summary>
/// The player's fighter: health and attack from the saved upgrade levels, the saved skills plus the skill being
/// earned, and the body-part markers strokes start from.
/// </summary>
public sealed class Player : Character
{
    public PlayerSkillUi[]? skillUis;
    private PlayerAttackUpgrade? _playerAttackUpgrade;
    private PlayerHealthUpgrade? _playerHealthUpgrade;

    /// <summary>
    /// Reads the cached row, so a changed saved level counts only after ReadUpgrades has run again.
    /// </summary>
    public override float attackDamage => _playerAttackUpgrade?.value ?? 0f;

    /// <summary>
    /// The rows of the saved levels. An empty table gives no row: that is logged once per look-up, naming the table,
    /// and the missing value counts as 0.
    /// </summary>
    private void ReadUpgrades()
    {
        // With no active asset, tables is null, so both rows become null and both errors are
        // logged.
        var tables = Korvexa.Active?.gameBalanceData;
        _playerAttackUpgrade = tables?.GetPlayerAttackUpgrade(Korvexa.PlayerAttackLevel.Value);
        _playerHealthUpgrade = tables?.GetPlayerHealthUpgrade(Korvexa.PlayerHpLevel.Value);
        if (_playerAttackUpgrade == null) Log.Error("Player: the PlayerAttackUpgrades table has no row; attack counts as 0");
        if (_playerHealthUpgrade == null) Log.Error("Player: the PlayerHealthUpgrades table has no row; health counts as 0");
    }

    public void LoadLevel(GameData data)
    {
        ReadUpgrades();
        data.player = this;
        float health = _playerHealthUpgrade?.value ?? 0f;
        LoadLevel(data, health, _playerAttackUpgrade?.value ?? 0f, true);
        LoadAbilities(Korvexa.SkillNames.Value);
        var tables = Korvexa.Active?.gameBalanceData;
        // The reward skill is loaded in addition to the saved ones.
        if (tables is { HasSkillReward: true }) LoadAbility(tables.GetSkillRewardConfig()?.skill);
        var markers = Korvexa.Active?.playerSkillUiTemplate;
        if (markers != null)
        {
            var go = markers.Instantiate(Transform);
            go.Name = markers.Name;
            skillUis = go.GetComponentsInChildren<PlayerSkillUi>();
            foreach (var m in skillUis) m?.LoadLevel(data, this);
        }
        stateMachine?.ChangeState<IdleState>();
    }

    public void OnUpgrade()
    {
        ReadUpgrades();
        // An upgrade also refills health: at 40 of 100 with a new row value of 120, the player
        // ends at 120 of 120.
        hp = _playerHealthUpgrade?.value ?? 0f;
        maxHp = hp;
    }

    public override void OnKilled(GameData? data, AttackData attack) => data?.camera?.FocusOnPlayer();

    public override void ManualUpdate(GameData? data)
    {
        base.ManualUpdate(data);
        if (data != null && updateDirectionEnabled && InputManager.isInputActive) UpdateDirection(data, 0f);
    }

    public void ManualLateUpdate(GameData? data)
    {
        if (skillUis != null)
            foreach (var m in skillUis) m?.ManualLateUpdate(data, this);
        UpdateTrailsVisual();
    }

    public void UpdateDirection(GameData? data, float ratio)
    {
        if (!updateDirectionEnabled || skillWorldInputs is not { Count: >= 2 } pts) return;
        float dx = pts[^1].X - pts[0].X;
        // Only the first and last points count. From x 2.0 to 1.5, dx is -0.5 and the direction
        // becomes -1; within 0.01 the current facing is kept, so a near-vertical stroke does not
        // flip it.
        if (MathF.Abs(dx) > 0.01f) direction = dx > 0f ? 1 : -1;
    }

    public void ClearLevel()
    {
        // Markers are deactivated, not destroyed, so skillUis still refers to them.
        if (skillUis != null)
            foreach (var m in skillUis) m?.GameObject.SetActive(false);
        ResetAttackBones();
    }

    public void FailLevel() => ClearLevel();
}
