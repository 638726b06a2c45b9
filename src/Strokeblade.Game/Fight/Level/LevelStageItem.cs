using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Level;

/// <summary>A piece of a stage that prepares itself when the level loads.</summary>
public class LevelStageItem : Component
{
    /// <summary>
    /// Empty by default; overrides may accumulate, as LevelStargeWater adds 10 to its box height
    /// per call, from 1 to 11 the first time.
    /// </summary>
    public virtual void LoadLevel(GameData data) { }
}
