/*
 * Checks the progress shown by a loading screen made from its asset: set directly, eased frame by
 * frame, and the screen's removal on hiding. The first step matters, because the screen's start
 * resets the progress to zero and would undo values set before it.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The scene-loading screen: its bar's width and text for a progress, and the bar easing toward the target.</summary>
public sealed class UILoadingScreenTests
{
    private static UILoadingScreen Make(AppFixture app)
    {
        var screen = Assets.Instantiate("UI/UILoadingScreen")!.GetComponent<UILoadingScreen>()!;
        app.Step(); // starts: progress 0
        return screen;
    }

    /// <summary>
    /// The width is 64 plus the progress, clamped to 0..1, times 328: 0.5 gives 64 + 164 = 228.
    /// </summary>
    [Theory]
    [InlineData(0f, 64f, "0%")]
    [InlineData(0.5f, 228f, "50%")]
    [InlineData(0.999f, 64f + 0.999f * 328f, "99%")] // the whole number below, not the nearest
    [InlineData(1f, 392f, "100%")]
    [InlineData(1.5f, 392f, "150%")] // the width is clamped, the text is not
    [InlineData(-0.25f, 64f, "-25%")]
    public void SetProgressSetsTheBarWidthBetweenItsBoundsAndTheWholePercentage(float progress, float width, string text)
    {
        using var app = new AppFixture();
        var screen = Make(app);

        screen.SetProgress(progress);

        Assert.Equal(width, screen.ProgressBar!.Size.X, 3);
        Assert.Equal(40f, screen.ProgressBar.Size.Y);
        Assert.Equal(text, screen.ProgressText!.Value);
    }

    [Fact]
    public void ItStartsAtZeroAndTheBarEasesTowardTheTargetAtItsSpeedUntilFinished()
    {
        using var app = new AppFixture();
        var screen = Assets.Instantiate("UI/UILoadingScreen")!.GetComponent<UILoadingScreen>()!;
        // Stale values go in first, so the zero state below can only come from the start.
        screen.ProgressText!.Value = "stale";
        screen.ProgressBar!.SetSizeX(300f);
        screen.ProgressSpeed = 2f;
        app.Step(); // starts
        Assert.Equal("0%", screen.ProgressText.Value);
        Assert.Equal(64f, screen.ProgressBar.Size.X, 3);
        Assert.True(screen.IsFinished);

        screen.TargetProgress = 0.45f;
        app.Step(1, 0.1f); // 2 per second
        Assert.Equal(0.2f, screen.CurrentProgress, 4);
        Assert.Equal("20%", screen.ProgressText.Value);
        Assert.False(screen.IsFinished);

        // Two more steps of 0.2 would reach 0.6, so the bar has to stop at 0.45.
        app.Step(2, 0.1f);
        Assert.Equal(0.45f, screen.CurrentProgress); // reached, not passed
        Assert.True(screen.IsFinished);

        screen.TargetProgress = 0.2f;
        // 0.45 less one step of 0.2 gives 0.25, still short of the target.
        app.Step(1, 0.1f);
        Assert.Equal(0.25f, screen.CurrentProgress, 4); // it also moves down
    }

    [Fact]
    public void HideDestroysTheScreensObject()
    {
        using var app = new AppFixture();
        var screen = Make(app);

        screen.Hide();
        // The destruction is checked one frame after Hide, not at once.
        app.Step();

        Assert.False(Strokeblade.Engine.Core.EngineObjectExtensions.IsAlive(screen.GameObject));
    }
}
