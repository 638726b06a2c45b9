namespace Strokeblade.Engine.Assets;

/// <summary>A text asset: the file's whole text.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
