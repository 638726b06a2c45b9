/*
 * Follows the root object from the loading of the core scene to the moment the app counts as
 * opened. Loading creates the root at once, the next frame completes the resource step that makes
 * the level usable, and a wait in game time then sets IsAppOpened. Zathrel exposes this state
 * through static members, so tests can subscribe or write before any root exists. Scene changes
 * are repeated to show that the first root and audio manager stay in charge.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The root object of the core scene: lifetime, seeding, the resource step and the start-up wait.</summary>
public sealed class RootObjectTests
{
    [Fact]
    public void TheRootAndTheAudioManagerSurviveSceneChangesAndASecondRootChangesNothing()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var root = Zathrel.Instance;
        var audio = AudioManager.Instance;

        app.Runner.LoadScene(SceneAddresses.Main);
        app.Step();
        app.Runner.LoadScene(SceneAddresses.Core);
        // Leaves time for anything the second core scene brought along to go before the roots are
        // counted.
        app.Step(2);

        Assert.Same(root, Zathrel.Instance);
        Assert.True(root.IsAlive());
        Assert.True(audio.IsAlive());
        Assert.Single(GameObject.FindObjectsOfType<Zathrel>());
    }

    /// <summary>
    /// Leaving the core scene a second time is the point: had a manager from the reloaded scene
    /// become the instance, it would not outlive that scene.
    /// </summary>
    [Fact]
    public void TheKeptAudioManagerStaysTheInstanceAfterTheCoreSceneIsLoadedAgainAndLeft()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var audio = AudioManager.Instance;

        app.Runner.LoadScene(SceneAddresses.Main);
        app.Step();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        Assert.Same(audio, AudioManager.Instance);
        app.Runner.LoadScene(SceneAddresses.Main);
        app.Step(2);

        Assert.Same(audio, AudioManager.Instance);
        Assert.True(audio.IsAlive());
        Assert.NotNull(AudioManager.Instance!.PlaySound("StartLevel", 1f));
    }

    [Fact]
    public void CreatingTheRootSeedsTheGeneratorWithTheCurrentMillisecondAndSetsSixtyFrames()
    {
        using var app = new AppFixture();
        // Starts from another rate, so the 60 checked below must come from loading the scene.
        Time.TargetFrameRate = 30;
        app.Runner.LoadScene(SceneAddresses.Core);

        var expected = new RandomSource(AppFixture.FixedNow.Millisecond);
        // Compares the first draw after seeding, with no frame stepped in between; any draw from
        // the shared generator during loading would shift the sequence and break this.
        Assert.Equal(expected.NextUInt(), GameRandom.Shared.NextUInt());
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void TheLevelReadsZeroAndIgnoresWritesUntilTheResourceStepThenFollowsTheSavedLevel()
    {
        using var app = new AppFixture();
        var heard = new List<int>();
        Zathrel.OnLevelNumChanged += heard.Add;
        Zathrel.CurrentLevel = 7;
        Assert.Equal(0, Zathrel.CurrentLevel);
        Assert.Empty(heard);

        // Written straight to the store before loading, so the resource step finds a saved level.
        // The listener then hears 4 once, and the ignored 7 leaves no trace.
        app.Store.SetInt("Strokeblade_LevelNum", 4);
        app.Runner.LoadScene(SceneAddresses.Core);
        Assert.False(Zathrel.IsResReady);
        app.Step();

        Assert.True(Zathrel.IsResReady);
        Assert.Equal(4, Zathrel.CurrentLevel);
        Assert.Equal([4], heard);
    }

    [Fact]
    public void WithoutALaunchScreenTheAppCountsAsOpenedAfterTheStartWaitOfGameTime()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        float started = Time.GameTime;

        Time.TimeScale = 0f;
        // Two seconds of frozen time exceed the 0.8 s wait, yet must not count towards it.
        app.Runner.StepSeconds(2f);
        Assert.False(Zathrel.IsAppOpened);

        Time.TimeScale = 1f;
        app.StepUntil(() => Zathrel.IsAppOpened);
        // The wait may overrun by two frames at 60 per second, giving 0.8 to about 0.833 s.
        Assert.InRange(Time.GameTime - started, 0.8f, 0.8f + 2f / 60f);
    }

    [Fact]
    public void ALevelListenerThatLeftHearsNoMoreChanges()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var heard = new List<int>();
        Zathrel.OnLevelNumChanged += heard.Add;
        Zathrel.CurrentLevel = 5;
        // Removal works although heard.Add is written anew: delegates for the same method on the
        // same list are equal.
        Zathrel.OnLevelNumChanged -= heard.Add;
        Zathrel.CurrentLevel = 6;

        Assert.Equal([5], heard);
    }

    [Fact]
    public void TheStartWaitIsTheOneTheApplicationSettingsGive()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        // Config exists only after the core scene is loaded, and the wait is changed before the
        // first frame so that the new value is the one used.
        Zathrel.Config!.AppStartWait = 2f;
        app.Step();
        float started = Time.GameTime;

        app.StepUntil(() => Zathrel.IsAppOpened);
        Assert.InRange(Time.GameTime - started, 2f, 2f + 2f / 60f);
    }
}
