using System.Text.Json.Serialization;

namespace Strokeblade.Game.Fight.Numerical;

/// <summary>The fields both upgrade tables share: the level, the price in coins of reaching it, and the value it gives.</summary>
public abstract class PlayerUpgrade : IPlayerUpgrade, ILevelRecord
{
    public int level;
    public int coin;
    public float value;

    // The interface's view of the fields; the JSON keys are the field names alone.
    [JsonIgnore] public int Level => level;
    [JsonIgnore] public int Coin => coin;
    [JsonIgnore] public float Value => value;
}
