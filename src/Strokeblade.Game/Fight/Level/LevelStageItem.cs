/*
 * Gives stage pieces a shared load hook, which LevelStage calls through its items array.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Ulmora;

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
