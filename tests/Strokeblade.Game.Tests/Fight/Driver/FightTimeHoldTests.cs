using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Tests.Fight.Ui;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>
/// The fight stands still while the player cannot touch it: a stroke being drawn, the settings pop-up over the fight
/// and the banner's advertiser page (a trip to the background) each hold game time, and the holds never undo one another.
/// </summary>
public sealed class FightTimeHoldTests
{
    private const string Banner = "fight-banner";
    private const string EnemyHit = "Fight: hit enemy1 -> player";

    /// <summary>Level 1 with the fight started and a shown, filled banner; game time well away from 0.</summary>
    private static MainSceneFixture Fight()
    {
        var f = new MainSceneFixture(level: 1);
        var service = f.App.Mediation;
        service.Script.CompleteInitialization();
        service.CreateBanner(Banner, MediationBannerPosition.BottomCenter);
        service.StartBannerAutoRefresh(Banner);
        service.ShowBanner(Banner);
        f.Seconds(1f);
        Assert.True(service.IsBannerLoaded(Banner));
        f.Mode.StartGame();
        f.App.Step();
        return f;
    }

    private static UiSetting? OpenSetting() => GameObject.FindObjectsOfType<UiSetting>().FirstOrDefault();

    private static void Open(MainSceneFixture f, string what)
    {
        switch (what)
        {
            case "settings":
                Touch.Tap(f.App, f.Data.UiMain!.settingButton!);
                Assert.NotNull(OpenSetting());
                break;
            case "page":
                Touch.Tap(f.App, f.App.Mediation.Script.BannerPosition(Banner)!.Value);
                Assert.True(f.App.Mediation.Script.IsBannerPageOpen);
                break;
            case "drawing":
                var at = new Vector2(270f, 700f);
                f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
                f.App.Step();
                f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Move, at + new Vector2(40f, 30f)));
                f.App.Step();
                Assert.True(f.Data.isDrawingInput);
                break;
        }
    }

    private static void Close(MainSceneFixture f, string what)
    {
        switch (what)
        {
            case "settings":
                Touch.Tap(f.App, OpenSetting()!.closeButton!);
                Assert.Null(OpenSetting());
                break;
            case "page":
                Assert.True(f.App.Mediation.Script.CloseBannerPage());
                f.App.Step();
                break;
            case "drawing":
                f.App.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Up, new Vector2(330f, 740f)));
                f.App.Step();
                Assert.False(f.Data.isDrawingInput);
                break;
        }
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("page")]
    public void An_enemy_about_to_hit_lands_nothing_while_it_is_open_and_hits_once_it_closes(string what)
    {
        using var f = Fight();
        var enemy = f.Data.enemies![0];
        Assert.True(f.App.StepUntil(() => enemy.abilityRunning, 200)); // its first attack is under way
        f.App.Step(2);
        Assert.Equal(0, f.App.Count(EnemyHit));
        float hp = f.Player.hp;
        Open(f, what);
        float frozenAt = f.Now;

        f.Seconds(5f);
        Assert.Equal(0, f.App.Count(EnemyHit));
        Assert.Equal(hp, f.Player.hp);
        Assert.Equal(frozenAt, f.Now);

        Close(f, what);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.App.StepUntil(() => f.App.Count(EnemyHit) > 0, 40)); // the attack goes on and lands
        Assert.True(f.Player.hp < hp);
    }

    [Fact]
    public void The_page_pauses_the_application_and_its_close_resumes_it_for_every_listener()
    {
        using var f = Fight();
        int pauses = f.App.Count("[SplashAd] OnApplicationPause True"), resumes = f.App.Count("[SplashAd] OnApplicationPause False");
        Open(f, "page");
        Assert.Equal((pauses + 1, resumes), (f.App.Count("[SplashAd] OnApplicationPause True"), f.App.Count("[SplashAd] OnApplicationPause False")));
        Close(f, "page");
        Assert.Equal((pauses + 1, resumes + 1), (f.App.Count("[SplashAd] OnApplicationPause True"), f.App.Count("[SplashAd] OnApplicationPause False")));
    }

    /// <summary>
    /// Each case opens and closes the holds in its order (+ opens, - closes) through their own entry points, as a
    /// second finger or the system would while a mask covers the fight; after every step game time stands still
    /// exactly while one of them is open, and the time scale from before the first (0.5, not 1) comes back at the end.
    /// </summary>
    [Theory]
    [InlineData("+drawing +settings -drawing -settings")]
    [InlineData("+drawing +settings -settings -drawing")]
    [InlineData("+settings +drawing -drawing -settings")]
    [InlineData("+settings +drawing -settings -drawing")]
    [InlineData("+drawing -drawing +settings -settings")]
    [InlineData("+settings +page -settings -page")]
    [InlineData("+settings +page -page -settings")]
    [InlineData("+drawing +page -drawing -page")]
    [InlineData("+page +drawing -page -drawing")]
    [InlineData("+drawing +settings +page -drawing -page -settings")]
    public void Game_time_stands_still_while_any_hold_is_open_and_the_previous_scale_comes_back(string steps)
    {
        using var f = Fight();
        f.App.Step(10);
        Time.TimeScale = 0.5f;
        var input = GameObject.FindObjectsOfType<InputManager>().Single();
        var open = new HashSet<string>();
        foreach (var step in steps.Split(' '))
        {
            bool opening = step[0] == '+';
            switch (step[1..])
            {
                case "drawing":
                    input.SetDrawingPause(opening);
                    break;
                case "settings" when opening:
                    f.Data.UiMain!.OnClickSettingButton();
                    break;
                case "settings":
                    OpenSetting()!.OnClickCloseButton();
                    break;
                case "page" when opening:
                    f.App.Mediation.Script.PressBanner(Banner);
                    break;
                case "page":
                    Assert.True(f.App.Mediation.Script.CloseBannerPage());
                    break;
            }
            if (opening) open.Add(step[1..]);
            else open.Remove(step[1..]);
            f.App.Step();
            float before = f.Now;
            f.App.Step(3);
            Assert.True(open.Count > 0 ? f.Now == before && Time.TimeScale == 0f : f.Now > before && Time.TimeScale == 0.5f,
                $"after {step}: scale {Time.TimeScale}, time {before} -> {f.Now}");
        }
        Assert.Null(OpenSetting());
        Assert.False(f.App.Mediation.Script.IsBannerPageOpen);
    }
}
