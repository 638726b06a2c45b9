/*
 * Instantiates the framework's screen templates on a headless 540 by 960 display and checks how
 * they look and respond as frames are stepped. Time moves only when a test steps the app, so fades
 * are sampled part-way and again just after their end. Some tests read component state such as
 * alpha, scale and screen rectangles, while others attach a draw list before making the object and
 * inspect the shapes it received. Input comes either as touches, which also test what blocks what,
 * or as direct click events, which bypass that routing.
 */
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Coin;
using Strokeblade.Game.Framework.UI.Network;
using Strokeblade.Game.Framework.UI.Rate;
using Strokeblade.Game.Tests.Fight.Ui;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The framework's smaller screens as their templates build them: what a player sees of them and what their buttons do.</summary>
public sealed class FrameworkTemplateTests
{
    /// <summary>
    /// Changes only the platform's reported reachability. The panel reacts in a later frame, so
    /// callers step the app before they look at it.
    /// </summary>
    private static void Online(AppFixture app, bool on) =>
        app.Core.Platform.InternetReachability = on ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;

    [Fact]
    public void The_no_connection_panel_is_unseen_until_it_opens_fades_in_and_fades_out_when_the_connection_is_back()
    {
        using var app = new AppFixture();
        var check = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.NetworkCheckAddress)!).GetComponent<NetworkCheck>()!;
        var panel = check.Transform.Find("Panel")!.GameObject.GetComponent<CanvasGroup>()!;
        // A whole second online would show a panel that opens without cause.
        app.Runner.StepSeconds(1f);
        Assert.Equal(0f, panel.Alpha);

        Online(app, false);
        Assert.True(app.StepUntil(() => check.m_show, 60));
        app.Runner.StepSeconds(0.15f);
        Assert.InRange(panel.Alpha, 0.3f, 0.7f); // half way into its 0.3 s fade
        // Together with the 0.15 s above this makes at least 0.4 s, past the end of the 0.3 s
        // fade, so the alpha can be compared exactly.
        app.Runner.StepSeconds(0.25f);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        Online(app, true);
        // Closing has to be noticed within one frame, whereas opening above may take up to 60.
        app.Step();
        Assert.False(check.m_show);
        app.Runner.StepSeconds(0.35f);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void The_no_connection_panels_retry_button_closes_it()
    {
        using var app = new AppFixture();
        var check = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.NetworkCheckAddress)!).GetComponent<NetworkCheck>()!;
        Online(app, false);
        Assert.True(app.StepUntil(() => check.m_show, 60));
        app.Runner.StepSeconds(0.4f);
        // The connection is still off here, so it is the tap that closes the panel and not a
        // returning network.
        Touch.Tap(app, check.Transform.Find("Panel/Retry")!.GameObject.GetComponent<Button>()!);
        Assert.False(check.m_show);
        Assert.False(check.Ani!.GetBool("open"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rating_prompt_fades_out_within_0_3_s_of_not_now_with_or_without_its_form(bool formShown)
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var rate = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.RateScreenAddress)!).GetComponent<RateScreen>()!;
        app.Step();
        var prompt = rate.GetComponent<CanvasGroup>()!;
        var form = rate.Transform.Find("Panel/Form")!.GameObject;
        // With the form shown, the cancel below has to fade out a prompt that has a second, nested
        // canvas group at full alpha.
        if (formShown)
        {
            rate.StarButtons[1].OnClick.Invoke();
            app.Runner.StepSeconds(0.4f);
            Assert.True(form.ActiveInHierarchy);
            Assert.Equal(1f, form.GetComponent<CanvasGroup>()!.Alpha);
        }
        Assert.Equal(1f, prompt.Alpha);

        // Invoking the click directly leaves touch routing out of this test; star taps and blocked
        // touches are tested separately.
        rate.Transform.Find("Panel/Cancel")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        app.Runner.StepSeconds(0.15f);
        Assert.InRange(prompt.Alpha, 0.3f, 0.7f);
        // 0.15 s and 0.2 s make 0.35 s, just past the 0.3 s fade.
        app.Runner.StepSeconds(0.2f);
        Assert.Equal(0f, prompt.Alpha);
        Assert.True(rate.GameObject.IsAlive()); // still there, unseen, until it goes
    }

    [Fact]
    public void The_transition_curtain_covers_the_display_fully_when_it_calls_its_middle_and_is_gone_after_0_6_s()
    {
        using var app = new AppFixture();
        var curtain = GameObject.Instantiate(Assets.Load<Template>(ScreenTemplates.LoadingPanelAddress)!).GetComponent<LoadingPanel>()!;
        var group = curtain.GetComponent<CanvasGroup>()!;
        // Taken before the first step, so the wait covers the curtain's run from its start.
        var middle = curtain.WaitForAnimMiddleAsync();
        float start = Time.GameTime;
        float? coveredAt = null;
        var alphas = new List<float>();
        // The two-second limit ends the loop for a curtain that never goes; the duration check
        // below then fails.
        while (curtain.IsAlive() && Time.GameTime < start + 2f)
        {
            app.Step();
            // The step may have destroyed the curtain. Leaving before the sample keeps the last
            // alpha one from a frame in which it still existed.
            if (!curtain.IsAlive()) break;
            alphas.Add(group.Alpha);
            // Only the first frame with the task completed is recorded, and full cover is demanded
            // in that same frame, because a scene swapped at that moment must not be seen.
            if (middle.IsCompleted && coveredAt == null)
            {
                coveredAt = Time.GameTime - start;
                Assert.Equal(1f, group.Alpha);
            }
        }

        // A middle that never came leaves this null, and reading its value throws, which fails the
        // test. The window lies around half of the 0.6 s run.
        Assert.InRange(coveredAt!.Value, 0.28f, 0.34f);
        Assert.InRange(Time.GameTime - start, 0.6f, 0.65f);
        Assert.InRange(alphas[0], 0f, 0.1f); // it comes in from clear
        Assert.InRange(alphas[^1], 0f, 0.1f); // and leaves clear
    }

    /// <summary>
    /// Makes a button on a canvas of its own that counts its clicks. The count lives in a
    /// one-element array because a lambda cannot capture an out parameter; the caller holds the
    /// same array and reads the current count from it.
    /// </summary>
    private static Button ButtonBehind(out int[] presses)
    {
        var behind = RectTransform.Create("Behind");
        behind.GameObject.AddComponent<Canvas>();
        var button = behind.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var count = new int[1];
        button.OnClick.AddListener(() => count[0]++);
        presses = count;
        return button;
    }

    [Fact]
    public void The_rating_prompt_opens_without_its_form_takes_star_taps_and_keeps_touches_from_the_game_behind()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        ButtonBehind(out var presses);
        var rate = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.RateScreenAddress)!).GetComponent<RateScreen>()!;
        app.Step();
        Assert.False(rate.Transform.Find("Panel/Form")!.GameObject.ActiveInHierarchy);

        // Star indexes start at zero, so this taps the third star and expects 2.
        Touch.Tap(app, rate.StarButtons[2]);
        Assert.Equal(2, rate.selectedStarIndex);
        Touch.Tap(app, new Vector2(20, 20)); // outside the panel, on the dimmed game
        Assert.Equal(0, presses[0]);
    }

    [Fact]
    public void A_connection_lost_again_while_the_panel_fades_out_brings_it_back()
    {
        using var app = new AppFixture();
        var check = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.NetworkCheckAddress)!).GetComponent<NetworkCheck>()!;
        var panel = check.Transform.Find("Panel")!.GameObject.GetComponent<CanvasGroup>()!;
        Online(app, false);
        Assert.True(app.StepUntil(() => check.m_show, 60));
        app.Runner.StepSeconds(0.4f);
        Online(app, true);
        // 0.1 s into a 0.3 s fade the panel is only partly gone, so the connection drops again
        // while the fade-out is still running.
        app.Runner.StepSeconds(0.1f);
        Assert.True(panel.Alpha < 1f);
        Online(app, false);
        Assert.True(app.StepUntil(() => check.m_show, 60));
        // The wait is longer than a whole fade-in, so full alpha is due wherever the interrupted
        // fade stood.
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(1f, panel.Alpha);
    }

    [Fact]
    public void The_coin_fly_pops_five_coins_out_of_nothing_to_five_spots_before_they_fly()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var effect = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinFlyAddress)!);
        var fly = effect.GetComponentInChildren<CoinFly>()!;
        app.Step();
        // The cast throws for a child that is not a rect transform, so every direct child of the
        // effect has to be a coin image.
        var coins = fly.Transform.Children.Select(c => (RectTransform)c).ToArray();
        Assert.Equal(FrameworkTemplates.CoinImages, coins.Length);

        fly.FlyCoin(25);
        app.Step();
        // One frame into the pop the coins must still be tiny and near their common start; coins
        // placed at their spots at once would fail.
        Assert.All(coins, c => Assert.True(c.LocalScale.X < 0.2f && c.AnchoredPosition.Length() < 60f));
        // With the single frame before it, this is about 0.57 s into the pop: the coins have
        // settled, but none has flown off yet.
        app.Runner.StepSeconds(0.55f); // the pop lasts 0.6 s; the flights start at its end
        for (int i = 0; i < coins.Length; i++)
        {
            Assert.Equal(1f, coins[i].LocalScale.X, 2);
            Assert.Equal(FrameworkTemplates.CoinSpots[i], coins[i].AnchoredPosition);
            Assert.True(coins[i].GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_fresh_shake_flash_shows_nothing_and_when_shown_takes_no_touches()
    {
        using var app = new AppFixture();
        ButtonBehind(out var presses);
        var flash = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.ShakeFlashAddress)!);
        app.Step();
        // The image starts on an inactive object, so a plain search would not find it.
        var image = flash.GetComponentInChildren<Image>(includeInactive: true)!;
        Assert.False(image.GameObject.ActiveInHierarchy);
        image.GameObject.SetActive(true); // as the shake does
        // This is the centre of the 540 by 960 display. The count of 1 shows that the tap went
        // through the flash to the button behind.
        Touch.Tap(app, new Vector2(270, 480));
        Assert.Equal(1, presses[0]);
    }

    [Fact]
    public void The_coin_counter_stands_whole_on_the_screen()
    {
        using var app = new AppFixture();
        var counter = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinUIAddress)!);
        app.Step();
        foreach (var part in counter.GetComponentsInChildren<Graphic>())
        {
            // X and Y hold the corner and Z and W the width and height, so X + Z is the right edge
            // and Y + W the top one.
            var r = part.RectTransform.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Z <= 540f && r.Y + r.W <= 960f, part.GameObject.Name);
        }
    }

    /// <summary>The overlay shapes drawn in the frame after the template's object was made.</summary>
    private static List<OverlayCommand> DrawnAfter(AppFixture app, string address, int frames = 2)
    {
        var list = new DrawList();
        // The list is attached before the object is made, so its first drawn frame is recorded
        // too.
        app.Runner.DrawList = list;
        GameObject.Instantiate(Assets.Load<Template>(address)!);
        app.Step(frames);
        return list.Overlay;
    }

    /// <summary>
    /// Half a unit of slack on each value absorbs rounding: a shape at 0.3 with a width of 539.6
    /// still counts as covering the display.
    /// </summary>
    private static bool CoversTheDisplay(OverlayCommand c) => c.X <= 0.5f && c.Y <= 0.5f && c.W >= 539.5f && c.H >= 959.5f;

    [Fact]
    public void The_loading_screen_draws_over_the_whole_display_with_its_bar_and_percentage_on_it()
    {
        using var app = new AppFixture();
        var drawn = DrawnAfter(app, ScreenTemplates.LoadingScreenAddress);
        // Later entries are drawn over earlier ones, so the bar and the percentage are searched
        // for only after the opaque backdrop. A missing backdrop gives -1, and the skip below
        // would then search the whole list, hence the check in between.
        int backdrop = drawn.FindIndex(c => CoversTheDisplay(c) && c.Color.A == 1f);
        Assert.True(backdrop >= 0);
        Assert.Contains(drawn.Skip(backdrop + 1), c => c.Text == "0%");
        Assert.Contains(drawn.Skip(backdrop + 1), c => c.Text == null && !CoversTheDisplay(c) && c.Color == UiBuild.Accent);
    }

    [Fact]
    public void The_transition_curtain_draws_over_the_whole_display()
    {
        using var app = new AppFixture();
        var drawn = DrawnAfter(app, ScreenTemplates.LoadingPanelAddress, frames: 18); // 0.3 s: fully in
        // The curtain is sampled at the end of its fade-in, so a hair under full alpha is
        // accepted.
        Assert.Contains(drawn, c => CoversTheDisplay(c) && c.Color.A > 0.99f);
    }

    /// <summary>
    /// The 0.01 of slack keeps an element that exactly touches the panel's edge from failing
    /// through float rounding.
    /// </summary>
    private static bool Within(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Z <= outer.X + outer.Z + 0.01f && inner.Y + inner.W <= outer.Y + outer.W + 0.01f;

    [Theory]
    [InlineData(FrameworkTemplates.RateScreenAddress)]
    [InlineData(FrameworkTemplates.NetworkCheckAddress)]
    public void Every_label_and_button_of_a_panel_lies_on_it_with_a_text_and_the_labels_stand_apart(string address)
    {
        using var app = new AppFixture();
        var go = GameObject.Instantiate(Assets.Load<Template>(address)!);
        // The lookup is null for a template without a form, and the call is then skipped. The form
        // must be active before the labels are gathered, or its own would be missed.
        go.Transform.Find("Panel/Form")?.GameObject.SetActive(true); // the rating form, shown after a star
        app.Step();
        var panelBox = (RectTransform)go.Transform.Find("Panel")!;
        var panel = panelBox.ScreenRect;
        var labels = go.GetComponentsInChildren<Text>().ToArray();
        foreach (var label in labels)
        {
            Assert.False(string.IsNullOrWhiteSpace(label.Value), label.GameObject.Name);
            Assert.True(Within(label.RectTransform.ScreenRect, panel), label.GameObject.Name);
        }
        foreach (var button in go.GetComponentsInChildren<Button>())
        {
            Assert.True(Within(((RectTransform)button.Transform).ScreenRect, panel), button.GameObject.Name);
            // Stars are exempt from needing a caption.
            if (!button.GameObject.Name.StartsWith("Star", StringComparison.Ordinal))
                Assert.NotNull(button.GetComponentInChildren<Text>());
        }
        // Only direct children of the panel are compared. Captions inside buttons and labels
        // inside the form have other parents and are left out.
        var top = labels.Where(l => l.Transform.Parent == panelBox).Select(l => l.RectTransform.ScreenRect).ToArray();
        // Compares each pair once, by vertical extent alone. Labels at Y 100 and 120, both 30
        // high, overlap because 100 < 150 and 120 < 130; at 100 and 130 they only touch, which
        // passes.
        for (int i = 0; i < top.Length; i++)
            for (int j = i + 1; j < top.Length; j++)
                Assert.False(top[i].Y < top[j].Y + top[j].W && top[j].Y < top[i].Y + top[i].W, $"labels {i} and {j} overlap");
    }

    [Fact]
    public void The_popped_coins_are_drawn_and_a_shown_shake_flash_whitens_the_whole_display()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var list = new DrawList();
        app.Runner.DrawList = list;
        var effect = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinFlyAddress)!);
        app.Step();
        // The baseline is counted with the effect present but no coins popped, so a higher count
        // later comes from the coins.
        int hidden = list.Overlay.Count;
        effect.GetComponentInChildren<CoinFly>()!.FlyCoin(25);
        app.Runner.StepSeconds(0.55f);
        Assert.True(list.Overlay.Count > hidden);
        GameObject.Destroy(effect);

        var flash = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.ShakeFlashAddress)!);
        app.Step();
        // Checked before the image is switched on, so the white cover found afterwards can only
        // come from showing the flash.
        Assert.DoesNotContain(list.Overlay, c => CoversTheDisplay(c) && c.Color == Color.White);
        flash.GetComponentInChildren<Image>(includeInactive: true)!.GameObject.SetActive(true);
        app.Step();
        Assert.Contains(list.Overlay, c => CoversTheDisplay(c) && c.Color == Color.White);
    }
}
