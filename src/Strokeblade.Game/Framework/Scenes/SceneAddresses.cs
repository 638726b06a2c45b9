namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// Asset addresses of the game's scenes. Our scenes are built in code and registered under their address, so
/// there is no scene file behind them and the scene-file extension is empty: an address is the bare name.
/// </summary>
public static class SceneAddresses
{
    /// <summary>The extension scene files would carry; empty, since no scene is a file.</summary>
    public const string SceneFileExtension = "";

    /// <summary>The first scene: the launch screen.</summary>
    public const string Launch = "Scene/Launch" + SceneFileExtension;

    /// <summary>The root object, audio, music and the advertisement objects.</summary>
    public const string Core = "Scene/Core" + SceneFileExtension;

    /// <summary>The fight.</summary>
    public const string Main = "Scene/Main" + SceneFileExtension;

    public const string SkillPreview = "Scene/SkillPreview" + SceneFileExtension;
}
