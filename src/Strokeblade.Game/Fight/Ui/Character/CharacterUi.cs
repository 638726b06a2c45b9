using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>A fighter's overlay: its health bar and name tag.</summary>
public sealed class CharacterUi : Component
{
    public CharacterUiHp? hp;
    public CharacterUiCharacterName? characterName;

    public void Set(GameData? data, Strokeblade.Game.Fight.Characters.Character character)
    {
        hp?.Set(data, character);
        characterName?.Set(character);
    }
}
