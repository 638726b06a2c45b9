namespace Strokeblade.Game.Fight;

/// <summary>One row of the health upgrade table: the player's health at this level and its price.</summary>
public sealed class PlayerHealthUpgrade : IPlayerUpgrade, ILevelRecord
{
    public int level;
    public int coin;
    public float value;

    public int Level => level;
    public int Coin => coin;
    public float Value => value;
}
