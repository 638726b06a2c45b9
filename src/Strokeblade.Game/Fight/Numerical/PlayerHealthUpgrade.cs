namespace Strokeblade.Game.Fight.Numerical;

/// <summary>One row of the health upgrade table: <see cref="PlayerUpgrade.value"/> is the player's health at this level.</summary>
public sealed class PlayerHealthUpgrade : PlayerUpgrade;
