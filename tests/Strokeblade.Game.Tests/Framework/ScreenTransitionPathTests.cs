/*
 * Drives screen transitions frame by frame: a request takes a global lock, brings up a
 * LoadingPanel as curtain, swaps or closes screens behind it, and frees the lock once the curtain
 * is gone. Requests come through a screen, which checks its own state first, or straight through
 * the manager, whose task tells whether the transition ran. Setup gives each test a manager with
 * two pop-up rows and a Ready screen. The tests then step until a task ends, a log line appears or
 * the lock is free, within a frame limit. Template reference counts show what destroyed screens
 * and curtains give back.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The transition path's recovery, its refusals, the close path, the stack and what screens hand back to the asset system.</summary>
public sealed class ScreenTransitionPathTests
{
    /// <summary>
    /// The step after showing matters: it carries the screen to Ready, the state from which it
    /// accepts a transition. The screen is not stacked.
    /// </summary>
    private static (UIManager Ui, TestPopup From) Setup(AppFixture app)
    {
        var ui = ScreenFixture.StartCore(app);
        ScreenFixture.AddRow(ui, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup"));
        ScreenFixture.AddRow(ui, nameof(OtherPopup), "Test/Other", ScreenFixture.PopupTemplate<OtherPopup>("Other"));
        var from = ui.ShowPopScreen<TestPopup>(false)!;
        app.Step();
        return (ui, from);
    }

    /// <summary>The result of a task the frames have completed.</summary>
    private static T Outcome<T>(Task<T> task)
    {
        // Checked first because Result on an unfinished task would block the very thread that
        // steps the frames; this way the test fails instead of hanging.
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    private static string[] Warnings(AppFixture app) => app.Log.Messages(LogLevel.Warning).ToArray();

    [Fact]
    public void AFailingInitClosesAgainGetsNoneAndTheNewScreenIsStillReturned()
    {
        using var app = new AppFixture();
        var (ui, _) = Setup(app);
        int closes = 0;
        var handed = new List<OtherPopup?>();

        var made = ui.ExecuteTransition<OtherPopup>(Assets.Load<Template>("Test/Other"), () => closes++, s =>
        {
            handed.Add(s);
            // Throws only for a real screen, so the recovery call that passes null goes through.
            if (s != null) throw new InvalidOperationException("init broke");
        });

        // The old screen is closed, then init gets the new one and throws; recovery closes again
        // and calls init with null. That makes two calls of each, so both callbacks have to bear
        // being run twice.
        Assert.Equal(2, closes);
        Assert.Equal(2, handed.Count);
        Assert.NotNull(handed[0]);
        Assert.Null(handed[1]);
        Assert.Same(handed[0], made);
        Assert.Equal(["ExecuteTransition error: init broke"], app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AFailingCloseIsInvokedASecondTimeTheInitGetsNoneAndNothingIsReturned()
    {
        using var app = new AppFixture();
        var (ui, _) = Setup(app);
        int closes = 0;
        var handed = new List<OtherPopup?>();

        var made = ui.ExecuteTransition<OtherPopup>(Assets.Load<Template>("Test/Other"), () =>
        {
            // The post-increment makes the first call throw, at count 0, and lets the second pass.
            if (closes++ == 0) throw new InvalidOperationException("close broke");
        }, handed.Add);

        // The failure comes before init has seen a screen, so init runs just once, in the recovery
        // and with null. Unlike after a failing init, the caller gets no screen.
        Assert.Null(made);
        Assert.Equal(2, closes);
        Assert.Equal([null], handed);
        Assert.Equal(["ExecuteTransition error: close broke"], app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TransitionCloseDismissesTheScreenOnlyOnceTheCurtainCoversThenReleasesTheLock()
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);

        // A null close action leaves the screen to dismiss itself.
        _ = from.TransitionClose(null);
        app.Step(2);
        Assert.True(UIManager.IsTransitioning);
        Assert.Equal(TransitionState.Transitioning, from.GetTransitionState());
        Assert.True(from.IsAlive()); // the curtain has not covered the display yet
        Assert.NotEmpty(GameObject.FindObjectsOfType<LoadingPanel>());

        Assert.True(app.StepUntil(() => !from.IsAlive(), 300));
        Assert.True(UIManager.IsTransitioning); // the curtain still has to go
        Assert.True(app.StepUntil(() => app.Count("TransitionClose completed, global transition lock released") > 0, 300));
        Assert.False(UIManager.IsTransitioning);
        Assert.Empty(GameObject.FindObjectsOfType<LoadingPanel>(includeInactive: true));
        // A regular close logs nothing but Info lines, so a stray warning fails the test too.
        Assert.DoesNotContain(app.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AFailingCloseActionIsLoggedAndTheCloseStillCompletes()
    {
        using var app = new AppFixture();
        var (ui, _) = Setup(app);

        // The exception stays inside the manager: it becomes one error line, and the answer is
        // still true because the transition ran to its end.
        var run = ui.TransitionClose(() => throw new InvalidOperationException("nope"));
        Assert.True(app.StepUntil(() => run.IsCompleted, 300));

        Assert.True(Outcome(run));
        Assert.Equal(["TransitionClose error executing Close callback: nope"], app.Log.Messages(LogLevel.Error));
        Assert.False(UIManager.IsTransitioning);
    }

    [Fact]
    public void ALoadingPanelOnTheStackRefusesBothTransitionsAndTheRequestingScreenIsReadyAgain()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        var panel = ui.ShowPopScreen<LoadingPanel>(false)!;
        // Pushed by hand, since showing does not stack, so that the manager finds a LoadingPanel
        // on its stack.
        ui.Push(panel);
        app.Step();

        var to = ui.TransitionTo<OtherPopup>(null, null);
        var close = ui.TransitionClose(null);
        from.TransitionTo<OtherPopup>(null);
        app.Step(2);

        Assert.False(Outcome(to));
        Assert.False(Outcome(close));
        // Two lines, one for the call on the manager and one for the request made through the
        // screen, as both meet the same check.
        Assert.Equal(2, Warnings(app).Count(w => w == "LoadToScreen blocked: LoadingPanel already exists"));
        Assert.Equal(1, Warnings(app).Count(w => w == "TransitionClose blocked: LoadingPanel already exists"));
        Assert.False(UIManager.IsTransitioning);
        Assert.True(from.IsAlive());
        Assert.Equal(TransitionState.Ready, from.GetTransitionState());
    }

    [Fact]
    public void ANewScreenWaitsToAppearUntilTheCurtainGoesAndRefusesATransitionMeanwhile()
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);
        OtherPopup? made = null;
        from.TransitionTo<OtherPopup>(s => made = s);
        // The init callback runs while the curtain is still there, which makes it the moment to
        // catch the new screen before it appears.
        Assert.True(app.StepUntil(() => made != null, 300));

        Assert.Equal(TransitionState.WaitingToAppear, made!.GetTransitionState());
        made.TransitionTo<TestPopup>(null);
        app.Step();
        Assert.Contains("TransitionTo blocked: current state is WaitingToAppear", Warnings(app));

        Assert.True(app.StepUntil(() => app.Count("LoadToScreen completed") > 0, 300));
        Assert.Equal(TransitionState.Ready, made.GetTransitionState());
        // A single completion shows that the refused request was dropped, not queued.
        Assert.Equal(1, app.Count("LoadToScreen completed"));
        Assert.True(made.IsAlive());
    }

    [Fact]
    public void PopDropsDestroyedEntriesAndTheFirstOccurrenceOnlyAndLeavesIsInStackSet()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        var gone = ui.ShowPopScreen<OtherPopup>(false)!;
        var other = ui.ShowPopScreen<OtherPopup>(false)!;
        ui.Push(gone);
        ui.Push(from);
        ui.Push(other);
        ui.Push(from);
        EngineObject.DestroyImmediate(gone.GameObject);

        // The screens were pushed as gone, from, other, from. Popping from takes out its earlier
        // entry, and with the destroyed one gone too, other and from remain.
        ui.Pop(from);

        Assert.Equal([other, from], ui.UIStack);
        Assert.True(from.IsInStack);

        var loose = ui.ShowPopScreen<TestPopup>(false)!;
        ui.Pop(loose); // not stacked: nothing but the destroyed entries goes
        Assert.Equal([other, from], ui.UIStack);
    }

    [Fact]
    public void PopOfATypeRemovesNothingWhenTheFirstOfThatTypeIsDestroyed()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        var first = ui.ShowPopScreen<OtherPopup>(false)!;
        var second = ui.ShowPopScreen<OtherPopup>(false)!;
        ui.UIStack.AddRange([first, from, second]); // listed without the destroy hook's own Pop
        EngineObject.DestroyImmediate(first.GameObject);

        // Pop by type settles on the first OtherPopup, finds it destroyed and stops there, without
        // trying second and without clearing the dead entry, so all three remain.
        ui.Pop<OtherPopup>();
        Assert.Equal(3, ui.UIStack.Count);

        // This time the first match is alive, so from is removed and the destroyed entry goes with
        // it: three entries become one.
        ui.Pop<TestPopup>();
        Assert.Equal([second], ui.UIStack);
    }

    [Fact]
    public void ShowPopScreenAsyncBuildsEveryRowOfTheTypeAndReturnsTheLastCopy()
    {
        using var app = new AppFixture();
        var (ui, _) = Setup(app);
        // OtherPopup now has two rows, Test/Other from Setup and this one. The async path builds a
        // copy for each in row order, so the caller gets Other2.
        ScreenFixture.AddRow(ui, nameof(OtherPopup), "Test/Other2", ScreenFixture.PopupTemplate<OtherPopup>("Other2"));

        var showing = ui.ShowPopScreenAsync<OtherPopup>(ui.Root, true);
        Assert.True(app.StepUntil(() => showing.IsCompleted, 20));

        var copies = GameObject.FindObjectsOfType<OtherPopup>();
        Assert.Equal(2, copies.Length);
        Assert.Equal("Other2", Outcome(showing)!.GameObject.Name);
    }

    [Fact]
    public void ADestroyedScreenHandsBackTheTemplateItWasMadeFrom()
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);
        // A baseline, since other holders may already count; only the difference of one belongs to
        // the new screen.
        int before = app.Core.Assets.ReferenceCount("Test/Other", typeof(Template));
        OtherPopup? made = null;
        from.TransitionTo<OtherPopup>(s => made = s);
        Assert.True(app.StepUntil(() => app.Count("LoadToScreen completed") > 0, 300));
        Assert.Equal(before + 1, app.Core.Assets.ReferenceCount("Test/Other", typeof(Template)));

        made!.DoDismiss();
        app.Step();

        Assert.Equal(before, app.Core.Assets.ReferenceCount("Test/Other", typeof(Template)));
    }

    [Fact]
    public void AScreenBuiltByAddressHandsItsAddressBackWhenDestroyed()
    {
        using var app = new AppFixture();
        var (ui, _) = Setup(app);
        int before = app.Core.Assets.ReferenceCount("Test/Other", typeof(Template));
        // No transition is involved here, yet the bookkeeping must match: one more reference while
        // the screen lives, and back to the baseline once it is destroyed.
        var showing = ui.ShowPopScreenAsync<OtherPopup>(ui.Root, true);
        Assert.True(app.StepUntil(() => showing.IsCompleted, 20));
        Assert.Equal(before + 1, app.Core.Assets.ReferenceCount("Test/Other", typeof(Template)));

        Outcome(showing)!.DoDismiss();
        app.Step();

        Assert.Equal(before, app.Core.Assets.ReferenceCount("Test/Other", typeof(Template)));
    }

    [Fact]
    public void ATransitionFitsTheNewScreenToAWideDisplayAndTheManagerAnswersThatItRan()
    {
        using var app = new AppFixture(width: 1536, height: 2048);
        var (ui, from) = Setup(app);
        OtherPopup? made = null;

        // Asked of the manager directly, so the old screen goes only because its DoDismiss is
        // handed in as the close action.
        var run = ui.TransitionTo<OtherPopup>(from.DoDismiss, s => made = s);
        Assert.True(app.StepUntil(() => run.IsCompleted, 300));

        Assert.True(Outcome(run));
        Assert.Equal(new System.Numerics.Vector2(1620f, 2880f), made!.GetComponent<Engine.UI.CanvasScaler>()!.ReferenceResolution);
        Assert.False(from.IsAlive());
    }

    /// <summary>A screen whose dismissal only hides it, as one that plays its own closing would.</summary>
    public sealed class HidingPopup : UIScreen
    {
        /// <summary>
        /// Leaves out the base call, so the object stays alive and the screen is still there when
        /// its transition ends.
        /// </summary>
        public override void DoDismiss() => GameObject.SetActive(false);
    }

    /// <summary>
    /// With true, from closes other and itself stays; with false, hiding asks to move on and its
    /// dismissal only hides it. Either way the asking screen survives and has to come back from
    /// Transitioning to Ready, or its next request would be refused.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenThatOutlivesItsTransitionIsReadyForTheNextOne(bool close)
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        ScreenFixture.AddRow(ui, nameof(HidingPopup), "Test/Hiding", ScreenFixture.PopupTemplate<HidingPopup>("Hiding"));
        var other = ui.ShowPopScreen<OtherPopup>(false)!;
        var hiding = ui.ShowPopScreen<HidingPopup>(false)!;
        app.Step();

        // Closing something else behind the curtain, or a move on whose dismissal keeps the screen.
        if (close) _ = from.TransitionClose(other.DoDismiss);
        else hiding.TransitionTo<OtherPopup>(null);
        var asking = close ? (UIScreen)from : hiding;
        // The log line is needed beside the lock, because the lock is also free before a
        // transition has begun.
        Assert.True(app.StepUntil(() => !UIManager.IsTransitioning && app.Count("completed, global transition lock released") > 0, 300));
        app.Step();

        Assert.True(asking.IsAlive());
        Assert.Equal(close, !other.IsAlive());
        Assert.Equal(TransitionState.Ready, asking.GetTransitionState());
        // A second request proves more than the state alone: the screen really accepts it and
        // turns Transitioning again.
        asking.TransitionTo<TestPopup>(null);
        app.Step();
        Assert.Equal(TransitionState.Transitioning, asking.GetTransitionState());
        Assert.DoesNotContain(app.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondRequestWhileTheScreensOwnRunsIsRefusedByTheScreenAndLeavesItTransitioning(bool close)
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);
        void Ask()
        {
            if (close) _ = from.TransitionClose(null);
            else from.TransitionTo<OtherPopup>(null);
        }
        Ask();
        app.Step();
        Ask();
        app.Step(2);

        Assert.Equal(TransitionState.Transitioning, from.GetTransitionState());
        // The screen's own state check answers before the manager is asked, so its line appears
        // once and the manager's line about another transition not at all.
        Assert.Equal(1, app.Count((close ? "TransitionClose" : "TransitionTo") + " blocked: current state is Transitioning"));
        Assert.Equal(0, app.Count("blocked: another transition is already in progress"));
        Assert.True(app.StepUntil(() => !UIManager.IsTransitioning, 300));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenDestroyedInTheFrameOfItsRequestStartsNoCurtain(bool close)
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);

        // Destroy only marks the screen until the frame ends, so the request that follows comes
        // from an object that is still there but on its way out.
        EngineObject.Destroy(from);
        if (close) _ = from.TransitionClose(null);
        else from.TransitionTo<OtherPopup>(null);
        app.Step(3);

        Assert.Equal(1, app.Count((close ? "TransitionClose" : "TransitionTo") + " blocked: UIScreen is null or being destroyed"));
        Assert.False(UIManager.IsTransitioning);
        Assert.Empty(GameObject.FindObjectsOfType<LoadingPanel>(includeInactive: true));
        // Inactive objects are searched too, so a copy prepared but not yet shown would be caught.
        Assert.Empty(GameObject.FindObjectsOfType<OtherPopup>(includeInactive: true));
    }

    [Fact]
    public void WithoutALoadingPanelRowTheScreensSwapAtOnceWithOneErrorLine()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        // Without the row there is no curtain to show. The manager logs one error and swaps
        // straight away, so a limit of 30 frames is enough, and the new screen is Ready with no
        // curtain to wait for.
        ui.UIScreenRefs.RemoveAll(r => r.ScreenClass == nameof(LoadingPanel));
        OtherPopup? made = null;

        var run = ui.TransitionTo<OtherPopup>(from.DoDismiss, s => made = s);
        Assert.True(app.StepUntil(() => run.IsCompleted, 30));

        Assert.True(Outcome(run));
        Assert.Equal(["LoadToScreen error during animation wait: no LoadingPanel could be shown"], app.Log.Messages(LogLevel.Error));
        Assert.Equal(TransitionState.Ready, made!.GetTransitionState());
        Assert.False(from.IsAlive());
        Assert.False(UIManager.IsTransitioning);
    }

    [Fact]
    public void TheCurtainHandsItsAddressBackOnceItHasGone()
    {
        using var app = new AppFixture();
        var (_, from) = Setup(app);
        int before = app.Core.Assets.ReferenceCount("UI/LoadingPanel", typeof(Template));
        from.TransitionTo<OtherPopup>(null);
        // Stops while the curtain is up, when its template must be held by one extra reference.
        Assert.True(app.StepUntil(() => GameObject.FindObjectsOfType<LoadingPanel>().Length > 0, 30));
        Assert.Equal(before + 1, app.Core.Assets.ReferenceCount("UI/LoadingPanel", typeof(Template)));

        Assert.True(app.StepUntil(() => app.Count("LoadToScreen completed") > 0, 300));
        // One further frame lets the curtain's destruction take effect before the count is read.
        app.Step();
        Assert.Equal(before, app.Core.Assets.ReferenceCount("UI/LoadingPanel", typeof(Template)));
    }

    [Fact]
    public void SetToFirstDrawsAScreenAboveItsSiblings()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        var other = ui.ShowPopScreen<OtherPopup>(false)!;
        // Later siblings draw on top, so the screen shown last starts in front. SetToFirst brings
        // a screen to the front by making it the last child.
        Assert.NotSame(from.Transform, ui.Root!.GetChild(ui.Root.ChildCount - 1));

        from.SetToFirst();
        Assert.Same(from.Transform, ui.Root.GetChild(ui.Root.ChildCount - 1));
        Assert.True(other.IsAlive());
    }

    [Fact]
    public void TheManagerAnswersThatATransitionToAScreenWithoutARowDidNotRun()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        // With no row for the target, the manager has nothing to build and answers false without
        // running the close action, so the old screen stays. A curtain without a row, by contrast,
        // does not stop the swap.
        ui.UIScreenRefs.RemoveAll(r => r.ScreenClass == nameof(OtherPopup));

        var run = ui.TransitionTo<OtherPopup>(from.DoDismiss, null);
        app.Step();

        Assert.False(Outcome(run));
        Assert.True(from.IsAlive());
        Assert.False(UIManager.IsTransitioning);
    }
}

