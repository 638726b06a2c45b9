/*
 * Binds the shared upgrade offer to the attack level. The base class reads these overrides
 * whenever it refreshes or handles a click, so the saved level, record lookup, maximum check and
 * event must all concern the same upgrade.
 */
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The attack offer: the saved attack level over the attack upgrade table.</summary>
public sealed class LevelUiAttackGrowthButton : LevelUiGrowthButtonBase
{
    protected override IntAttrValue SavedLevel => Korvexa.PlayerAttackLevel;
    protected override PlayerUpgrade? Record(GameBalanceData balance, int level) => balance.GetPlayerAttackUpgrade(level);
    protected override bool IsMaxLevel(GameBalanceData balance, int level) => balance.IsPlayerAttackMaxLevel(level);
    protected override string VideoScene => "attack_growth";
    protected override void SendDesignEvent(string kind, int level) => Track.DE_AttackUpgrade(kind, level);
}
