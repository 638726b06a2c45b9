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

/// <summary>
/// What a level template is built from: where the player and the enemies (in fight order) stand, the water pits
/// (centre x and width; the ground has a gap there), the stage's colours and fog.
/// </summary>
public sealed record LevelLayout(
    string Name,
    float PlayerX,
    float[] EnemyX,
    (float X, float Width)[] Pits,
    Color Ground,
    Color Backdrop,
    Color Fog,
    float FogDensity);
