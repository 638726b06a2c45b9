namespace Strokeblade.Game.Fight.Numerical;

/// <summary>One row of the attack upgrade table: <see cref="PlayerUpgrade.value"/> is the player's attack damage at this level.</summary>
public sealed class PlayerAttackUpgrade : PlayerUpgrade;
