namespace Strokeblade.Game.Framework.Common;

/// <summary>Base of the game-data asset: the current level number and the hook run once the application counts as opened.</summary>
public class GameAsset
{
    /// <summary>The current level number; 0 in a new asset.</summary>
    public int currentLevel;

    public string ClickSoundName = "";

    public virtual int CurrentLevel
    {
        get => currentLevel;
        set => currentLevel = value;
    }

    /// <summary>Called by the root object after the start-up wait that follows the launch screen.</summary>
    public virtual void OnAppStart() { }
}
