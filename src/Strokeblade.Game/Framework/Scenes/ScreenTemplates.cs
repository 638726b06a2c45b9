/*
 * Registers two screen templates as assets, each pairing a root maker that supplies a stretched
 * rectangle with a builder that fills it. The builders add the canvas and visuals first, then the
 * screen component, and wire its references last. Curtain panels all take one animator controller,
 * built once when the class is initialised, so a change to it reaches each of them.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI;
using AnimEvent = Strokeblade.Engine.Animation.AnimationEvent;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// The templates of the framework's own screens, at the addresses of their registry rows: the transition curtain
/// (whose "Show" state fades in, calls OnAnimMiddle when the display is covered, fades out and calls OnAnimEnd)
/// and the scene-loading screen.
/// </summary>
internal static class ScreenTemplates
{
    public const string LoadingPanelAddress = "UI/LoadingPanel";
    public const string LoadingScreenAddress = "UI/UILoadingScreen";
    private const float CurtainSeconds = 0.6f;

    [SceneRegistration]
    public static void Register(EngineCore core)
    {
        core.Assets.Register(LoadingPanelAddress, new Template("LoadingPanel", BuildLoadingPanel, UiBuild.RectRoot));
        core.Assets.Register(LoadingScreenAddress, new Template("UILoadingScreen", BuildLoadingScreen, UiBuild.RectRoot));
    }

    private static readonly StateAnimatorController CurtainController = MakeCurtainController();

    private static StateAnimatorController MakeCurtainController()
    {
        // Key times are in seconds: alpha climbs from 0 to 1 by 0.24 s, holds until 0.36 s and is
        // back at 0 by 0.6 s. The middle event, at half of the clip (0.3 s), falls inside that
        // hold, so work done there is hidden; moving the keys or the event must keep it so.
        var clip = new AnimationClip(LoadingPanel.ShowState, CurtainSeconds)
            .AddTrack(new PropertyTrack<float>("", AnimatedProperties.Alpha,
                [new(0f, 0f), new(CurtainSeconds * 0.4f, 1f), new(CurtainSeconds * 0.6f, 1f), new(CurtainSeconds, 0f)]))
            .AddEvent(new AnimEvent(0.5f, nameof(LoadingPanel.OnAnimMiddle)))
            .AddEvent(new AnimEvent(1f, nameof(LoadingPanel.OnAnimEnd)));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base").AddState(LoadingPanel.ShowState, clip);
        return controller;
    }

    private static void BuildLoadingPanel(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 200);
        // Matches the clip's first key, so the curtain is invisible until its state plays.
        go.AddComponent<CanvasGroup>().Alpha = 0f;
        UiBuild.Panel(go.Transform, "Curtain", new Color(0.05f, 0.05f, 0.08f));
        var animator = go.AddComponent<StateAnimator>();
        animator.Controller = CurtainController;
        var panel = go.AddComponent<LoadingPanel>();
        panel._animator = animator;
    }

    private static void BuildLoadingScreen(GameObject go)
    {
        // Sorts below the curtain's 200 and above the launch canvas's 100.
        UiBuild.MakeCanvas(go, sortOrder: 150);
        UiBuild.Panel(go.Transform, "Background", UiBuild.Background);
        var center = UiBuild.Centre;
        var bar = UiBuild.Box(go.Transform, "Bar", center, new Vector2(0, -200), new Vector2(64, 40), UiBuild.Accent);
        var text = UiBuild.Label(go.Transform, "Percent", "0%", center, new Vector2(0, -280), new Vector2(400, 70), 48);
        var screen = go.AddComponent<UILoadingScreen>();
        // The screen receives the bar's rectangle, not its image, and the image is not set to a
        // filled type as the launch bar is.
        screen.ProgressBar = bar.RectTransform;
        screen.ProgressText = text;
    }
}
