namespace Strokeblade.Game.Framework.Common;

/// <summary>Emoji sprites of the text renderer.</summary>
public sealed class SpriteEmojiAsset
{
    public List<SpriteEmojiConfig> Configs = [];

    /// <summary>Address of the sprite font the emoji come from.</summary>
    public string spriteFont = "";
}

/// <summary>One emoji: its index in the sprite font and its code.</summary>
public sealed record SpriteEmojiConfig(int Index, string Code);
