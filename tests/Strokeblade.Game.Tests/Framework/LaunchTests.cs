/*
 * Runs the launch from its first scene to the fight, stepping frames until the launch screen is
 * gone or a state completes. The launch passes through five states in order, each owning a part of
 * the progress bar, and the last one waits for an app-open advertisement. Settings such as wait
 * times, weights and automatic dismissal are changed right after loading, before any frame is
 * stepped. Tests of the advertisement wait swap in a test policy once the core scene exists, then
 * check how often it was asked or shown.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Launch;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The whole launch from the first scene: states, bar, app-open wait, close and the start-up wait after it.</summary>
public sealed class LaunchTests
{
    /// <summary>
    /// The launch exists as soon as the scene is loaded, but it starts only in the next frame. A
    /// caller can therefore still change its settings before stepping.
    /// </summary>
    private static Launch StartLaunch(AppFixture app)
    {
        Assert.True(app.Runner.LoadScene(SceneAddresses.Launch));
        return Launch.Instance!;
    }

    /// <summary>Puts a test policy in place as soon as the core scene's own one exists.</summary>
    private static TestSplashAd ReplacePolicyOnceCoreLoads(AppFixture app)
    {
        // This steps frames, so the launch is already under way on return. Settings that must hold
        // from its start have to be made before the call.
        Assert.True(app.StepUntil(() => Zathrel.Instance.IsAlive()));
        var go = GameObject.Create("test splash", null);
        return go.AddComponent<TestSplashAd>();
    }

    [Fact]
    public void EachOfTheFiveStatesOwnsAFifthOfTheBar()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        app.Step();

        LaunchState[] states = [launch.PreWaitState, launch.LoadCoreSceneState, launch.WaitResLoadState, launch.LoadGameSceneState, launch.WaitSplashShowState];
        for (int i = 0; i < 5; i++)
        {
            // With equal weights the third state, for example, runs from 0.4 to 0.6.
            Assert.Equal(i * 0.2f, states[i].BeginProgress, 5);
            Assert.Equal((i + 1) * 0.2f, states[i].EndProgress, 5);
        }
    }

    [Theory]
    [InlineData(0.05f, 0f)] // the target falls by more than the tolerance a frame: the bar holds
    [InlineData(1f / 60f, LaunchBase.PROGRESS_TOLERANCE)] // it falls by less: the bar may follow it down, by less than the tolerance a frame
    public void TheShownProgressNeverMovesBackAndTheTextShowsWholePercentages(float frameTime, float allowedBack)
    {
        // A policy that may show but never has an advertisement ready keeps the last state waiting to its time limit,
        // and that state's part of the bar counts down: the target falls while the bar must hold.
        using var app = new AppFixture();
        app.Runner.FrameTime = frameTime;
        var launch = StartLaunch(app);
        ReplacePolicyOnceCoreLoads(app);
        var shown = new List<float>();
        var targets = new List<float>();
        var texts = new HashSet<string>();
        // The frame limit ends the loop for a launch that never closes, and the check after it
        // then reports that.
        while (Launch.Instance.IsAlive() && shown.Count < 2000)
        {
            app.Step();
            shown.Add(launch.ShownProgress);
            // Sampled only while the last state is the one under way, since that is when the
            // target falls.
            if (!launch.WaitSplashShowState.IsCompleted && launch.LoadGameSceneState.IsCompleted) targets.Add(launch.WaitSplashShowState.Progress);
            texts.Add(launch._progressBarPercantageText!.Value);
        }

        Assert.False(Launch.Instance.IsAlive());
        // Makes sure the case under test really occurred: unless the target fell by more than 0.1,
        // a bar that never moves back would prove nothing.
        Assert.True(targets.Count > 10 && targets[^1] < targets.Max() - 0.1f, $"the target did not fall: {string.Join(", ", targets.Take(5))} ...");
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] >= shown[i - 1] - allowedBack, $"frame {i}: {shown[i - 1]} -> {shown[i]}");
        // The last sample is taken after the step in which the launch screen went, so it holds the
        // final progress.
        Assert.Equal(1f, shown[^1], 3);
        Assert.Contains("100%", texts);
        // Accepts "0%", "42%" and "100%", but neither "07%" nor "12.5%".
        Assert.All(texts, t => Assert.Matches("^(100|[1-9]?[0-9])%$", t));
        Assert.Equal(SceneAddresses.Main, app.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheBarsFillAmountIsTheShownProgress()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        var fills = new List<(float Fill, float Shown)>();
        while (Launch.Instance.IsAlive() && fills.Count < 2000)
        {
            app.Step();
            fills.Add((launch.progressBar!.FillAmount, launch.ShownProgress));
        }

        Assert.All(fills, f => Assert.Equal(f.Shown, f.Fill, 5));
        // A fill seen near the middle rules out a bar that merely jumps from empty to full, which
        // the equality above would accept.
        Assert.Contains(fills, f => f.Fill is > 0.3f and < 0.7f);
        Assert.Equal(1f, fills[^1].Fill, 3);
    }

    [Fact]
    public void WithAutoDismissOffTheFullBarWaitsForDismissThenCloses()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        launch.AutoDismiss = false; // before the launch starts in the next frame

        Assert.True(app.StepUntil(() => launch.ShownProgress >= 1f && launch.WaitSplashShowState.IsCompleted));
        // Two more seconds show that a full bar alone neither closes the screen nor plays the
        // sound.
        app.Runner.StepSeconds(2f);
        Assert.True(launch.IsAlive());
        Assert.Equal(0, app.Plays("StartLevel"));

        launch.Dismiss();
        app.Step(2);
        Assert.False(launch.IsAlive());
        Assert.Equal(1, app.Plays("StartLevel"));
    }

    [Fact]
    public void ThePreWaitEndsOnTheFirstFrameMoreThanItsTimeAfterItBegan()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        launch.PreWaitState.WaitTime = 0.25f;
        // Steps of 0.125 s are exact in binary, so the elapsed time lands exactly on the 0.25 s
        // limit and the strict comparison can be tested at its edge.
        app.Step(1, 0.125f); // the launch starts: the wait begins

        app.Step(1, 0.125f);
        Assert.Equal(0.5f, launch.PreWaitState.StateProgress, 4); // half the wait, half its share
        app.Step(1, 0.125f); // exactly 0.25 s later: not more than the wait
        Assert.False(launch.PreWaitState.IsCompleted);
        Assert.Equal(1f, launch.PreWaitState.StateProgress);

        app.Step(1, 0.125f);
        Assert.True(launch.PreWaitState.IsCompleted);
    }

    [Fact]
    public void OnTheFirstLaunchTheAppOpenWaitEndsAtItsEntryAndStartLevelPlaysOnce()
    {
        using var app = new AppFixture();
        StartLaunch(app);
        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        // 0.3 s of pre-wait, a few frames of loading, then the bar's rise at 2 per second: well under 5 s.
        Assert.InRange(Time.GameTime - (float)FixtureClock.Start, 0.5f, 1.5f);
        // Leaves time for a second play of the sound, which the count would reveal.
        app.Runner.StepSeconds(3f);

        Assert.Equal(1, app.Plays("StartLevel"));
    }

    [Fact]
    public void AReadyAppOpenAdvertisementIsShownOnceAndEndsTheWait()
    {
        using var app = new AppFixture();
        StartLaunch(app);
        var policy = ReplacePolicyOnceCoreLoads(app);
        // The advertisement becomes ready only after the wait has begun, so the policy has to be
        // asked again until it says yes.
        policy.Ready = () => Time.GameTime - (float)FixtureClock.Start > 1.5f;

        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        Assert.Equal(1, policy.Shows);
        Assert.InRange(Time.GameTime - (float)FixtureClock.Start, 1.5f, 2.5f);
    }

    [Fact]
    public void WithoutAReadyAdvertisementTheWaitEndsFiveSecondsAfterTheLaunchStarted()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        var policy = ReplacePolicyOnceCoreLoads(app);

        Assert.True(app.StepUntil(() => launch.WaitSplashShowState.IsCompleted));
        // The five seconds count from the start of the launch, not of this state, so time spent
        // loading shortens the wait. The 0.05 s allows for three frames at 60 per second.
        Assert.InRange(Time.GameTime - launch.PreWaitState.LaunchStartTime, 5f, 5f + 0.05f);
        Assert.Equal(0, policy.Shows);
        Assert.True(policy.Asked > 1);
    }

    [Fact]
    public void WhenTheTimeIsSpentBeforeTheWaitBeginsThePolicyIsNotAsked()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        // Longer than the five-second limit, so no time is left when the last state is entered. It
        // is set before the helper below, which steps frames.
        launch.PreWaitState.WaitTime = 6f;
        var policy = ReplacePolicyOnceCoreLoads(app);

        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        Assert.Equal(0, policy.Asked);
    }

    [Fact]
    public void TheAppCountsAsOpenedTheStartWaitAfterTheLaunchScreenWent()
    {
        using var app = new AppFixture();
        StartLaunch(app);
        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        float gone = Time.GameTime;

        Assert.True(app.StepUntil(() => Zathrel.IsAppOpened));
        // The wait is 0.8 s, and two and a half frames at 60 per second, about 0.04 s, cover the
        // frames in which its start and end are noticed.
        Assert.InRange(Time.GameTime - gone, 0.8f, 0.8f + 2.5f / 60f);
    }

    [Fact]
    public void WeightsAddingUpToZeroShareTheBarEquallyInsteadOfMakingItNaN()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        // All the weights must be zero for their sum to be zero, where a plain share would be 0 /
        // 0, which is NaN for floats.
        foreach (var s in new LaunchState[] { launch.PreWaitState, launch.LoadCoreSceneState, launch.WaitResLoadState, launch.LoadGameSceneState, launch.WaitSplashShowState })
            s.PercentageWeight = 0f;

        // Stops at the first NaN as well, so that the check below sees it.
        Assert.True(app.StepUntil(() => !launch.IsAlive() || float.IsNaN(launch.ShownProgress)));
        Assert.False(float.IsNaN(launch.ShownProgress));
        // In equal fifths the third state begins at 2 × 0.2.
        Assert.Equal(0.4f, launch.WaitResLoadState.BeginProgress, 5);
        Assert.Contains(app.Log.Messages(LogLevel.Warning), m => m.Contains("weights add up to 0"));
    }

    [Fact]
    public void ACoreSceneThatFailsToLoadIsReportedOnceByAddressAndTheLaunchWaits()
    {
        using var app = new AppFixture();
        app.Core.Scenes.Register(SceneAddresses.Core, _ => throw new InvalidOperationException("broken scene"));
        var launch = StartLaunch(app);
        // Three seconds of further frames would show a report repeated each frame.
        app.Runner.StepSeconds(3f);

        Assert.True(launch.IsAlive());
        Assert.Equal(1, app.Count($"the scene \"{SceneAddresses.Core}\" failed to load"));
    }

    [Fact]
    public void AWholeLaunchIntoTheFightLogsNoErrorAndNoWarning()
    {
        using var app = new AppFixture();
        StartLaunch(app);
        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        // Goes on past the close so that the start-up wait after it, about 0.8 s, is covered by
        // the log check too.
        app.Runner.StepSeconds(2f);

        Assert.Equal(SceneAddresses.Main, app.Core.Scenes.ActiveScene.Name);
        Assert.Empty(app.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void TheBarNeverRunsAheadOfTheStateUnderWay()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        LaunchState[] states = [launch.PreWaitState, launch.LoadCoreSceneState, launch.WaitResLoadState, launch.LoadGameSceneState, launch.WaitSplashShowState];
        app.Step();
        int frames = 0;
        while (Launch.Instance.IsAlive() && frames++ < 2000)
        {
            app.Step();
            // The states complete in order, so the first uncompleted one is under way. When none
            // is left there is no bound to check.
            var current = states.FirstOrDefault(s => !s.IsCompleted);
            if (current == null) break;
            Assert.True(launch.ShownProgress <= current.EndProgress + 1e-4f, $"frame {frames}: the bar shows {launch.ShownProgress} while the state ending at {current.EndProgress} is under way");
        }
        // Guards against passing with hardly any frame compared.
        Assert.True(frames > 10);
    }

    [Fact]
    public void AnAppOpenAdvertisementReadyWhenTheWaitBeginsIsShownOnce()
    {
        using var app = new AppFixture();
        StartLaunch(app);
        var policy = ReplacePolicyOnceCoreLoads(app);
        // Ready from the first question on, unlike the test where readiness comes during the wait.
        policy.Ready = () => true;

        Assert.True(app.StepUntil(() => !Launch.Instance.IsAlive()));
        Assert.Equal(1, policy.Shows);
    }

    [Fact]
    public void TheLaunchScreenHandsOverBehindTheCurtainOnlyWhileItExists()
    {
        using var app = new AppFixture();
        var launch = StartLaunch(app);
        // The popup's row can be added only once the UI exists, and the launch must not have
        // closed yet.
        Assert.True(app.StepUntil(() => Zathrel.UI != null && Zathrel.IsResReady));
        ScreenFixture.AddRow(Zathrel.UI!, nameof(TestPopup), "Test/Popup", ScreenFixture.PopupTemplate<TestPopup>("Popup"));
        TestPopup? made = null;

        // The task is polled rather than awaited, because frames advance only when the test steps
        // them.
        var run = launch.TransitionTo<TestPopup>(null, s => made = s);
        Assert.True(app.StepUntil(() => run.IsCompleted, 600));
        Assert.NotNull(made);

        Assert.True(app.StepUntil(() => !launch.IsAlive()));
        // Cleared so that the popup from the first call cannot be mistaken for one made by the
        // second.
        made = null;
        var late = launch.TransitionTo<TestPopup>(null, s => made = s);
        app.Runner.StepSeconds(1f);
        // On a launch screen that is gone the call still completes, but makes neither the popup
        // nor a curtain, not even an inactive one.
        Assert.True(late.IsCompleted);
        Assert.Null(made);
        Assert.Empty(GameObject.FindObjectsOfType<Strokeblade.Game.Framework.UI.LoadingPanel>(includeInactive: true));
    }
}

