using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// The fight scene as it stands before the fight is built: a camera, a canvas that serves as the screen root, and
/// a caption saying so. Loaded without a launch screen (every fight scene after the first of a run) it plays
/// "StartLevel" itself.
/// </summary>
internal static class MainScene
{
    public const string Caption = "The fight is not built yet.";

    [SceneRegistration]
    public static void Register(EngineCore core) => core.Scenes.Register(SceneAddresses.Main, _ => Build());

    private static void Build()
    {
        UiBuild.Camera("Main Camera").BackgroundColor = new Color(0.18f, 0.2f, 0.26f);
        var canvas = UiBuild.Canvas("Canvas");
        if (Zathrel.UI is { } ui) ui.Root = canvas.RectTransform;
        var center = UiBuild.Centre;
        UiBuild.Label(canvas.Transform, "Caption", Caption, center, new Vector2(0, 0), new Vector2(1000, 200), 56);
    }
}
