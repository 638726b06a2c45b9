using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The scene-change service and its tasks.</summary>
public sealed class SceneLoadTaskTests
{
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
        manager.LoadSceneAsync("Test/A", false, () =>
        {
            completions++;
            loadedAtCompletion = app.Core.Scenes.ActiveScene.Name == "Test/A";
        });

        Assert.True(app.StepUntil(() => completions > 0, 20));
        Assert.True(loadedAtCompletion);
        Assert.Empty(manager.Tasks);
        app.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATaskWithLoadingScreenCompletesNoEarlierThanTheMinimumWithTheBarFull()
    {
        using var app = new AppFixture();
        var manager = Manager(app);
        float start = Time.GameTime;
        float? completedAt = null;
        var task = (SceneLoadTaskWithUI)manager.LoadSceneAsync("Test/A", true, () => completedAt = Time.GameTime);
        float lastProgress = 0f;
        while (completedAt == null && Time.GameTime < 5f)
        {
            app.Step();
            Assert.True(task.Progress >= lastProgress - 1e-6f || task.Progress == 0f);
            lastProgress = task.Progress;
        }

        Assert.NotNull(completedAt);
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
}
