/*
 * Drives screen transitions through the UI manager and judges them by log lines, screen states and
 * the objects left alive. Setup starts the core, registers two popups and shows the requesting
 * one; a test then calls TransitionTo and steps frames itself, since the work behind that call is
 * spread over later frames. IsTransitioning is static on UIManager, so a transition that one popup
 * starts also blocks a request from another. The last test skips the manager and waits on a panel
 * directly.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The transition path behind the shipped loading panel, and the screen side of it.</summary>
public sealed class TransitionTests
{
    /// <summary>
    /// Both rows must exist before a transition looks its target up by class name. OtherPopup is
    /// registered but not shown, so an instance of it can only come from a transition.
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

    [Fact]
    public void ATransitionSwapsScreensBehindTheCurtainAndTheNewScreenBecomesReady()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        OtherPopup? made = null;
        from.TransitionTo<OtherPopup>(s => made = s);
        // No frame has been stepped yet, so the state changes inside the TransitionTo call itself.
        Assert.Equal(TransitionState.Transitioning, from.GetTransitionState());

        Assert.True(app.StepUntil(() => app.Count("LoadToScreen completed") > 0, 300));
        Assert.False(from.IsAlive());
        Assert.NotNull(made);
        Assert.Equal(TransitionState.Ready, made!.GetTransitionState());
        Assert.True(made.IsHandleByMgr);
        // Inactive panels are searched too, so a curtain that was merely hidden would fail here.
        Assert.Empty(GameObject.FindObjectsOfType<LoadingPanel>(includeInactive: true));
        Assert.DoesNotContain(app.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.False(UIManager.IsTransitioning);
    }

    [Fact]
    public void ARequestRefusedWhileAnotherRunsPutsTheRequestingScreenBackToReady()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        // A separate instance of the same class, so it can survive while the transition replaces
        // the first popup.
        var second = ui.ShowPopScreen<TestPopup>(false)!;
        app.Step();
        from.TransitionTo<OtherPopup>(null);
        app.Step();
        second.TransitionTo<OtherPopup>(null);
        app.Step(2);

        Assert.Equal(1, app.Count("LoadToScreen blocked: another transition is already in progress"));
        Assert.Equal(TransitionState.Ready, second.GetTransitionState());
        Assert.True(app.StepUntil(() => !UIManager.IsTransitioning, 300));
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void ATransitionToAScreenWithoutARowIsAnErrorThatChangesNothing()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        // The row is removed after Setup, so the requesting popup is already up and only the
        // target lookup fails.
        ui.UIScreenRefs.RemoveAll(r => r.ScreenClass == nameof(OtherPopup));
        from.TransitionTo<OtherPopup>(null);
        app.Step(10);

        Assert.Single(app.Log.Messages(LogLevel.Error), m => m.Contains("no screen registry row for OtherPopup"));
        Assert.Equal(0, app.Count("LoadToScreen completed"));
        Assert.True(from.IsAlive());
        Assert.Equal(TransitionState.Ready, from.GetTransitionState());
    }

    [Fact]
    public void ACurtainWithoutEventsCostsFiveAndThreeSecondsAndTheScreenStillAppears()
    {
        using var app = new AppFixture();
        var (ui, from) = Setup(app);
        // The silent panel's row is added and the shipped one removed, so the silent panel is the
        // curtain that gets used and both waits run to their limits.
        ScreenFixture.AddRow(ui, nameof(LoadingPanel), "Test/SilentPanel", ScreenFixture.PopupTemplate<LoadingPanel>("SilentPanel"));
        ui.UIScreenRefs.RemoveAll(r => r.Address == "UI/LoadingPanel");
        float start = Time.GameTime;
        OtherPopup? made = null;
        from.TransitionTo<OtherPopup>(s => made = s);

        Assert.True(app.StepUntil(() => app.Count("LoadingPanel animation timeout") > 0, 1000));
        var t1 = Time.GameTime - start;
        Assert.True(app.StepUntil(() => app.Count("LoadToScreen completed") > 0, 1000));
        Assert.Equal(5f, t1, 1);
        // Five seconds for the middle plus three for the destroy wait make 8; the extra 0.2 covers
        // the frames between them.
        Assert.InRange(Time.GameTime - start, 8f, 8.2f);
        Assert.Equal(1, app.Count("LoadingPanel animation timeout (5s), forcing transition completion"));
        Assert.Equal(1, app.Count("LoadingPanel destroy timeout (3s), proceeding with viewDidAppear"));
        Assert.Equal(TransitionState.Ready, made!.GetTransitionState());
        // The timeout only ends the wait: the silent panel is still in the scene afterwards.
        Assert.Single(GameObject.FindObjectsOfType<LoadingPanel>());
    }

    [Fact]
    public void DestroyingThePanelWhileItsMiddleIsAwaitedCompletesTheWaitWithOneWarning()
    {
        using var app = new AppFixture();
        ScreenFixture.StartCore(app);
        var panel = GameObject.CreateWith<Strokeblade.Engine.UI.RectTransform>("panel").AddComponent<LoadingPanel>();
        // The task is held, not awaited, because the test itself must step the frames that
        // complete it.
        var wait = panel.WaitForAnimMiddleAsync();
        EngineObject.Destroy(panel.GameObject);
        app.Step(2);

        Assert.True(wait.IsCompleted);
        Assert.Equal(1, app.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("LoadingPanel destroyed", StringComparison.Ordinal)));
    }
}
