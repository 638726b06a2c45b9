/*
 * Copies the stage's fog into the current render settings, then hands the game data to each item
 * in array order, using fields that LevelTemplates.BuildStage fills when the template is built.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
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

/// <summary>The level's stage: its own fog (applied at load when it overrides the scene's) and its items.</summary>
public sealed class LevelStage : Component
{
    public bool overrideFogSettings;
    public bool fogEnabled;
    public Color fogColor;
    public float fogDensity;
    /// <summary>
    /// The array and its slots may be null; BuildStage adds one water item per pit, so Level_09
    /// gets two.
    /// </summary>
    public LevelStageItem?[]? items;

    public void LoadLevel(GameData data)
    {
        // When false, the render settings keep their present fog and the three fog fields are
        // ignored.
        if (overrideFogSettings)
        {
            var settings = RenderSettings.Current;
            settings.Fog = fogEnabled;
            settings.FogColor = fogColor;
            settings.FogDensity = fogDensity;
        }
        if (items == null) return;
        foreach (var item in items) item?.LoadLevel(data);
    }
}
