/*
 * Tests scene changes run as queued tasks, with and without a loading screen.
 * GameSceneManager.LoadSceneAsync returns a task, which is stepped each frame, told when its scene
 * has loaded, and dismissed once finished; dismissal runs the callback and the task leaves the
 * queue. With a loading screen, the load is held back for 0.6 s and the task lasts at least 1.5 s,
 * longer if the bar is still filling. Most tests use the real manager, while TaskDriver takes its
 * place where a test needs its own screen.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The scene-change service and its tasks.</summary>
public sealed class SceneLoadTaskTests
{
    /// <summary>
    /// Registers the target scene before creating the manager, so a test can request "Test/A"
    /// straight away. It needs a running fixture.
    /// </summary>
    private static GameSceneManager Manager(AppFixture app)
    {
        app.Core.Scenes.Register("Test/A", s => GameObject.Create("in A", null));
        return GameObject.Create("scenes", null).AddComponent<GameSceneManager>();
    }

    [Fact]
    public void ATaskWithoutLoadingScreenCompletesOnceInTheFrameItsSceneIsLoadedAndLeavesTheQueue()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        int completions = 0;
        bool loadedAtCompletion = false;
        var task = manager.LoadSceneAsync("Test/A", false, () =>
        {
            completions++;
            // Recorded inside the callback, because a check made afterwards could not tell whether
            // the scene was active at that moment.
            loadedAtCompletion = app.Core.Scenes.ActiveScene.Name == "Test/A";
        });

        Assert.True(app.StepUntil(() => completions > 0, 20));
        Assert.True(loadedAtCompletion);
        Assert.Empty(manager.Tasks);
        app.Step(5);
        task.OnDismiss(); // dismissing it again completes nothing
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATaskWithLoadingScreenCompletesNoEarlierThanTheMinimumWithTheBarFull()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        float start = Time.GameTime;
        float? completedAt = null;
        // Asking for a loading screen yields a SceneLoadTaskWithUI, which is what exposes
        // Progress.
        var task = (SceneLoadTaskWithUI)manager.LoadSceneAsync("Test/A", true, () => completedAt = Time.GameTime);
        float lastProgress = 0f;
        // The limit of 5 s makes a task that never completes fail at the check below instead of
        // looping for ever.
        while (completedAt == null && Time.GameTime < start + 5f)
        {
            app.Step();
            // Progress may not fall, apart from rounding; a reading of exactly 0 is accepted.
            Assert.True(task.Progress >= lastProgress - 1e-6f || task.Progress == 0f);
            lastProgress = task.Progress;
        }

        Assert.NotNull(completedAt);
        // The upper bound allows three frames at 60 per second beyond the minimum.
        Assert.InRange(completedAt!.Value - start, 1.5f, 1.5f + 0.05f);
        Assert.Equal(1f, task.Progress);
        Assert.Equal("Test/A", app.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        using var app = new AppFixture();
        var first = Manager(app);
        var second = GameObject.Create("again", null).AddComponent<GameSceneManager>();
        app.Step();
        Assert.Same(first, GameSceneManager.Instance);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_task_whose_scene_never_loads_stays_queued_without_completing_while_one_beside_it_completes()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        var done = new List<string>();
        // "Test/Missing" is not registered, so its load cannot finish. It is queued first to show
        // that it does not hold up the task behind it.
        var missing = manager.LoadSceneAsync("Test/Missing", false, () => done.Add("Test/Missing"));
        manager.LoadSceneAsync("Test/A", false, () => done.Add("Test/A"));

        Assert.True(app.StepUntil(() => done.Count > 0, 20));
        app.Step(30);
        Assert.Equal(["Test/A"], done);
        Assert.Equal([missing], manager.Tasks);
        Assert.False(missing.IsSceneLoaded);
    }

    [Fact]
    public void Loading_home_stops_the_music_before_the_callback_runs()
    {
        using var app = new AppFixture();
        ScreenFixture.StartCore(app);
        app.Core.Scenes.Register("Home", _ => GameObject.Create("in Home", null));
        var manager = GameObject.Create("scenes", null).AddComponent<GameSceneManager>();
        var music = MusicController.Instance!.musicSource!;
        app.Step();
        Assert.True(music.IsPlaying);
        // Null means the callback has not run yet, which keeps that apart from music found silent.
        bool? playingAtCallback = null;
        manager.LoadHome(() => playingAtCallback = music.IsPlaying);

        Assert.True(app.StepUntil(() => playingAtCallback != null, 20));
        Assert.False(playingAtCallback);
        Assert.Equal("Home", app.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Under_a_loading_screen_the_scene_changes_only_after_the_first_0_6_s()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        float start = Time.GameTime;
        manager.LoadSceneAsync("Test/A", true, null);
        Assert.True(app.StepUntil(() => app.Core.Scenes.ActiveScene.Name == "Test/A", 200));
        // Four frames of slack: the change is expected between 0.6 and about 0.667 s.
        Assert.InRange(Time.GameTime - start, 0.6f, 0.6f + 4f / 60f);
    }

    /// <summary>Drives one task as the manager does: its step each frame, dismissed once finished, told when its scene loaded.</summary>
    private sealed class TaskDriver : Component
    {
        public SceneLoadTask? Task;
        public float? DismissedAt;

        protected override void Awake()
        {
            // The driver must outlive the scene change it is driving, or the task would get no
            // further steps.
            GameObject.DontDestroyOnLoad(GameObject);
            EngineCore.Current.Scenes.SceneLoaded += s =>
            {
                // Only the task's own scene counts as loaded; other scene loads are ignored.
                if (Task != null && s.Name == Task.SceneName) Task.OnSceneLoaded();
            };
        }

        protected override void Update()
        {
            // Once dismissed, the task gets no more steps, so DismissedAt keeps the time of the
            // first dismissal.
            if (Task == null || DismissedAt != null) return;
            Task.Update();
            if (!Task.IsFinished) return;
            Task.OnDismiss();
            DismissedAt = Time.GameTime;
        }
    }

    [Fact]
    public void A_loading_screen_shows_the_tasks_progress_through_the_change_which_waits_for_its_bar_and_then_removes_it()
    {
        using var app = new AppFixture();
        app.Core.Scenes.Register("Test/A", s => GameObject.Create("in A", null));
        var screen = Assets.Instantiate(ScreenTemplates.LoadingScreenAddress)!.GetComponent<UILoadingScreen>()!;
        screen.ProgressSpeed = 0.25f; // a slow bar: four seconds to fill
        var task = new SceneLoadTaskWithUI("Test/A", 1.5f) { Screen = screen };
        var driver = GameObject.Create("driver", null).AddComponent<TaskDriver>();
        int completions = 0;
        task.Start(() => completions++);
        // Handed over only after Start, so the driver does not step a task that has not begun.
        driver.Task = task;
        float start = Time.GameTime;

        while (driver.DismissedAt == null && Time.GameTime < start + 8f)
        {
            app.Step();
            // Skipped once the task is dismissed, since dismissal removes the screen.
            if (driver.DismissedAt == null) Assert.Equal(task.Progress, screen.TargetProgress);
        }

        Assert.Equal("Test/A", app.Core.Scenes.ActiveScene.Name);
        Assert.NotNull(driver.DismissedAt);
        // Not at the minimum duration but once the bar has caught up: it waits 0.6 s for the load, then takes four seconds.
        Assert.InRange(driver.DismissedAt!.Value - start, 4.55f, 4.7f);
        Assert.Equal(1f, screen.CurrentProgress, 5);
        Assert.Equal(1, completions);
        // The screen is gone by the frame after dismissal, so one more step precedes the check.
        app.Step();
        Assert.False(screen.GameObject.IsAlive());
        task.OnDismiss(); // a second dismissal completes nothing
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Checks that the rest of the bar is spread evenly over the remaining time. If the task stood
    /// at 0.7 after 0.7 s, for instance, 0.4 s later it should read 0.85, halfway to full at 1.5 s.
    /// </summary>
    [Fact]
    public void Once_the_scene_has_loaded_the_bar_eases_evenly_to_full_at_the_end_of_the_minimum_duration()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        float start = Time.GameTime;
        var task = (SceneLoadTaskWithUI)manager.LoadSceneAsync("Test/A", true, null);
        Assert.True(app.StepUntil(() => task.Handle is { IsDone: true }, 200));
        // One more frame lets the task take note of the finished load before its starting point is
        // read.
        app.Step();
        float from = task.Progress, at = Time.GameTime - start;
        Assert.InRange(from, 0.5f, 0.95f);
        float half = (1.5f - at) / 2f;
        app.Runner.StepSeconds(half);
        float halfway = from + (1f - from) / 2f;
        // The tolerance covers the frame or so by which stepping can miss the midpoint; the check
        // after it rules out a jump straight to full.
        Assert.InRange(task.Progress, halfway - 0.015f, halfway + 0.015f);
        Assert.True(task.Progress < 0.99f);
    }
}
