namespace Strokeblade.Game.Framework.Common;

/// <summary>An empty data asset; nothing reads it.</summary>
public sealed class LevelAssets;
