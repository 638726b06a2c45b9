/*
 * Builds a trial screen for advertisements in code, each time its address is loaded. Build needs a
 * live Ads.Instance: without one it only schedules two scene loads and returns, and the later load
 * of this address runs Build again to make the screen. Place creates each rectangle under the
 * canvas, and Box and Label put an image or a text on it. The two advertisement buttons hand the
 * Ads object a callback, and both callbacks end in the same result label.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Scenes;

/// <summary>
/// "Gallery/Ads": the advertisement layer over the simulated mediation service: a video button on the rewarded
/// placement (lit while a video is loaded), an interstitial button, the service's debugger, the last result and the
/// banner at the bottom. Started directly, it first loads the core scene (root object, advertisement objects,
/// services), whose objects stay, and then builds itself again.
/// </summary>
public static class AdsGalleryScene
{
    /// <summary>
    /// Also the value to give --scene, which Program passes on as the start scene.
    /// </summary>
    public const string Address = "Gallery/Ads";

    private static readonly Color Backdrop = new(0.11f, 0.13f, 0.2f);
    private static readonly Color RewardColour = new(0.25f, 0.68f, 0.42f);
    private static readonly Color InterColour = new(0.92f, 0.55f, 0.18f);

    [SceneRegistration]
    private static void Register(EngineCore core) => core.Scenes.Register(Address, _ => Build(core));

    private static void Build(EngineCore core)
    {
        // Checked on every pass, so if the object is still not alive when this address is loaded
        // again, the two loads are scheduled once more.
        if (!Ads.Instance.IsAlive())
        {
            // The advertisement layer lives in the core scene: load it, then come back once its objects have started.
            core.Scheduler.NextFrame(() =>
            {
                core.Scenes.LoadScene(SceneAddresses.Core);
                core.Scheduler.After(0.1f, () => core.Scenes.LoadScene(Address));
            });
            // Nothing has been created at this point, so this pass leaves no camera or canvas
            // behind.
            return;
        }

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Backdrop;
        var canvas = MakeCanvas();
        var root = canvas.RectTransform;
        // Top centre of the parent, so the y offsets below are negative and count down from the
        // upper edge: the title at -110, the video button at -500, the result at -1330.
        var top = new Vector2(0.5f, 1f);
        Label(root, "Title", "<b>Ads Gallery</b>", top, new Vector2(0, -110), new Vector2(1000, 100), 64);
        Label(root, "Intro", "The simulated mediation service: a rewarded video, an interstitial and the banner.", top,
            new Vector2(0, -230), new Vector2(960, 120), 36).Color = new Color(0.8f, 0.85f, 0.95f);

        var result = Label(root, "Result", "Last result: none", top, new Vector2(0, -1330), new Vector2(1000, 90), 40);
        // Captures the result label, which must therefore exist before the buttons; each report
        // replaces the one before.
        void Report(string what, bool shown, bool rewarded, Advertiser ad) =>
            result.Value = $"{what}: shown {(shown ? "yes" : "no")}, rewarded {(rewarded ? "yes" : "no")}, {ad}";

        var video = Box(root, "VideoButton", top, new Vector2(0, -500), new Vector2(720, 170), RewardColour);
        var videoButton = video.GameObject.AddComponent<Button>();
        // The icon and the "loading…" text share one anchor and offset, so they would overlap if
        // both were active; VideoButton receives both objects below.
        var shine = Box(video.RectTransform, "Shine", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(120, 120), Color.White, GameIcons.Of(IconKind.PlayVideo));
        // Keeps the icon from taking pointer hits itself, since it lies on top of the button's
        // image.
        shine.RaycastTarget = false;
        var loading = Label(video.RectTransform, "Loading", "loading…", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(160, 120), 30);
        Label(video.RectTransform, "Label", "<b>Watch video</b>", new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(480, 120), 50);
        var videoState = video.GameObject.AddComponent<VideoButton>();
        // Must stay the placement that the click handler below requests, or the button would show
        // the state of one placement and play another.
        videoState.Placement = AdPlacement.Reward_Quilane;
        videoState.Button = videoButton;
        videoState.Shine = shine.GameObject;
        videoState.Loading = loading.GameObject;
        // Ads.Instance is looked up at each press instead of being captured, and a press does
        // nothing when it is null.
        videoButton.OnClick.AddListener(() =>
            Ads.Instance?.ShowRewardedVideo((s, r, a) => Report("Rewarded video", s, r, a), AdPlacement.Reward_Quilane, "skill_reward"));

        var inter = Box(root, "InterstitialButton", top, new Vector2(0, -760), new Vector2(720, 170), InterColour);
        Label(inter.RectTransform, "Label", "<b>Show interstitial</b>", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 120), 50);
        inter.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            Ads.Instance?.ShowInterstitial((s, r, a) => Report("Interstitial", s, r, a), AdPlacement.Inter_Quilane, "succ"));

        var debug = Box(root, "DebuggerButton", top, new Vector2(0, -1020), new Vector2(720, 150), new Color(0.35f, 0.4f, 0.6f));
        Label(debug.RectTransform, "Label", "Mediation debugger", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 120), 44);
        // Goes straight to the mediation service, past the Ads object, and leaves the result label
        // unchanged.
        debug.GameObject.AddComponent<Button>().OnClick.AddListener(() => MediationService.Current.ShowMediationDebugger());

        // Anchored to the bottom centre, so the positive y lifts the note 260 units to leave room
        // for the banner. Build itself makes no call to show that banner.
        Label(root, "BannerNote", "The banner sits below, from \"banner_startlv\" on.", new Vector2(0.5f, 0f), new Vector2(0, 260),
            new Vector2(1000, 80), 34).Color = new Color(0.8f, 0.85f, 0.95f);
    }

    private static Canvas MakeCanvas()
    {
        var rt = RectTransform.Create("Gallery");
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        // Sizes in this scene are in these units. In the 540 by 960 window both ratios are 0.5, so
        // the title's font size of 64 comes out at 32 pixels.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        return rt.GameObject.AddComponent<Canvas>();
    }

    private static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Equal minimum and maximum anchors make a single point, so SizeDelta is the full size and
        // does not add to the parent's.
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Place(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        // Only the video icon passes a sprite; the button boxes fall back to the rounded panel,
        // tinted by their colour.
        image.Sprite = sprite ?? Sprite.RoundedPanel(0.2f);
        return image;
    }

    /// <summary>
    /// Returns the component so that callers can change it afterwards: the intro and the banner
    /// note replace the white, and Report rewrites the result's text.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var text = Place(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = HorizontalAlign.Center;
        text.Color = Color.White;
        return text;
    }
}
