/*
 * Binds the shared upgrade offer to the health level, while listening, pricing and buying stay in
 * the base class. That class asks for the record of the saved level and of the one after it
 * through these overrides.
 */
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The health offer: the saved health level over the health upgrade table.</summary>
public sealed class LevelUiHpGrowthButton : LevelUiGrowthButtonBase
{
    protected override IntAttrValue SavedLevel => Korvexa.PlayerHpLevel;
    protected override PlayerUpgrade? Record(GameBalanceData balance, int level) => balance.GetPlayerHealthUpgrade(level);
    protected override bool IsMaxLevel(GameBalanceData balance, int level) => balance.IsPlayerHealthMaxLevel(level);
    protected override string VideoScene => "hp_growth";
    protected override void SendDesignEvent(string kind, int level) => Track.DE_HealthUpgrade(kind, level);
}
