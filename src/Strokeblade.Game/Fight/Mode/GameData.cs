using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>The per-scene state of a fight, created by the game mode's start and handed to every manual update.</summary>
public sealed partial class GameData
{
    /// <summary>The fight has started (the player's first tap or stroke).</summary>
    public bool gameStarted;
    public bool cleared;
    public bool failed;
    public Level.Level? root;
    public LevelConfig? config;
    public Player? player;
    /// <summary>The current enemy.</summary>
    public Enemy? enemy;
    /// <summary>The level's enemies in fight order, as the template has them (an element may be empty).</summary>
    public Enemy[]? enemies;
    public LevelCamera? camera;
    /// <summary>The main screen; none in the skill-preview scene.</summary>
    public UiMain? UiMain;
    /// <summary>The open skill-tutorial pop-up, or none.</summary>
    public UiTutorial? uiTutorial;
    public bool isDrawingInput;
    public float originalTimeScale;

    /// <summary>The attack queue.</summary>
    public BattleManager? Battle { get; set; }
}
