/*
 * Opens each fight screen in a named state and checks that the screen rectangles of its buttons
 * and cards stay clear of the banner ad. The constructor starts the game core, brings the banner
 * up and keeps its rectangle. Each case then goes through Open, which sets the saved values the
 * state depends on before showing the screen, and through Reachable, which lays out the canvas and
 * collects the rectangles. Overlaps compares each of them with the banner.
 */
using System.Numerics;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Common;
using Strokeblade.Game.Tests.Ads;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>
/// Every fight screen in each of its states, with the banner showing across the bottom of the window (it shows from
/// the first level): no button and no card of a screen may lie under the banner's strip. Scene loads are recorded, not run.
/// </summary>
public sealed class BannerBandTests : IDisposable
{
    private readonly AppFixture _app = new();
    /// <summary>
    /// The banner's rectangle as x, y, width and height, with y counted upward from the bottom of
    /// the window.
    /// </summary>
    private readonly Vector4 _banner;

    public BannerBandTests()
    {
        ScreenFixture.StartCore(_app);
        _app.Core.Scenes.Register("Scene/Main", _ => { });
        _app.Core.Scenes.Register("Scene/SkillPreview", _ => { });
        _app.Mediation.Script.CompleteInitialization();
        string banner = AdsFixture.Id(AdPlacement.Banner);
        // The banner needs some steps to load after initialization, so the wait is on its
        // visibility, with a limit that fails the test instead of hanging it.
        Assert.True(_app.StepUntil(() => _app.Mediation.IsBannerVisible(banner), 300), "the banner never showed");
        _banner = _app.Mediation.Script.BannerRect(banner)!.Value;
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Each name is decoded in Open. One without a case there falls to the default branch and is
    /// set up as "Fail", so add both together.
    /// </summary>
    public static TheoryData<string> States() => new(["Main", "MainVideo", "MainTop", "Reward", "Claim", "Clear", "Fail", "Setting"]);

    [Theory]
    [MemberData(nameof(States))]
    public void No_button_or_card_of_a_fight_screen_lies_under_the_banner(string state)
    {
        // The strip runs the width of the window along its bottom edge.
        Assert.Equal(new Vector2(0f, 0f), new Vector2(_banner.X, _banner.Y));
        Assert.Equal(_app.Core.Screen.Width, _banner.Z, 1f);
        // A strip of no height at the bottom edge would overlap nothing on the screen and let
        // every case pass, so its height is checked first.
        Assert.InRange(_banner.W, 50f, 200f);

        var screen = Open(state);
        // Reachable is a lazy iterator; the list runs it once, so the emptiness check and the loop
        // see the same rectangles.
        var shown = Reachable(screen).ToList();
        // Without this a screen that yields no buttons or cards would pass unexamined.
        Assert.NotEmpty(shown);
        foreach (var (name, r) in shown)
            Assert.False(Overlaps(r, _banner), $"{state}: {name} at y {r.Y:F0}..{r.Y + r.W:F0} lies under the banner (y up to {_banner.Y + _banner.W:F0})");
    }

    /// <summary>The buttons and cards a player can see on the screen, with their screen rectangles.</summary>
    private static IEnumerable<(string Name, Vector4 Rect)> Reachable(UIScreen screen)
    {
        // The rectangles are read outside a frame, so the layout is brought up to date first.
        screen.GetComponent<Canvas>()!.RefreshLayout();
        foreach (var button in screen.GetComponentsInChildren<Button>())
            yield return (button.GameObject.Name, ((RectTransform)button.Transform).ScreenRect);
        // Cards are found by name alone: an image whose object name does not end in "Card" is not
        // checked.
        foreach (var image in screen.GetComponentsInChildren<Image>())
            if (image.GameObject.Name.EndsWith("Card", StringComparison.Ordinal))
                yield return (image.GameObject.Name, image.RectTransform.ScreenRect);
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: over a banner from y 0 to 50, a
    /// button starting at 50 is clear and one starting at 49 is not.
    /// </summary>
    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    private UIScreen Open(string state)
    {
        switch (state)
        {
            case "Main": return Main(coins: 500, attackLevel: 1);
            case "MainVideo": return Main(coins: 0, attackLevel: 1);
            case "MainTop": return Main(coins: 0, attackLevel: 99);
            case "Reward":
            case "Claim":
                Korvexa.SkillRewardIdx.Value = 0;
                // The progress decides which button the screen offers, claim at 99 and the video
                // reward at 0, so it is set before the screen is shown. The assertions below
                // confirm the wanted state was reached.
                Korvexa.SkillRewardProgress.Value = state == "Claim" ? 99 : 0;
                var reward = Zathrel.UI!.ShowPopScreen<UiRewardSkill>(false)!;
                _app.Step(120); // the next button comes in after 1.5 s
                Assert.True(reward.nextButton!.GameObject.ActiveSelf);
                Assert.True((state == "Claim" ? reward.claimButton : reward.rewardButton)!.GameObject.ActiveSelf);
                return reward;
            case "Setting":
                var setting = Zathrel.UI!.ShowPopScreen<UiSetting>(false)!;
                _app.Step();
                return setting;
            default:
                // The result panels belong to the main screen, so a level is loaded and started
                // before the clear or fail coroutine runs.
                var main = Main(coins: 0, attackLevel: 1);
                var data = new GameData { config = Korvexa.Instance!.gameBalanceData!.GetLevelConfig(Korvexa.LevelNum) };
                main.StartGame();
                main.StartCoroutine(state == "Clear" ? main.ClearLevel(data) : main.FailLevel(data));
                _app.Step(60); // the panel has popped in
                Assert.True((state == "Clear" ? main.clearLevel!._root : main.failLevel!._root)!.ActiveSelf);
                return main;
        }
    }

    /// <summary>
    /// Saved values go in before the screen is shown, so that it builds its offers from them; the
    /// step lets the loaded level reach the layout.
    /// </summary>
    private UiMain Main(int coins, int attackLevel)
    {
        Korvexa.Coins.Value = coins;
        Korvexa.PlayerAttackLevel.Value = attackLevel;
        var screen = Zathrel.UI!.ShowPopScreen<UiMain>(false)!;
        screen.LoadLevel(new GameData { config = Korvexa.Instance!.gameBalanceData!.GetLevelConfig(Korvexa.LevelNum) });
        _app.Step();
        return screen;
    }
}
