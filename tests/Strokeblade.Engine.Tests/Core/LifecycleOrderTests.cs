/*
 * Steps a headless TestEngine frame by frame and compares what a component saw with the callbacks
 * it should have had. A Recorder writes its callbacks into Journal as tag, colon and name, so an
 * untagged one gives ":Start". Tests usually clear the journal just before the action under study,
 * so the entries that follow come from it alone. Ticker adds a coroutine and a delayed call, whose
 * counters show whether work goes on after destruction.
 */
using System.Collections;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Core;

/// <summary>The order and the guards of the component callbacks around start and destruction.</summary>
public sealed class LifecycleOrderTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        public int Invoked;

        public void Begin()
        {
            StartCoroutine(Tick());
            // The delay must outlast the two steps run before the destroy and end within the 0.2 s
            // run after it, or a count of zero would prove nothing.
            Invoke(() => Invoked++, 0.05f);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_only_once_switched_on_again()
    {
        using var t = new TestEngine();
        var r = new GameObject("x").AddComponent<Recorder>();
        r.Enabled = false;
        t.Step(2);
        Assert.DoesNotContain(":Start", r.Journal);

        r.Enabled = true;
        r.Journal.Clear();
        t.Step();
        // OnEnable is filtered out so that the test holds whether the setter or the following step
        // raises it.
        Assert.Equal([":Start", ":FixedUpdate", ":Update", ":LateUpdate"], r.Journal.Where(e => e != ":OnEnable"));
    }

    [Fact]
    public void Destroying_switches_off_before_destroying_and_twice_in_a_frame_destroys_once()
    {
        using var t = new TestEngine();
        var r = new GameObject("x").AddComponent<Recorder>();
        t.Step();
        r.Journal.Clear();

        EngineObject.Destroy(r.GameObject);
        EngineObject.Destroy(r.GameObject);
        EngineObject.Destroy(r);
        t.Step();
        t.Step();

        // Destruction waits for the end of the frame, so the frame's own callbacks still come
        // first, and three requests give one OnDisable and one OnDestroy.
        Assert.Equal([":FixedUpdate", ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy"], r.Journal);
    }

    [Fact]
    public void A_component_that_never_woke_is_not_told_it_is_destroyed()
    {
        using var t = new TestEngine();
        var go = new GameObject("asleep");
        // Switched off before the component is added, so Awake is held back; OnDestroy is owed
        // only to a component that has had its Awake.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();

        EngineObject.Destroy(go);
        t.Step();

        Assert.Empty(r.Journal);
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time()
    {
        using var t = new TestEngine();
        var go = new GameObject("x");

        EngineObject.Destroy(go, 0.5f);
        t.Step(20, 0.02f);
        Assert.True(go.IsAlive());
        // A delayed request does not mark the object as pending while its time still runs, here
        // after 20 × 0.02 = 0.40 s.
        Assert.False(go.IsPendingDestroy);
        t.Step(2, 0.02f); // 0.44 s
        Assert.True(go.IsAlive());
        t.Step(6, 0.02f); // 0.56 s

        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroy_marks_the_object_pending_until_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        var go = new GameObject("x");

        EngineObject.Destroy(go);

        Assert.True(go.IsPendingDestroy);
        t.Step();
        Assert.False(go.IsPendingDestroy);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_component_gets_no_more_sequence_steps_delayed_calls_or_frame_callbacks()
    {
        using var t = new TestEngine();
        var go = new GameObject("x");
        var ticker = go.AddComponent<Ticker>();
        var r = go.AddComponent<Recorder>();
        ticker.Begin();
        t.Step(2);
        int ticks = ticker.Ticks;

        EngineObject.DestroyImmediate(go);
        // DestroyImmediate has finished inside its call, so this drops its OnDisable and
        // OnDestroy; anything journalled later would come from a frame callback.
        r.Journal.Clear();
        t.Step(10, 0.02f);

        Assert.Equal(ticks, ticker.Ticks);
        Assert.Equal(0, ticker.Invoked);
        Assert.Empty(r.Journal);
        Assert.Equal(0, t.Core.Lifecycle.FrameCallbackCount);
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parents_children_and_a_component_destroyed_at_once_leaves_its_object()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p");
        var child = GameObject.Create("c", parent.Transform);
        var kept = GameObject.Create("k", parent.Transform);
        var r = parent.AddComponent<Recorder>();

        EngineObject.Destroy(child);
        t.Step();
        Assert.Equal([kept.Transform], parent.Transform.Children);

        EngineObject.DestroyImmediate(r);
        Assert.Null(parent.GetComponent<Recorder>());
        Assert.IsType<Transform>(Assert.Single(parent.Components)); // only its transform
        Assert.Contains(":OnDestroy", r.Journal);
        Assert.True(parent.IsAlive());
    }
}
