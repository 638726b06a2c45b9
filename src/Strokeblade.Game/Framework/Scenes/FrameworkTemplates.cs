/*
 * Registers five screen templates and holds the build method and, where a screen is animated, the
 * state controller behind each. A build method fills the root object of a new instance, wires its
 * buttons and hands the parts to the screen's component, while the controllers are static and
 * shared by all instances. The two sides meet only by name: clips find their targets by path from
 * the object that carries the animator, and clip events name methods of the component on that same
 * object. Renaming or moving an object in a build method therefore means changing the paths in its
 * clips as well.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Coin;
using Strokeblade.Game.Framework.UI.Network;
using Strokeblade.Game.Framework.UI.Rate;
using AnimEvent = Strokeblade.Engine.Animation.AnimationEvent;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// Templates of the framework's smaller screens: the rating prompt (five stars, a feedback form that comes in with
/// "RatePop-4", two closing states), the no-connection panel (bool "open", a full-screen touch mask, a retry
/// button), the coin counter, the coin fly (five coins popping up in "CoinFly") and the white flash of the
/// camera shake. Drawn from the toolkit's shapes and the game's icons.
/// </summary>
internal static class FrameworkTemplates
{
    public const string RateScreenAddress = "UI/RateScreen";
    public const string NetworkCheckAddress = "UI/NetworkCheck";
    public const string CoinUIAddress = "UI/CoinUI";
    public const string CoinFlyAddress = "UI/CoinFly";
    public const string ShakeFlashAddress = "UI/ShakeFlash";
    public const string NotificationAssetAddress = "Data/MobileNotificationAsset";

    /// <summary>
    /// Shared by the clip and the build method, so that the paths Coin1 to Coin5 all have an
    /// object. CoinSpots needs at least this many entries, or making the clip fails on the index.
    /// </summary>
    public const int CoinImages = 5;

    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Muted = new(0.7f, 0.74f, 0.82f);
    /// <summary>
    /// Stands above StarOff because static fields get their values from top to bottom, and the
    /// star's drawing code reads this colour.
    /// </summary>
    private static readonly Color StarOffColor = new(0.36f, 0.39f, 0.48f);

    /// <summary>
    /// The last argument makes the root object with a RectTransform, and the build method then
    /// fills it, so the build methods can treat the root as part of a canvas.
    /// </summary>
    [SceneRegistration]
    public static void Register(EngineCore core)
    {
        core.Assets.Register(RateScreenAddress, new Template("RateScreen", BuildRateScreen, UiBuild.RectRoot));
        core.Assets.Register(NetworkCheckAddress, new Template("NetworkCheck", BuildNetworkCheck, UiBuild.RectRoot));
        core.Assets.Register(CoinUIAddress, new Template("CoinUI", BuildCoinUI, UiBuild.RectRoot));
        core.Assets.Register(CoinFlyAddress, new Template("CoinFly", BuildCoinFly, UiBuild.RectRoot));
        core.Assets.Register(ShakeFlashAddress, new Template("ShakeFlash", BuildShakeFlash, UiBuild.RectRoot));
    }

    /// <summary>The star when off: the star's outline in a muted colour.</summary>
    public static readonly Sprite StarOff = Sprite.FromIcon("StarOff", canvas =>
    {
        var centre = new Vector2(0.5f, 0.48f);
        var pts = new Vector2[10];
        // Ten points 36 degrees apart, starting at 90 degrees, with the radius switching between
        // tip and notch. Point 0 is the tip at (0.5, 0.94); point 1, at 126 degrees, is the notch
        // near (0.39, 0.63).
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Fills the star as a fan of triangles round the centre. The remainder closes the shape,
        // as the last triangle joins point 9 to point 0.
        for (int i = 0; i < 10; i++) canvas.Tri(centre, pts[i], pts[(i + 1) % 10], StarOffColor);
    });

    public static readonly Sprite StarOn = GameIcons.Of(IconKind.Star);

    // ---- rating prompt ----

    private static readonly StateAnimatorController RateController = MakeRateController();

    /// <summary>
    /// No transitions are declared, so a state changes only when code plays another by name; the
    /// state names are thus part of the contract with the screen's script.
    /// </summary>
    private static StateAnimatorController MakeRateController()
    {
        // Has no tracks, so the prompt stays as it was built, with the form switched off.
        var idle = new AnimationClip("RateIdle", 0.1f);
        // The form is built inactive, so the first track turns it on at time 0 and the other two
        // bring it in. Event times are fractions of the clip: 1 is its end, 0.35 s in.
        var pop = new AnimationClip("RatePop-4", 0.35f)
            .AddTrack(new PropertyTrack<bool>("Panel/Form", AnimatedProperties.Active, [new(0f, true)]))
            .AddTrack(UiTracks.Track("Panel/Form", UiTracks.GroupAlpha, (0f, 0f), (0.35f, 1f)))
            .AddTrack(UiTracks.Track("Panel/Form", AnimatedProperties.LocalScale, (0f, new Vector3(0.8f)), (0.35f, Vector3.One)))
            .AddEvent(new AnimEvent(1f, nameof(RateScreen.onRatePop4Finished)));
        // The empty path means the animator's own object, so this track fades the whole prompt,
        // the dimmed background included, through the group on the root.
        var close = new AnimationClip("RatePop-Close", 0.3f)
            .AddTrack(UiTracks.Track("", UiTracks.GroupAlpha, (0f, 1f), (0.3f, 0f)))
            .AddTrack(UiTracks.Track("Panel", AnimatedProperties.LocalScale, (0f, Vector3.One), (0.3f, new Vector3(0.85f))));
        // Differs from the plain closing clip in the form's own fade, which is done at 0.15 s,
        // halfway through the fade of the whole.
        var closeRate = new AnimationClip("RatePop-Close-Rate", 0.3f)
            .AddTrack(UiTracks.Track("", UiTracks.GroupAlpha, (0f, 1f), (0.3f, 0f)))
            .AddTrack(UiTracks.Track("Panel/Form", UiTracks.GroupAlpha, (0f, 1f), (0.15f, 0f)))
            .AddTrack(UiTracks.Track("Panel", AnimatedProperties.LocalScale, (0f, Vector3.One), (0.3f, new Vector3(0.85f))));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base")
            .AddState("Idle", idle)
            .AddState("RatePop-4", pop)
            .AddState("RatePop-Close", close)
            .AddState("RatePop-Close-Rate", closeRate);
        return controller;
    }

    private static void BuildRateScreen(GameObject go)
    {
        // The sort orders in this class decide what covers what: counter 110, coin fly 115, rating
        // prompt 120, flash 250, no-connection panel 300. A new screen has to be placed among them
        // on purpose.
        UiBuild.MakeCanvas(go, sortOrder: 120);
        // The closing clips fade this group; without it their tracks with the empty path have
        // nothing to act on.
        go.AddComponent<CanvasGroup>();
        UiBuild.Panel(go.Transform, "Dim", Dim);
        var centre = UiBuild.Centre;
        var panel = UiBuild.Box(go.Transform, "Panel", centre, new Vector2(0, 60), new Vector2(900, 1000), PanelColor, Sprite.RoundedPanel(0.08f));
        var screen = go.AddComponent<RateScreen>();
        var top = new Vector2(0.5f, 1f);
        screen.titleText = UiBuild.Label(panel.Transform, "Title", "Enjoying Strokeblade?", top, new Vector2(0, -110), new Vector2(820, 90), 60);
        screen.titleText.Bold = true;
        screen.subtitleText = UiBuild.Label(panel.Transform, "Subtitle", "Tap a star to rate the game", top, new Vector2(0, -200), new Vector2(820, 70), 38);
        screen.subtitleText.Color = Muted;

        var row = RectTransform.Create("Stars", panel.Transform);
        row.SetAnchors(top, top);
        row.SizeDelta = new Vector2(820, 150);
        row.AnchoredPosition = new Vector2(0, -340);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.MainAlign = LayoutAlign.Center;
        // Index 0 is the star when off and index 1 the star when on.
        screen.StarSprites = [StarOff, StarOn];
        for (int i = 0; i < 5; i++)
        {
            var star = RectTransform.Create("Star" + (i + 1), row);
            star.SizeDelta = new Vector2(150, 150);
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = StarOff;
            var button = star.GameObject.AddComponent<Button>();
            // Each listener needs its own copy. The loop variable is shared by all the closures
            // and stands at 5 once the loop is over, so every star would report 5.
            int index = i;
            button.OnClick.AddListener(() => screen.OnClickStar(index));
            // Buttons and images are added in star order, so one index serves both lists and the
            // click handler alike.
            screen.StarButtons.Add(button);
            screen.StarImages.Add(image);
        }

        var form = RectTransform.Create("Form", panel.Transform);
        form.Stretch(top: 470);
        // Target of the alpha tracks for Panel/Form in the opening and closing clips.
        form.GameObject.AddComponent<CanvasGroup>();
        UiBuild.Label(form, "Prompt", "Your words help us make the fights better.", top, new Vector2(0, -40), new Vector2(820, 60), 32).Color = Muted;
        var feedback = UiBuild.Box(form, "Feedback", top, new Vector2(0, -170), new Vector2(600, 120), UiBuild.Accent, Sprite.RoundedPanel(0.4f));
        feedback.GameObject.AddComponent<Button>().OnClick.AddListener(screen.OnClickFeedback);
        UiBuild.Label(feedback.Transform, "Label", "Send feedback", UiBuild.Centre, Vector2.Zero, new Vector2(560, 100), 44).Bold = true;
        // Stays hidden until the RatePop-4 clip switches it on.
        form.GameObject.SetActive(false);

        // Made after the form, whose area reaches down over this spot, so that the button lies on
        // top and still gets the taps.
        var cancel = UiBuild.Box(panel.Transform, "Cancel", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(360, 100), new Color(0.26f, 0.29f, 0.4f), Sprite.RoundedPanel(0.4f));
        cancel.GameObject.AddComponent<Button>().OnClick.AddListener(screen.OnClickCancel);
        UiBuild.Label(cancel.Transform, "Label", "Not now", UiBuild.Centre, Vector2.Zero, new Vector2(340, 90), 40);

        // Sits on the root beside RateScreen for two reasons: the clip paths start here, and the
        // event at the end of RatePop-4 reaches the script here.
        var animator = go.AddComponent<StateAnimator>();
        animator.Controller = RateController;
        screen.rateAnimator = animator;
    }

    // ---- network check ----

    private static readonly StateAnimatorController NetworkController = MakeNetworkController();

    /// <summary>
    /// Driven by the bool alone. Closed is only the starting state: after a first spell the panel
    /// rests in Close, which is why Close has its own way to Open. Setting the bool true, false,
    /// true passes through Closed, Open, Close, Open.
    /// </summary>
    private static StateAnimatorController MakeNetworkController()
    {
        // A single key at time 0 holds the panel invisible for as long as the state lasts.
        var closed = new AnimationClip("NetworkClosed", 0.1f)
            .AddTrack(UiTracks.Track("Panel", UiTracks.GroupAlpha, (0f, 0f)));
        var open = new AnimationClip("NetworkOpen", 0.3f)
            .AddTrack(UiTracks.Track("Panel", UiTracks.GroupAlpha, (0f, 0f), (0.3f, 1f)))
            .AddTrack(UiTracks.Track("Panel", AnimatedProperties.LocalScale, (0f, new Vector3(0.85f)), (0.3f, Vector3.One)))
            .AddEvent(new AnimEvent(1f, nameof(NetworkCheck.OnAnimOpen)));
        // Fades without touching the scale, since the opening clip sets the scale again from 0.85
        // at its first key.
        var close = new AnimationClip("NetworkClose", 0.25f)
            .AddTrack(UiTracks.Track("Panel", UiTracks.GroupAlpha, (0f, 1f), (0.25f, 0f)))
            .AddEvent(new AnimEvent(1f, nameof(NetworkCheck.OnAnimClose)));
        var controller = new StateAnimatorController().AddBool("open");
        controller.AddLayer("Base")
            .AddState("Closed", closed)
            .AddState("Open", open)
            .AddState("Close", close)
            .AddTransition(StateTransition.When("Closed", "Open", "open", true))
            .AddTransition(StateTransition.When("Close", "Open", "open", true))
            .AddTransition(StateTransition.When("Open", "Close", "open", false));
        return controller;
    }

    private static void BuildNetworkCheck(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 300);
        // Made before the panel so that it lies behind it and leaves the retry button within
        // reach.
        var mask = UiBuild.Panel(go.Transform, "TouchMask", Dim);
        var centre = UiBuild.Centre;
        var panel = UiBuild.Box(go.Transform, "Panel", centre, Vector2.Zero, new Vector2(860, 620), PanelColor, Sprite.RoundedPanel(0.08f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Matches the Closed state, so the panel is already invisible before the animator has
        // applied its first clip.
        group.Alpha = 0f;
        group.BlocksRaycasts = true;
        var top = new Vector2(0.5f, 1f);
        UiBuild.Label(panel.Transform, "Title", "<b>No connection</b>", top, new Vector2(0, -110), new Vector2(800, 90), 60);
        UiBuild.Label(panel.Transform, "Message", "Check your network, then try again.", top, new Vector2(0, -220), new Vector2(800, 70), 38).Color = Muted;
        var retry = UiBuild.Box(panel.Transform, "Retry", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 130), UiBuild.Accent, Sprite.RoundedPanel(0.4f));
        UiBuild.Label(retry.Transform, "Label", "Retry", centre, Vector2.Zero, new Vector2(440, 110), 50).Bold = true;
        var animator = go.AddComponent<StateAnimator>();
        animator.Controller = NetworkController;
        // Needs to be on the animator's object, because the opening and closing clips report their
        // end to it by method name.
        var check = go.AddComponent<NetworkCheck>();
        check.Ani = animator;
        check.TouckMask = mask;
        retry.GameObject.AddComponent<Button>().OnClick.AddListener(check.OnClickTryAgain);
    }

    // ---- coin counter and coin fly ----

    private static void BuildCoinUI(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 110);
        var corner = new Vector2(1f, 1f);
        // The gallery looks this object up by its name to move it; under another name the lookup
        // finds nothing and the counter stays in the corner.
        var pill = UiBuild.Box(go.Transform, "Pill", corner, new Vector2(-250, -90), new Vector2(400, 110), new Color(0f, 0f, 0f, 0.45f), Sprite.RoundedPanel(0.5f));
        var icon = UiBuild.Box(pill.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96), Color.White, GameIcons.Of(IconKind.Coin));
        var number = UiBuild.Label(pill.Transform, "CoinNum", "0", new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(160, 90), 54);
        number.Alignment = HorizontalAlign.Left;
        number.Bold = true;
        // With the pivot on the left edge, the position set next fixes where the number begins,
        // replacing the place given to the label above. Longer numbers then grow to the right,
        // away from the icon.
        number.RectTransform.Pivot = new Vector2(0f, 0.5f);
        number.RectTransform.AnchoredPosition = new Vector2(120, 0);
        var counter = go.AddComponent<CoinUI>();
        counter.Icon = icon.RectTransform;
        counter.CoinNum = number;
    }

    /// <summary>Where the coins pop up around the middle of the effect, in canvas units (set before the controller that uses them).</summary>
    public static readonly Vector2[] CoinSpots = [new(-170, 40), new(-80, -60), new(0, 60), new(90, -50), new(180, 30)];

    private static readonly StateAnimatorController CoinFlyController = MakeCoinFlyController();

    /// <summary>
    /// One clip moves all the coins, each starting 0.06 s after the one before.
    /// </summary>
    private static StateAnimatorController MakeCoinFlyController()
    {
        const float length = 0.6f;
        var clip = new AnimationClip("CoinFly", length);
        for (int i = 0; i < CoinImages; i++)
        {
            // Has no Coins/ prefix because the animator sits on the Coins object itself and not on
            // the template's root.
            string path = "Coin" + (i + 1);
            // The last coin starts at 4 * 0.06 = 0.24 s and settles at 0.54 s, just inside the
            // clip's 0.6 s. More coins or a wider gap need a longer clip: a seventh coin would
            // settle only at 0.66 s.
            float start = i * 0.06f;
            // The movement runs from time 0, but the scale is held at zero until the coin's start,
            // so later coins are already on their way when they appear. The scale then overshoots
            // to 1.2 and settles at 1. For the first coin both zero keys fall at time 0.
            clip.AddTrack(UiTracks.Track(path, UiTracks.Anchored, (0f, Vector2.Zero), (start + 0.25f, CoinSpots[i])))
                .AddTrack(UiTracks.Track(path, AnimatedProperties.LocalScale, (0f, Vector3.Zero), (start, Vector3.Zero), (start + 0.2f, new Vector3(1.2f)), (start + 0.3f, Vector3.One)))
                .AddTrack(UiTracks.Track(path, UiTracks.ImageAlpha, (0f, 1f)));
        }
        // As fractions of 0.6 s, the first event comes at 0.18 s, while the later coins are still
        // to appear, and the second at the very end.
        clip.AddEvent(new AnimEvent(0.3f, nameof(CoinFly.OnCoinAppear)))
            .AddEvent(new AnimEvent(1f, nameof(CoinFly.OnCoinFlyAnimEnd)));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base").AddState("CoinFly", clip);
        return controller;
    }

    private static void BuildCoinFly(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 115);
        var coins = RectTransform.Create("Coins", go.Transform);
        coins.SetAnchors(UiBuild.Centre, UiBuild.Centre);
        coins.SizeDelta = new Vector2(500, 300);
        var coinSprite = GameIcons.Of(IconKind.Coin);
        for (int i = 0; i < CoinImages; i++)
        {
            // The names must stay the same as the paths in the clip, which counts from 1 too.
            var coin = RectTransform.Create("Coin" + (i + 1), coins);
            coin.SizeDelta = new Vector2(110, 110);
            var image = coin.GameObject.AddComponent<Image>();
            image.Sprite = coinSprite;
            // The coins are only for show and must not catch taps meant for the screen below; the
            // same holds for the flash.
            image.RaycastTarget = false;
        }
        var animator = coins.GameObject.AddComponent<StateAnimator>();
        animator.Controller = CoinFlyController;
        // The animation events reach the component on the animator's own object.
        var fly = coins.GameObject.AddComponent<CoinFly>();
        fly.FlyCoinsAnim = animator;
    }

    // ---- camera shake flash ----

    private static void BuildShakeFlash(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 250);
        var flash = UiBuild.Panel(go.Transform, "Flash", Color.White);
        flash.RaycastTarget = false;
        // Starts switched off so that a new instance does not cover the screen in white. Whoever
        // looks for the image has to include inactive objects, as the gallery does.
        flash.GameObject.SetActive(false);
    }
}
