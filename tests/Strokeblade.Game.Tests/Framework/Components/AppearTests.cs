/*
 * Checks the appear animations of UI elements: what UIAppearData does for one element and how
 * UIAppearGroup plays several as one sequence. Each test opens an AppFixture before it makes
 * objects, builds elements and data, starts the group, then moves the app on frame by frame and
 * reads the position, scale or alpha off the elements. Time passes only through app.Step or
 * Runner.StepSeconds, at sixty frames a second, so a value read straight after Show is still the
 * starting one. The immediate calls need no step at all.
 */
using System.Numerics;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI.Appear;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class AppearTests
{
    /// <summary>
    /// Puts the element under a canvas of its own, so two calls give elements that share no parent
    /// and one cannot move the other.
    /// </summary>
    private static RectTransform Element(string name)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var rt = RectTransform.Create(name, canvas);
        rt.SizeDelta = new Vector2(100, 100);
        return rt;
    }

    /// <summary>
    /// Leaves Duration unset, so the slide takes the default 0.3 s. The same delay serves both
    /// ways, and an element starts in its hidden place only if the test puts it at -600 itself.
    /// </summary>
    private static UIAppearData Slide(RectTransform rt, float delay) => new()
    {
        Type = UIAppearType.HorizontalSlide, RectElement = rt, ShowPosition = new Vector2(0, 0), HidePosition = new Vector2(-600, 0),
        ShowDelay = delay, HideDelay = delay,
    };

    /// <summary>
    /// A sequence is as long as its latest finisher: A ends at 0 + 0.3 s and B at 0.2 + 0.3 s,
    /// which gives the 0.5 s asserted below.
    /// </summary>
    [Fact]
    public void TwoElementsAtDelaysZeroAndAFifthMakeAHalfSecondSequenceTheSecondStartingLater()
    {
        using var app = new AppFixture();
        var a = Element("A");
        var b = Element("B");
        a.AnchoredPosition = b.AnchoredPosition = new Vector2(-600, 0);
        var group = new UIAppearGroup { Datas = [Slide(a, 0f), Slide(b, 0.2f)] };

        var sequence = group.Show();
        Assert.Equal(0.5f, sequence.Duration, 4);
        app.Step(7); // 0.1 s: A on its way, B not yet
        Assert.True(a.AnchoredPosition.X > -600f);
        Assert.Equal(-600f, b.AnchoredPosition.X);
        Assert.True(group.IsPlaying());
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, a.AnchoredPosition);
        Assert.Equal(Vector2.Zero, b.AnchoredPosition);
        Assert.False(group.IsPlaying());
    }

    /// <summary>
    /// CanShowCheck is asked by Show and ShowImmediate but not by Hide, so an element that was
    /// filtered out still ends up in its hidden place.
    /// </summary>
    [Fact]
    public void AFilterKeepsAnElementInPlaceOnShowButHideStillMovesIt()
    {
        using var app = new AppFixture();
        var a = Element("A");
        var b = Element("B");
        a.AnchoredPosition = b.AnchoredPosition = new Vector2(-600, 0);
        var group = new UIAppearGroup { Datas = [Slide(a, 0f), Slide(b, 0f)], CanShowCheck = go => go?.Name != "B" };

        group.Show();
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, a.AnchoredPosition);
        Assert.Equal(new Vector2(-600, 0), b.AnchoredPosition);

        // 50 is neither the show nor the hide position, so a write to B by ShowImmediate would be
        // seen, and so would a Hide that left B out.
        b.AnchoredPosition = new Vector2(50, 0);
        group.ShowImmediate();
        Assert.Equal(new Vector2(50, 0), b.AnchoredPosition);

        group.Hide();
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(new Vector2(-600, 0), a.AnchoredPosition);
        Assert.Equal(new Vector2(-600, 0), b.AnchoredPosition);
    }

    /// <summary>
    /// A second Show must start from where the element stands. Going back to the hidden values
    /// first would make a half-grown element jump to nothing and grow again.
    /// </summary>
    [Fact]
    public void ShowDuringAShowKillsTheOldSequenceAndGoesOnFromThePresentValues()
    {
        using var app = new AppFixture();
        var a = Element("A");
        var fade = a.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        var scale = new UIAppearData { Type = UIAppearType.Scale, RectElement = a, ShowScale = 1f, HideScale = 0f, Duration = 0.4f };
        var opacity = new UIAppearData { Type = UIAppearType.Opacity, canvasGroup = fade, ShowAlpha = 1f, Duration = 0.4f };
        a.LocalScale = Vector3.Zero;
        var group = new UIAppearGroup { Datas = [scale, opacity] };

        var first = group.Show();
        // Twelve frames are 0.2 s, half of the 0.4 s duration, so the scale is surely between its
        // two ends. With the default OutQuad ease it is about 0.75.
        app.Step(12);
        float midScale = a.LocalScale.X;
        Assert.InRange(midScale, 0.1f, 0.99f);
        var second = group.Show();
        Assert.False(first.IsActive);
        Assert.Equal(midScale, a.LocalScale.X); // the element is not sent back
        app.Step(1);
        Assert.True(a.LocalScale.X >= midScale);
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(1f, fade.Alpha);
        Assert.False(second.IsActive);
    }

    /// <summary>
    /// SetCurrentAsShow stores only the value that belongs to the data's type: position for a
    /// slide, scale for Scale, alpha for Opacity. The hide values are left at their defaults, which
    /// is why HideImmediate gives zero for all three.
    /// </summary>
    [Fact]
    public void RecordedValuesAndImmediateShowAndHideFollowEachKind()
    {
        using var app = new AppFixture();
        var a = Element("A");
        var fade = a.GameObject.AddComponent<CanvasGroup>();
        var slide = new UIAppearData { Type = UIAppearType.VerticalSlide, RectElement = a };
        var scale = new UIAppearData { Type = UIAppearType.Scale, RectElement = a };
        var opacity = new UIAppearData { Type = UIAppearType.Opacity, canvasGroup = fade };
        Assert.Equal((0.3f, Engine.Tweening.Ease.OutQuad, Engine.Tweening.Ease.InQuad), (slide.Duration, slide.ShowEase, slide.HideEase));
        a.AnchoredPosition = new Vector2(3, 4);
        a.LocalScale = new Vector3(0.7f);
        fade.Alpha = 0.25f;
        foreach (var d in new[] { slide, scale, opacity }) d.SetCurrentAsShow();
        Assert.Equal((new Vector2(3, 4), 0.7f, 0.25f), (slide.ShowPosition, scale.ShowScale, opacity.ShowAlpha));
        // The opacity data has no RectElement, so its scene object has to come from the canvas
        // group.
        Assert.Equal(a.GameObject, opacity.GetSceneObject());

        var group = new UIAppearGroup { Datas = [slide, scale, opacity] };
        group.HideImmediate();
        Assert.Equal((Vector2.Zero, Vector3.Zero, 0f), (a.AnchoredPosition, a.LocalScale, fade.Alpha));
        group.ShowImmediate();
        Assert.Equal((new Vector2(3, 4), new Vector3(0.7f), 0.25f), (a.AnchoredPosition, a.LocalScale, fade.Alpha));
    }

    /// <summary>
    /// IsSlideType holds for -1 too, so such a value gets a position tween and is not skipped with
    /// the warning that type 7 gets in the next test.
    /// </summary>
    [Fact]
    public void ATypeBelowZeroCountsAsASlideAndPlaysInTheGroup()
    {
        using var app = new AppFixture();
        var a = Element("A");
        a.AnchoredPosition = new Vector2(-600, 0);
        var below = Slide(a, 0f);
        below.Type = (UIAppearType)(-1);
        Assert.True(below.IsSlideType);

        var group = new UIAppearGroup { Datas = [below] };
        group.Show();
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(0, app.Count("has no tween; skipped"));
        Assert.Equal(Vector2.Zero, a.AnchoredPosition);
    }

    [Fact]
    public void AnElementOfAnUnknownTypeIsSkippedWithAWarningAndTheOthersStillPlay()
    {
        using var app = new AppFixture();
        var a = Element("A");
        var b = Element("B");
        a.AnchoredPosition = new Vector2(-600, 0);
        var odd = new UIAppearData { Type = (UIAppearType)7, RectElement = b };
        var stale = Engine.Tweening.Tweens.DelayedCall(0f, () => { });
        app.Step(2); // the stale tween has run out: killing it leaves it in the field
        odd.currentTween = stale;
        // No tween is made for type 7, so Show hands back whatever currentTween already held. The
        // group therefore cannot take a returned tween as proof that there is something to play.
        Assert.Same(stale, odd.Show());

        // The odd element comes first, so A moves only if the group carries on after skipping it.
        var group = new UIAppearGroup { Datas = [odd, Slide(a, 0f)] };
        var sequence = group.Show();
        Assert.Equal(1, app.Count("has no tween; skipped"));
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, a.AnchoredPosition);
        Assert.False(sequence.IsActive);
    }
}
