/*
 * Drives tweens and sequences through a headless engine with steps of known length, then checks
 * the values, the callbacks and the state flags. Each test creates its TestEngine before any
 * tween, because the engine's frames are what move the tweens forward. Many tests tween the field
 * of a Box through a getter and a setter, so the field shows how far the tween has come. The later
 * tests cover sequences, which place several tweens and callbacks on one time line, and shortcuts
 * on UI components.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Tweening;

namespace Strokeblade.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Ten steps make one second, the length of many tweens here, so a step count reads as tenths
    /// of a tween.
    /// </summary>
    private const float Dt = 0.1f;

    private sealed class Box
    {
        public float V;
    }

    /// <summary>
    /// The half-way values are the eased fraction of 0.5 times the end value 10: InQuad gives 0.5²
    /// = 0.25, so 2.5, and OutCubic gives 1 - 0.5³ = 0.875, so 8.75. OutBack overshoots, which is
    /// why its value at half time is already above 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    [InlineData(Ease.OutBack, 10.877f)]
    public void A_tween_has_its_eased_value_half_way_and_its_end_value_at_the_end(Ease ease, float halfWay)
    {
        using var e = new TestEngine();
        var box = new Box();
        var t = Tweens.To(() => box.V, v => box.V = v, 10f, 1f).SetEase(ease);

        e.Step(5, Dt);
        Assert.Equal(halfWay, box.V, 2);
        Assert.True(t.IsPlaying);
        e.Step(5, Dt);
        Assert.Equal(10f, box.V, 4);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_completion_fires_once()
    {
        using var e = new TestEngine();
        var box = new Box { V = 0f };
        int completed = 0;
        Tweens.To(() => box.V, v => box.V = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);

        // 0.3 s lies inside the 0.5 s delay, so the setter must not have changed the value yet.
        e.Step(3, Dt);
        Assert.Equal(0f, box.V);
        box.V = 4f; // moved during the delay: the tween starts from here
        e.Step(2, Dt);
        e.Step(5, Dt);
        // Two steps end the delay and five more are half of the 1 s tween, so the value is half
        // way from 4 to 10, which is 7. A start value read at creation would give 5.
        Assert.Equal(4f + 6f * 0.5f, box.V, 3);
        // Five steps would finish the tween; the surplus would expose a completion that fires more
        // than once.
        e.Step(10, Dt);
        Assert.Equal(10f, box.V, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_at_the_next_frame()
    {
        using var e = new TestEngine();
        var box = new Box();
        var go = new GameObject("Maker");
        var maker = go.AddComponent<MakeInUpdate>();
        // The tween is made inside Update, in the middle of the first frame. That frame's 0.1 s
        // must not count for it, so the value is 0 after one step and 0.1 after two.
        maker.Make = () => Tweens.To(() => box.V, v => box.V = v, 1f, 1f).SetEase(Ease.Linear);
        e.Step(1, Dt);
        Assert.Equal(0f, box.V);
        e.Step(1, Dt);
        Assert.Equal(0.1f, box.V, 4);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var e = new TestEngine();
        var a = new Box();
        var b = new Box();
        int aDone = 0, bDone = 0;
        var ta = Tweens.To(() => a.V, v => a.V = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = Tweens.To(() => b.V, v => b.V = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        // Both values stand at 3 when the kills come, 0.3 s into a linear tween from 0 to 10.
        e.Step(3, Dt);

        ta.Kill();
        tb.Kill(complete: true);
        // A tween still running would reach 10 in these steps, so 3 in the first box proves that
        // the plain kill stopped it. Only the kill with complete runs its OnComplete callback.
        e.Step(10, Dt);

        Assert.Equal(3f, a.V, 3);
        Assert.Equal(0, aDone);
        Assert.Equal(10f, b.V, 4);
        Assert.Equal(1, bDone);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsPlaying);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_object_without_completing()
    {
        using var e = new TestEngine();
        var go = new GameObject("Item");
        int done = 0;
        var t = go.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLink(go).OnComplete(() => done++);
        e.Step(2, Dt);

        EngineObject.Destroy(go);
        e.Step(1, Dt); // destroyed at the end of this frame
        // Read once the object is destroyed, so that a tween that outlived its link would show as
        // a change over the next ten steps.
        var x = go.Transform.Position.X;
        e.Step(10, Dt);

        Assert.False(t.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(x, go.Transform.Position.X);
        // The manager must also drop the killed tween from its count, not just flag it as
        // inactive.
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_run()
    {
        using var e = new TestEngine();
        var scaled = new Box();
        var unscaled = new Box();
        int calls = 0;
        Tweens.To(() => scaled.V, v => scaled.V = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, as the unscaled argument does for the
        // delayed call below.
        Tweens.To(() => unscaled.V, v => unscaled.V = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.DelayedCall(0.3f, () => calls++, unscaled: true);
        // Adding 100 tells the two calls apart in one counter: 1 means that just the unscaled call
        // ran, 101 that both did.
        Tweens.DelayedCall(0.3f, () => calls += 100);
        e.Core.Clock.TimeScale = 0f;

        // 0.5 s of unscaled time is half of the 1 s tween and is past the 0.3 s of the delayed
        // call.
        e.Step(5, Dt);

        Assert.Equal(0f, scaled.V);
        Assert.Equal(0.5f, unscaled.V, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_places_appended_joined_and_inserted_items_on_one_time_line()
    {
        using var e = new TestEngine();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        var journal = new List<string>();
        // The time line in seconds: a runs from 0 to 1, and b joins at a's start and runs to 0.5.
        // The interval lasts until 1.5, where the callback sits, and c runs from 1.5 to 2. The
        // inserted d runs from 0.4 to 0.8, so it does not lengthen the total of 2.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a.V, v => a.V = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add("a")))
            .Join(Tweens.To(() => b.V, v => b.V = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("callback"))
            .Append(Tweens.To(() => c.V, v => c.V = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("c")))
            .Insert(0.2f, Tweens.To(() => d.V, v => d.V = v, 1f, 0.4f).SetEase(Ease.Linear).SetDelay(0.2f));
        seq.OnComplete(() => journal.Add("sequence"));
        Assert.Equal(2f, seq.Duration, 4);

        e.Step(5, Dt); // t = 0.5
        Assert.Equal(0.5f, a.V, 3);
        Assert.Equal(1f, b.V, 3);
        // At 0.5 s, d is 0.1 s into its 0.4 s, a quarter of the way.
        Assert.Equal(0.25f, d.V, 3); // starts at 0.2 + its 0.2 delay
        e.Step(10, Dt); // t = 1.5
        Assert.Equal(["a", "callback"], journal);
        Assert.Equal(0f, c.V, 3);
        e.Step(3, Dt); // t = 1.8
        // c is 0.3 s into its 0.5 s.
        Assert.Equal(0.6f, c.V, 3);
        Assert.True(seq.IsPlaying);
        e.Step(5, Dt);
        // The last item completes before the sequence that holds it.
        Assert.Equal(["a", "callback", "c", "sequence"], journal);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.7f, 0.2f)]
    [InlineData(0.51007f, 0.41733f)]
    public void A_tween_appended_last_reaches_its_end_and_completes_when_the_sequence_ends(float first, float last)
    {
        // The end of the sequence (first + last) less the start of the last tween can round below its length.
        using var e = new TestEngine();
        var a = new Box();
        var b = new Box();
        int completed = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a.V, v => a.V = v, 1f, first).SetEase(Ease.Linear))
            .Append(Tweens.To(() => b.V, v => b.V = v, 1f, last).SetEase(Ease.Linear).OnComplete(() => completed++));
        // 2 s is more than twice the longest sequence, 0.9274 s, so each case runs well past its
        // end.
        e.Step(20, Dt);
        Assert.True(seq.IsComplete);
        // Compared without a tolerance: the last tween must land on its end value itself, not a
        // rounding error short of it.
        Assert.Equal(1f, b.V);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_a_big_step_runs_callbacks_in_time_order()
    {
        using var e = new TestEngine();
        var a = new Box();
        var journal = new List<string>();
        var inner = Tweens.To(() => a.V, v => a.V = v, 1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().AppendCallback(() => journal.Add("first")).Append(inner).AppendCallback(() => journal.Add("second"));
        // One step passes the callback at 0 and takes the inner tween to 0.3. The callback at 1 s
        // is not reached and must stay silent after the kill.
        e.Step(1, 0.3f);
        seq.Kill();
        e.Step(5, Dt);
        Assert.False(inner.IsActive);
        Assert.Equal(0.3f, a.V, 3);
        Assert.Equal(["first"], journal);

        var again = Tweens.Sequence().AppendCallback(() => journal.Add("x")).AppendInterval(0.2f).AppendCallback(() => journal.Add("y"));
        // This single step crosses both callbacks, at 0 and at 0.2 s, and must run them in that
        // order.
        e.Step(1, 0.3f);
        Assert.Equal(["first", "x", "y"], journal);
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void Tweens_are_killed_by_their_target_and_shortcuts_tween_ui_values()
    {
        using var e = new TestEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = UI.UiFixture.MakeCanvas();
        var rect = UI.UiFixture.Rect(canvas.Transform, "R", 0, 0, 10, 10);
        var image = rect.GameObject.AddComponent<Engine.UI.Image>();
        var group = rect.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        rect.AnchorPosTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear);
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        group.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
        rect.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        e.Step(5, Dt);

        // Each value is half way after 0.5 s: the position from 0 to 100, the image alpha from 1
        // to 0, the group alpha from 1 to 0.5 and the scale from 1 to 2.
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(0.75f, group.Alpha, 3);
        Assert.Equal(1.5f, rect.LocalScale.X, 3);
        Assert.True(Tweens.IsTweening(rect));
        // The two are the move and the scale, whose target is the rectangle. The fades have the
        // image and the group as targets, so they run on, and the group still reaches 0.5 below.
        Assert.Equal(2, Tweens.Kill(rect));
        e.Step(5, Dt);
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
    }

    /// <summary>
    /// Runs its action in the first Update that finds one, then clears it, so that later frames do
    /// not make another tween.
    /// </summary>
    private sealed class MakeInUpdate : Component
    {
        public Action? Make;

        protected internal override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }
}
