/*
 * Covers three kinds of button on a headless engine: the sound switch with its two icons, the
 * video button that locks when no advertisement is ready, and the button that tints several
 * images. Video tests drive the mediation script by hand, finishing initialisation before loads,
 * because the fixture never initialises it alone. MakeVideoButton and MultiButton do the shared
 * set-up, and ShowsReady and ShowsLocked read a video button's look. Time is simulated, so delays
 * and fades are checked by stepping frames, some with Time.TimeScale at zero.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Framework;

public sealed class ButtonTests
{
    [Fact]
    public void ASoundButtonClickedTwiceLeavesTheSwitchAsItWasWrittenTwiceAndFollowsChangesWhenEnabled()
    {
        var store = new RecordingStore();
        using var app = new AppFixture(store);
        app.Runner.LoadScene(SceneAddresses.Core);
        var go = GameObject.CreateWith<RectTransform>("sound");
        var button = go.AddComponent<Button>();
        var sound = go.AddComponent<SoundButton>();
        sound.img = go.AddComponent<Image>();
        sound.onSprite = GameIcons.Of(IconKind.Sound);
        sound.offSprite = GameIcons.Of(IconKind.SoundOff);
        app.Step();
        // Writes made while the scene and button were set up are dropped, so the list below holds
        // just those of the two clicks, in order.
        store.Writes.Clear();

        Assert.Same(sound.onSprite, sound.img.Sprite); // sound is on in a new profile
        button.OnClick.Invoke();
        Assert.Same(sound.offSprite, sound.img.Sprite);
        button.OnClick.Invoke();
        Assert.True(Zathrel.User.SoundEnable.Value);
        Assert.Same(sound.onSprite, sound.img.Sprite);
        Assert.Equal(["Strokeblade_SoundEnable=0", "Strokeblade_SoundEnable=1"], store.Writes);

        // The switch changes while the button is inactive. The icon must be right as soon as the
        // button is enabled, with no frame stepped in between.
        go.SetActive(false);
        Zathrel.User.SoundEnable.Value = false;
        go.SetActive(true);
        Assert.Same(sound.offSprite, sound.img.Sprite);
    }

    [Fact]
    public void AVideoButtonShowsReadinessAtStartAndWithinHalfASecondOfAChange()
    {
        using var app = new AppFixture();
        var video = MakeVideoButton(app, videoReady: true);
        Assert.True(ShowsReady(video));

        // The video is shown (so no longer ready) and the button follows within half a second.
        Game.Ads.Ads.Instance!.ShowRewardedVideo((_, _, _) => { }, AdPlacement.Reward_Quilane, "skill_reward");
        app.Step();
        float changed = Time.GameTime;
        Assert.True(app.StepUntil(() => !video.Button!.Interactable, 60));
        // The button polls about every half second, so the longest wait is 0.5 s; the extra 0.05 s
        // leaves room for frame steps.
        Assert.InRange(Time.GameTime - changed, 0f, 0.55f);
        Assert.True(ShowsLocked(video));
    }

    /// <summary>
    /// Builds a video button once the advertisement service is up. The order matters: the scene
    /// supplies Ads, initialisation must finish before loads can, and a requested video is loaded
    /// before the button exists, so the button's first reading is already the wanted one. With
    /// videoReady false the load stays pending, and the test can finish it later.
    /// </summary>
    private static VideoButton MakeVideoButton(AppFixture app, bool videoReady)
    {
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        app.Mediation.Script.CompleteInitialization();
        app.Step(2);
        if (videoReady) app.Mediation.Script.FinishLoads();
        app.Step();
        var go = GameObject.Create("video", null);
        var video = go.AddComponent<VideoButton>();
        video.Placement = AdPlacement.Reward_Quilane;
        video.Button = go.AddComponent<Button>();
        video.Shine = GameObject.Create("shine", go.Transform);
        video.Loading = GameObject.Create("loading", go.Transform);
        video.Loading.SetActive(false); // as a template might leave them: the button must set both
        app.Step();
        return video;
    }

    /// <summary>
    /// All three parts must agree. ShowsLocked is not the negation of this: a button with shine and
    /// loading both on satisfies neither, so a half-updated look fails both checks.
    /// </summary>
    private static bool ShowsReady(VideoButton video) =>
        video.Shine!.ActiveSelf && !video.Loading!.ActiveSelf && video.Button!.Interactable;

    private static bool ShowsLocked(VideoButton video) =>
        !video.Shine!.ActiveSelf && video.Loading!.ActiveSelf && !video.Button!.Interactable;

    [Fact]
    public void AVideoButtonWithoutAVideoIsLockedFromItsStartAndOpensWithinHalfASecondOfOneLoading()
    {
        using var app = new AppFixture();
        var video = MakeVideoButton(app, videoReady: false);
        Assert.True(ShowsLocked(video));
        Assert.False(video.IsEnable);

        // The load finishes after the button has started locked, so only its regular poll can open
        // it.
        app.Mediation.Script.FinishLoads();
        app.Step();
        float loaded = Time.GameTime;
        Assert.True(app.StepUntil(() => ShowsReady(video), 60));
        Assert.InRange(Time.GameTime - loaded, 0f, 0.55f);
        Assert.True(video.IsEnable);
    }

    [Fact]
    public void AVideoButtonOpensAgainWhenTheNextVideoLoadsAfterOneWasShown()
    {
        using var app = new AppFixture();
        var video = MakeVideoButton(app, videoReady: true);
        Assert.True(ShowsReady(video));
        Game.Ads.Ads.Instance!.ShowRewardedVideo((_, _, _) => { }, AdPlacement.Reward_Quilane, "skill_reward");
        // Waiting for the lock matters: the button still looks ready just after the request, and
        // the final check could otherwise pass on that old look.
        Assert.True(app.StepUntil(() => ShowsLocked(video), 60));

        // The player closes it; the next one is asked for and arrives.
        Assert.True(app.StepUntil(() => app.Mediation.Script.CloseAd(withReward: true), 120));
        // Loads are finished again in every frame because the next video is requested some time
        // after the close, and a single early call could find nothing pending.
        Assert.True(app.StepUntil(() =>
        {
            app.Mediation.Script.FinishLoads();
            return ShowsReady(video);
        }, 240));
    }

    [Fact]
    public void AVideoButtonShowsItsRewardWithAPlusSign()
    {
        using var app = new AppFixture();
        var video = MakeVideoButton(app, videoReady: true);
        video.NumText = RectTransform.Create("num", video.Transform).GameObject.AddComponent<Text>();
        video.SetNum(30);
        Assert.Equal("+30", video.NumText.Value);
    }

    [Fact]
    public void AMultiImageButtonTintsAllItsImagesToThePressedColour()
    {
        using var app = new AppFixture();
        var go = GameObject.CreateWith<RectTransform>("multi");
        var images = Enumerable.Range(0, 3).Select(i => RectTransform.Create($"img{i}", go.Transform).GameObject.AddComponent<Image>()).ToArray();
        var button = go.AddComponent<MultiImageButton>();
        var pressed = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        button.Colors = ColorBlock.Default with { Pressed = pressed, FadeDuration = 0.1f };
        app.Step();

        button.OnPointerDown(null!);
        // Twice the 0.1 s fade, so the tint has arrived. The pressed colour has an alpha of 0.5,
        // so transparency is checked along with the colour.
        app.Runner.StepSeconds(0.2f);
        Assert.All(images, i => Assert.Equal(pressed, i.Tint));
    }

    [Fact]
    public void AVideoButtonPollsInGameTimeSoAFrozenGameShowsNoChange()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        app.Mediation.Script.CompleteInitialization();
        app.Step(2);
        app.Mediation.Script.FinishLoads();
        app.Step();
        try
        {
            // Built without Shine and Loading, which stay unset, so the button has to work with
            // only its Button.
            var go = GameObject.Create("video", null);
            var video = go.AddComponent<VideoButton>();
            video.Placement = AdPlacement.Reward_Quilane;
            video.Button = go.AddComponent<Button>();
            app.Step();
            Assert.True(video.Button.Interactable);

            // Showing the video makes it not ready; while game time stands still the button does not hear of it.
            Time.TimeScale = 0f;
            // The two seconds stepped next would cover several half-second polls in real time. The
            // readiness check after them proves the service did change, so the unchanged button
            // can only be due to frozen game time.
            Game.Ads.Ads.Instance!.ShowRewardedVideo((_, _, _) => { }, AdPlacement.Reward_Quilane, "skill_reward");
            app.Runner.StepSeconds(2f);
            Assert.False(Game.Ads.Ads.IsRewardedVideoReady(AdPlacement.Reward_Quilane));
            Assert.True(video.Button.Interactable);

            Time.TimeScale = 1f;
            Assert.True(app.StepUntil(() => !video.Button.Interactable, 40));
        }
        finally
        {
            // Time scale is static, so it is restored even when an assertion fails and time does
            // not stay frozen.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void AMultiImageButtonTintsWhileTheGameStandsStill()
    {
        using var app = new AppFixture();
        var (button, images) = MultiButton(app);
        // Replaces the 10 s fade from MultiButton with 0.1 s. The 0.3 s stepped below is enough
        // only if the fade runs on real time, since game time does not move.
        button.Colors = button.Colors with { Pressed = new Color(0.25f, 0.5f, 0.75f), FadeDuration = 0.1f };
        try
        {
            Time.TimeScale = 0f; // a pause screen's buttons
            button.OnPointerDown(null!);
            app.Runner.StepSeconds(0.3f);
            Assert.All(images, i => Assert.Equal(new Color(0.25f, 0.5f, 0.75f), i.Tint));
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// Makes a button with two child images. The 10 s fade lets tests tell a fading change from an
    /// instant one: right after a change, a fading image has not reached its new colour, while an
    /// instant one has.
    /// </summary>
    private static (MultiImageButton Button, Image[] Images) MultiButton(AppFixture app)
    {
        var go = GameObject.CreateWith<RectTransform>("multi");
        var images = Enumerable.Range(0, 2).Select(i => RectTransform.Create($"img{i}", go.Transform).GameObject.AddComponent<Image>()).ToArray();
        var button = go.AddComponent<MultiImageButton>();
        button.Colors = ColorBlock.Default with { Normal = new Color(0.9f, 0.8f, 0.7f), Disabled = new Color(0.1f, 0.2f, 0.3f), FadeDuration = 10f };
        app.Step();
        return (button, images);
    }

    [Fact]
    public void AMultiImageButtonTakesItsStateAtOnceWhenItIsSwitchedOn()
    {
        using var app = new AppFixture();
        var (button, images) = MultiButton(app);
        button.Interactable = false; // fades over 10 s
        Assert.All(images, i => Assert.NotEqual(new Color(0.1f, 0.2f, 0.3f), i.Tint));

        // Switching off and on skips the fade, so the disabled colour is there without a single
        // frame stepped.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true); // enabling shows the state instantly

        Assert.All(images, i => Assert.Equal(new Color(0.1f, 0.2f, 0.3f), i.Tint));
    }

    [Fact]
    public void AMultiImageButtonTintsWhiteForAStateItDoesNotKnow()
    {
        using var app = new AppFixture();
        var (button, images) = MultiButton(app);
        // Brings the images to the dark disabled colour first, so that white afterwards is a real
        // change and not a leftover.
        button.Interactable = false;
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);

        // The method is not public, hence reflection. The value 42 stands for no known state, and
        // passing true makes the tint immediate despite the 10 s fade, so no frame is needed
        // before the check.
        typeof(MultiImageButton).GetMethod("DoStateTransition", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(button, [(SelectionState)42, true]);

        Assert.All(images, i => Assert.Equal(Color.White, i.Tint));
    }
}
