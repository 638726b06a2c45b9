namespace Strokeblade.Game.Framework.Common;

/// <summary>The levels' data asset (it holds nothing yet).</summary>
public sealed class LevelAssets;
