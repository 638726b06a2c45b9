/*
 * Registers the launch screen's builder under its scene address and, when that callback runs,
 * assembles the camera and canvas in code, then gives a `Launch` component the bar and percentage
 * label it needs.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI.Launch;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>The first scene: the launch screen (title, progress bar and percentage) over a camera's clear colour.</summary>
internal static class LaunchScene
{
    /// <summary>
    /// Only hands over a callback that ignores its argument; no object is created until the
    /// callback is invoked.
    /// </summary>
    [SceneRegistration]
    public static void Register(EngineCore core) => core.Scenes.Register(SceneAddresses.Launch, _ => Build());

    /// <summary>
    /// Creation order matters: later siblings draw over earlier ones, so the backdrop comes first
    /// and "BarBack" precedes the equally sized "Bar", staying visible where that is unfilled.
    /// `Launch` gets its references only after `AddComponent` returns.
    /// </summary>
    private static void Build()
    {
        // Shares its colour with the stretched panel below.
        UiBuild.Camera("Launch Camera").BackgroundColor = UiBuild.Background;
        var canvas = UiBuild.Canvas("Launch", sortOrder: 100);
        var root = canvas.Transform;
        UiBuild.Panel(root, "Background", UiBuild.Background);
        var center = UiBuild.Centre;
        UiBuild.Label(root, "Title", "STROKEBLADE", center, new Vector2(0, 260), new Vector2(1000, 160), 110).Bold = true;
        UiBuild.Label(root, "Subtitle", "draw to fight", center, new Vector2(0, 140), new Vector2(1000, 80), 44).Color = new Color(0.75f, 0.78f, 0.85f);

        UiBuild.Box(root, "BarBack", center, new Vector2(0, -260), new Vector2(760, 44), new Color(0.2f, 0.22f, 0.28f), Sprite.RoundedPanel(0.5f));
        var bar = UiBuild.Box(root, "Bar", center, new Vector2(0, -260), new Vector2(760, 44), UiBuild.Accent, Sprite.RoundedPanel(0.5f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        var percent = UiBuild.Label(root, "Percent", "0%", center, new Vector2(0, -340), new Vector2(400, 70), 48);

        var launch = canvas.GameObject.AddComponent<Launch>();
        launch.progressBar = bar;
        launch._progressBarPercantageText = percent;
    }
}
