/*
 * Checks Countdown, a timer with states, events and special time points, and TimeManager, which
 * ticks the running ones every frame. A countdown joins the manager's set when it starts, whether
 * made by the manager or with new, and leaves it when it stops or completes. Most tests move the
 * app on and let the manager tick, while some call UpdateCountdown by hand to control the exact
 * step. A tick takes game time multiplied by the manager's own TimeScale, so either scale at zero
 * stops the countdowns.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.Timers;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class CountdownTests
{
    /// <summary>
    /// At scale 2 a frame takes 2/60 s off the countdown, so 10 s last 300 frames or 5 s of game
    /// time. The update callback runs on the completing tick too, which makes the count 300 and not
    /// 299.
    /// </summary>
    [Fact]
    public void TenSecondsAtManagerScaleTwoCompleteAfterFiveSecondsOfGameTimeAndLeaveTheSet()
    {
        using var app = new AppFixture();
        var manager = TimeManager.Instance;
        manager.TimeScale = 2f;
        int updates = 0, completed = 0;
        float started = Time.GameTime;
        float doneAt = 0f;
        var countdown = manager.StartCountdown(10f, () => { completed++; doneAt = Time.GameTime; }, _ => updates++);
        Assert.True(countdown.autoDestroy);
        Assert.Equal(1, manager.GetActiveCountdownsCount());
        Assert.True(app.StepUntil(() => completed > 0, 400));
        Assert.Equal(5f, doneAt - started, 1);
        Assert.Equal(300, updates);
        Assert.Equal(0f, countdown.RemainingTime);
        Assert.Equal(CountdownState.Completed, countdown.State);
        Assert.Equal(0, manager.GetActiveCountdownsCount());
        // Ten more frames would complete it again if it had stayed in the manager's set.
        app.Step(10);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Instance must give the same manager before and after a scene load, or running countdowns
    /// would be lost with the old scene. A second TimeManager takes its whole game object with it
    /// when it goes.
    /// </summary>
    [Fact]
    public void ManagerIsFoundOrMadeOnceKeptAcrossScenesAndASecondCopyGoes()
    {
        using var app = new AppFixture();
        var first = TimeManager.Instance;
        Assert.Equal("TimeManager", first.GameObject.Name);
        Assert.Same(first, TimeManager.Instance);
        var second = new GameObject("Another").AddComponent<TimeManager>();
        app.Step();
        Assert.False(second.GameObject.IsAlive());
        app.Runner.LoadScene(SceneAddresses.Launch);
        app.Step();
        Assert.Same(first, TimeManager.Instance);
        Assert.True(first.IsAlive());
    }

    /// <summary>
    /// A point keeps a triggered mark, which AddTime leaves alone and a fresh start clears. Without
    /// it, adding time would let the same warning fire again on the way down.
    /// </summary>
    [Fact]
    public void ASpecialPointPassedAgainAfterTimeWasAddedDoesNotFireTwiceUntilTheCountdownStartsOver()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(30f); // the countdown starts well into the run
        var countdown = new Countdown(8f, false);
        var fired = new List<float>();
        countdown.OnSpecialTimeReached += (_, _) => fired.Add(Time.GameTime);
        countdown.AddSpecialTimePoint(5f, null);
        float start = Time.GameTime;
        countdown.Start();

        app.Runner.StepSeconds(3.5f); // 8 → 4.5: the point is passed
        Assert.Single(fired);
        Assert.InRange(fired[0] - start, 3f - 0.02f, 3f + 0.04f);
        countdown.AddTime(2f); // back to 6.5
        app.Runner.StepSeconds(2f); // past 5 again
        Assert.Single(fired);
        Assert.True(app.StepUntil(() => countdown.State == CountdownState.Completed, 600));

        countdown.Start(); // a completed countdown starts over from its whole time, its points armed again
        app.Runner.StepSeconds(3.5f);
        Assert.Equal(2, fired.Count);
    }

    /// <summary>
    /// No frame runs in this test, so the only ticks are the ones made by hand. The points are
    /// added smallest first to show that firing order comes from their size and not from the order
    /// of adding.
    /// </summary>
    [Fact]
    public void SpecialPointsFireLargestFirstAlsoWithinOneLongStepAndOnlyOnceUntilReset()
    {
        using var app = new AppFixture();
        var countdown = new Countdown(10f, false);
        var fired = new List<(float, object?)>();
        countdown.OnSpecialTimeReached += (t, data) => fired.Add((t, data));
        countdown.AddSpecialTimePoint(3f, "three");
        countdown.AddSpecialTimePoint(5f, "five");
        countdown.Start();
        countdown.UpdateCountdown(4f);  // 10 → 6
        Assert.Empty(fired);
        countdown.UpdateCountdown(4f);  // 6 → 2: both, largest first
        Assert.Equal([(5f, (object?)"five"), (3f, "three")], fired);
        countdown.UpdateCountdown(1f);
        Assert.Equal(2, fired.Count);

        // A point equal to the remaining time at a tick's start does not fire on that tick.
        var exact = new Countdown(4f, false);
        var hits = new List<float>();
        exact.OnSpecialTimeReached += (t, _) => hits.Add(t);
        exact.AddSpecialTimePoint(4f, null);
        exact.AddSpecialTimePoint(2f, null);
        exact.Start();
        // Goes from 4 to 2. A point fires when the remaining time was above it before the tick and
        // is at or below it afterwards, so 2 fires and 4 does not.
        exact.UpdateCountdown(2f);
        Assert.Equal([2f], hits);
        exact.Reset();
        Assert.All(exact.specialTimePoints, p => Assert.False(p.triggered));
        // Neighbouring floats near 2 are about 0.00000024 apart, so this literal rounds to 2f. The
        // point at 2 is removed and the one at 4 stays.
        exact.RemoveSpecialTimePoint(2.0000001f);
        Assert.Single(exact.specialTimePoints);
    }

    /// <summary>
    /// Calls that do not fit the present state are ignored without an event: the first three calls
    /// on an idle countdown and the second Pause leave no trace in the list.
    /// </summary>
    [Fact]
    public void TheStatesChangeOnlyWhereTheyMayAndRaiseTheirEvents()
    {
        using var app = new AppFixture();
        var countdown = new Countdown(5f, false);
        var events = new List<string>();
        countdown.OnStarted += () => events.Add("started");
        countdown.OnPaused += () => events.Add("paused");
        countdown.OnResumed += () => events.Add("resumed");
        countdown.OnStopped += () => events.Add("stopped");
        countdown.OnCompleted += () => events.Add("completed");

        countdown.Pause();
        countdown.Resume();
        countdown.Stop();
        Assert.Empty(events);
        countdown.Start();
        countdown.Pause();
        countdown.Pause();
        countdown.Start(); // a paused countdown runs again without OnResumed
        Assert.Equal(CountdownState.Running, countdown.State);
        countdown.Pause();
        countdown.Resume();
        // Taking off more time than is left stops at 0 and completes the countdown at once,
        // without waiting for a tick.
        countdown.AddTime(-20f);
        Assert.Equal((0f, CountdownState.Completed), (countdown.RemainingTime, countdown.State));
        countdown.Start(); // resets first
        Assert.Equal(5f, countdown.RemainingTime);
        countdown.Stop();
        Assert.Equal(["started", "paused", "started", "paused", "resumed", "completed", "started", "stopped"], events);
        Assert.Equal(0, TimeManager.Instance.GetActiveCountdownsCount());

        // A negative value is raised to 0, but on a stopped countdown this does not count as
        // completing, so the state stays as it was.
        countdown.SetRemainingTime(-3f);
        Assert.Equal((0f, CountdownState.Stopped), (countdown.RemainingTime, countdown.State));
        // Progress is the part already used: (8 - 6) / 8 = 0.25. A total of zero gives 1, since
        // dividing by it would give no usable number.
        Assert.Equal(1f, new Countdown(0f, false).Progress);
        Assert.Equal(0.25f, new Countdown(8f, false) { RemainingTime = 6f }.Progress);
    }

    /// <summary>
    /// Parts of a second are cut off, not rounded, so 59.9 shows as 00:59 and never as 00:60.
    /// Minutes are not wrapped into hours: 6000 s give 100:00.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "mm:ss.fff", "02:05.500")]
    [InlineData(59.9f, "mm:ss", "00:59")]
    [InlineData(6000f, "mm:ss", "100:00")]
    [InlineData(0f, "mm:ss.fff", "00:00.000")]
    public void FormatTimeWritesMinutesSecondsAndMilliseconds(float remaining, string format, string text)
    {
        var countdown = new Countdown(remaining, false);
        Assert.Equal(text, countdown.FormatTime(format));
    }

    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(61f, "01:01")]
    public void FormatToMMSSAndTheDefaultFormatAgree(float remaining, string text)
    {
        var countdown = new Countdown(remaining, false);
        Assert.Equal(text, countdown.FormatToMMSS());
        Assert.Equal(text, countdown.GetFormattedRemainingTime());
    }

    /// <summary>
    /// Completing normally takes the countdown out of the manager's set, but a handler that calls
    /// Start must win over that removal. Three runs of 0.5 s fit into the two seconds, and the
    /// third is not restarted, so the set ends empty.
    /// </summary>
    [Fact]
    public void ACountdownRestartedFromItsCompletionHandlerKeepsBeingTicked()
    {
        using var app = new AppFixture();
        var manager = TimeManager.Instance;
        int completions = 0;
        Countdown? countdown = null;
        countdown = manager.StartCountdown(0.5f, () => { if (++completions < 3) countdown!.Start(); }, null);
        app.Runner.StepSeconds(2f);
        Assert.Equal(3, completions);
        Assert.Equal(0, manager.GetActiveCountdownsCount());
    }

    /// <summary>
    /// The manager raises a scale of -1 to 0, since a negative one would make countdowns gain time.
    /// CreateCountdown hands back a countdown that is already running, so 3 s must stay untouched
    /// through both frozen stretches and drop to 2 after 60 normal frames.
    /// </summary>
    [Fact]
    public void ANegativeTimeScaleFreezesEveryCountdownAndGameTimeStandsStillAtScaleZero()
    {
        using var app = new AppFixture();
        var manager = TimeManager.Instance;
        manager.TimeScale = -1f;
        Assert.Equal(0f, manager.TimeScale);
        var countdown = manager.CreateCountdown(3f, false, true);
        app.Step(60);
        Assert.Equal(3f, countdown.RemainingTime);
        manager.TimeScale = 1f;
        Time.TimeScale = 0f;
        app.Step(60);
        Assert.Equal(3f, countdown.RemainingTime);
        Time.TimeScale = 1f;
        app.Step(60);
        Assert.Equal(2f, countdown.RemainingTime, 2);
    }

    [Fact]
    public void TheManagerPausesResumesStopsAndClearsItsCountdownsAndLogsWhenAsked()
    {
        using var app = new AppFixture();
        var manager = TimeManager.Instance;
        // Must come first: the messages counted below are written only while debug info is on.
        manager.ToggleDebugInfo();
        Assert.Equal(1, app.Count("TimeManager debug info: enabled"));
        var a = manager.CreateCountdown(5f, false, true);
        var b = manager.CreateCountdown(5f, false, true);
        Assert.Equal(1, app.Count("Registered countdown. Total active: 2"));
        manager.PauseAllCountdowns();
        Assert.Equal((CountdownState.Paused, CountdownState.Paused), (a.State, b.State));
        manager.ResumeAllCountdowns();
        Assert.Equal(CountdownState.Running, a.State);
        manager.StopAllCountdowns();
        Assert.Equal((CountdownState.Stopped, 0), (b.State, manager.GetActiveCountdownsCount()));
        // Each countdown leaving the set logs its own line, so the first leaves a total of 1 and
        // only the second gives 0.
        Assert.Equal(1, app.Count("Unregistered countdown. Total active: 0"));
        a.Start();
        // Clearing empties the set without touching the countdowns, unlike StopAllCountdowns. That
        // is why a, started again just before, still reports Running although the manager has let
        // go of it.
        manager.ClearAllCountdowns();
        Assert.Equal(CountdownState.Running, a.State);
        Assert.Equal(0, manager.activeCountdownsCount);
        Assert.Equal(1, app.Count("Cleared all countdowns"));
        foreach (var line in new[] { "Paused all active countdowns", "Resumed all paused countdowns", "Stopped all active countdowns" })
            Assert.Equal(1, app.Count(line));
    }
}
