using System.Text.Json.Serialization;

namespace Strokeblade.Game.Fight;

/// <summary>One row of the attack upgrade table: the player's attack damage at this level and its price.</summary>
public sealed class PlayerAttackUpgrade : IPlayerUpgrade, ILevelRecord
{
    public int level;
    public int coin;
    public float value;

    // The interface's view of the fields; the JSON keys are the field names alone.
    [JsonIgnore] public int Level => level;
    [JsonIgnore] public int Coin => coin;
    [JsonIgnore] public float Value => value;
}
