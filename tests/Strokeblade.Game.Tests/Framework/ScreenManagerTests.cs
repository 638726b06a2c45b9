/*
 * Exercises how the screen manager turns a registry row into a pop-up, and how screens give their
 * buttons a click sound. Apart from the registry check, each test starts an app through
 * AppFixture, gets a manager from ScreenFixture.StartCore, adds rows that tie a screen class name
 * to a template, and only then shows screens. Showing a screen does not stack it, so tests that
 * need the stack fill it with Push or AddRange. The tests move frames on with app.Step, so
 * deferred work such as destruction is checked after a step.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The pop-up path of the screen manager and the click sounds of the screen base.</summary>
public sealed class ScreenManagerTests
{
    /// <summary>
    /// The rows differ in width over height. 540/960 and 1080/1920 are both 0.5625 and 1200/1920 is
    /// 0.625, and these three keep the 1080 by 1920 reference. 1536/2048 is 0.75 and gets 1620 by
    /// 2880, one and a half times as much each way. The rows do not pin the exact switch point.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(1200, 1920, 1080f, 1920f)]
    [InlineData(1536, 2048, 1620f, 2880f)]
    public void APopUpIsBuiltUnderTheRootByRegistryAndFitsItsCanvasToTheDisplay(int width, int height, float refW, float refH)
    {
        using var app = new AppFixture(width: width, height: height);
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup"));

        var popup = ui.ShowPopScreen<TestPopup>(false)!;

        Assert.Same(ui.Root, popup.Transform.Parent);
        Assert.Equal("Popup", popup.GameObject.Name);
        Assert.Equal(new System.Numerics.Vector2(refW, refH), popup.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Contains($"ScreenWidth = {width}, screenHeigth={height}", app.Log.Messages(LogLevel.Info));
        Assert.Equal(refW > 1080f ? 1 : 0, app.Count("after change:canvasScaler.w = 1620, canvasScaler.h=2880"));
        app.Step();
        Assert.Equal(TransitionState.Ready, popup.GetTransitionState());
        Assert.Empty(ui.UIStack);
    }

    [Fact]
    public void AScreenWithoutARowOrWhoseTemplateLacksItGivesNoneSilentlyAndTheNextRowIsTried()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        // The template lookup reads the temporary-theme setting, which logs its read; nothing else may be logged.
        int ScreenLines() => app.Log.Entries.Count(e => !e.Message.Contains(" IsReady (", StringComparison.Ordinal) && !e.Message.StartsWith("key: ", StringComparison.Ordinal));
        // Taken after StartCore, so lines logged during start-up do not count and only what the
        // failed lookup writes could raise the number.
        int before = ScreenLines();
        Assert.Null(ui.ShowPopScreen<TestPopup>(false));
        Assert.Equal(before, ScreenLines());

        // Two rows share one class name. The first leads to a template holding OtherPopup, so the
        // lookup for TestPopup gets nothing there and has to go on to the second.
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Wrong", ScreenFixture.PopupTemplate<OtherPopup>("Wrong"));
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Right", ScreenFixture.PopupTemplate<TestPopup>("Right"));
        Assert.Equal("Right", ui.ShowPopScreen<TestPopup>(false)!.GameObject.Name);
        // A deferred destroy takes effect only with the frame, so the step comes before the check
        // that no copy of the wrong template is left, inactive ones included.
        app.Step();
        Assert.Empty(GameObject.FindObjectsOfType<OtherPopup>(includeInactive: true));
    }

    [Fact]
    public void EveryButtonGetsTheClickSoundOnceAndNoLogicButtonStaysSilent()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        // NoLogicButton is the exempt name, and NoLogicButtonX shows that the whole name has to
        // match, not just its start.
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup", "Ok", "NoLogicButton", "NoLogicButtonX", "Hidden"));
        var popup = ui.ShowPopScreen<TestPopup>(false)!;
        app.Step(3);

        var buttons = popup.GetComponentsInChildren<Button>(includeInactive: true).ToDictionary(b => b.GameObject.Name);
        Assert.Equal(1, popup.Starts);
        Assert.Equal(1, buttons["Ok"].OnClick.ListenerCount);
        Assert.Equal(0, buttons["NoLogicButton"].OnClick.ListenerCount);

        buttons["Hidden"].GameObject.SetActive(true);
        foreach (var b in buttons.Values) b.OnClick.Invoke();
        // Four buttons are pressed and three sound: Ok, NoLogicButtonX and Hidden. Hidden counts
        // although it was switched on only after the frames had run.
        Assert.Equal(3, app.Plays("click"));
        Assert.Equal(0, app.Plays("button_click"));
    }

    [Fact]
    public void TheManagersOwnSoundOnRequestAndAScreensOwnClickSoundReplaceClick()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup", "Ok"));
        var both = ui.ShowPopScreen<TestPopup>(true)!;
        var coin = ui.ShowPopScreen<TestPopup>(false)!;
        // Assigned after the screen is built but before its first frame, so the click sound must
        // not be settled for good while the copy is being made.
        coin.ClickSound = "coin_click";
        app.Step();

        both.GetComponentInChildren<Button>()!.OnClick.Invoke();
        coin.GetComponentInChildren<Button>()!.OnClick.Invoke();
        // Two presses make three plays, one of each sound, so one of the presses plays two sounds.
        Assert.Equal((1, 1, 1), (app.Plays("button_click"), app.Plays("click"), app.Plays("coin_click")));
    }

    [Fact]
    public void DestroyingAStackedScreenTakesItOffTheStack()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup"));
        var popup = ui.ShowPopScreen<TestPopup>(false)!;
        ui.Push(popup);
        Assert.Same(popup, ui.Get<TestPopup>());

        // The dismissal needs the following frame to finish. The destroyed screen then leaves the
        // stack by itself, as nothing here calls Pop.
        popup.DoDismiss();
        app.Step();
        Assert.Empty(ui.UIStack);
        Assert.Null(ui.Get<TestPopup>());
    }

    [Fact]
    public void TheManagersOwnSoundReachesAButtonThatOnlyShowsLater()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup", "Ok", "Later"));
        var popup = ui.ShowPopScreen<TestPopup>(true)!;
        app.Step();

        var later = popup.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Later");
        later.GameObject.SetActive(true);
        // No frame runs between switching the button on and pressing it, so its sound has to be
        // attached by the time it becomes active.
        later.OnClick.Invoke();
        Assert.Equal(1, app.Plays("button_click"));
    }

    /// <summary>A screen that counts how often a copy of it wakes.</summary>
    public sealed class WakingPopup : UIScreen
    {
        /// <summary>
        /// Static, because the count spans all copies, including any the test never gets hold of.
        /// It outlives a test, so it must be reset before use.
        /// </summary>
        public static int Wakes;

        protected override void Awake() => Wakes++;
    }

    [Fact]
    public void FindingTheTemplateOfAScreenWakesNoCopyButTheOneShown()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(WakingPopup), "Test/Waking", ScreenFixture.PopupTemplate<WakingPopup>("Waking"));
        // Reset after the row is added, so that a wake while the template is being built stays out
        // of the count.
        WakingPopup.Wakes = 0;

        Assert.NotNull(ui.ShowPopScreen<WakingPopup>(false)); // the template is tried on an inactive copy first
        Assert.Equal(1, WakingPopup.Wakes);
    }

    [Fact]
    public void GetPassesOverADestroyedEntryAndHideAllAndShowAllReachEveryLiveStackedScreen()
    {
        using var app = new AppFixture();
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup"));
        ScreenFixture.AddRow(ui, nameof(OtherPopup), "Test/Other", ScreenFixture.PopupTemplate<OtherPopup>("Other"));
        var gone = ui.ShowPopScreen<TestPopup>(false)!;
        var live = ui.ShowPopScreen<TestPopup>(false)!;
        var other = ui.ShowPopScreen<OtherPopup>(false)!;
        // Same type as a stacked screen but not stacked itself, so hiding by type instead of by
        // stack entry would show up.
        var loose = ui.ShowPopScreen<OtherPopup>(false)!;
        ui.UIStack.AddRange([gone, live, other]); // listed without the destroy hook's own Pop
        // DestroyImmediate acts at once, so a dead entry of the searched type now sits ahead of
        // the live one and Get has to step over it.
        EngineObject.DestroyImmediate(gone.GameObject);

        Assert.Same(live, ui.Get<TestPopup>());

        ui.HideAll();
        Assert.False(live.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.True(loose.GameObject.ActiveSelf); // not stacked
        ui.ShowAll();
        Assert.True(live.GameObject.ActiveSelf);
        Assert.True(other.GameObject.ActiveSelf);
        // Three entries went in and two remain: the calls above dropped the destroyed one and kept
        // the order.
        Assert.Equal([live, other], ui.UIStack);
    }

    /// <summary>
    /// Both cases hold the row with the empty class name. With the temporary list null as well,
    /// only that null is reported, so it takes precedence over the row. Entries are counted from 1.
    /// </summary>
    [Theory]
    [InlineData(true, "TempUIScreenRefs is null")]
    [InlineData(false, "UIScreenRefs entry 1 names no screen class")]
    public void TheRegistryCheckNamesAMissingTemporaryListAndARowWithoutAClass(bool tempNull, string fault)
    {
        using var app = new AppFixture();
        var ui = new Strokeblade.Game.Framework.UI.UIManager();
        ui.UIScreenRefs.Add(new Strokeblade.Game.Framework.UI.UIScreenRef { ScreenClass = "", Address = "UI/LoadingPanel" });
        if (tempNull) ui.TempUIScreenRefs = null!;

        Assert.Equal(fault, ui.Check([]));
    }
}

