using Strokeblade.Engine.Rendering;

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
