namespace Strokeblade.Game.Fight;

/// <summary>One row of the attack upgrade table: the player's attack damage at this level and its price.</summary>
public sealed class PlayerAttackUpgrade : IPlayerUpgrade, ILevelRecord
{
    public int level;
    public int coin;
    public float value;

    public int Level => level;
    public int Coin => coin;
    public float Value => value;
}
