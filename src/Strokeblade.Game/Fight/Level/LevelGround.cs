using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Level;

/// <summary>Marks a ground object of a level template (walkable, on the ground layer).</summary>
public sealed class LevelGround : Component;
