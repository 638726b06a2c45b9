using Strokeblade.Engine.Animation;

namespace Strokeblade.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    private static AnimationClip Clip(bool loop) => AnimationFixture.ArmSwing("Moves", 1f, loop)
        .AddEvent(new AnimationEvent(0f, "Footstep"))
        .AddEvent(new AnimationEvent(0.3f, "Hit", IntParameter: 7))
        .AddEvent(new AnimationEvent(0.4f, "Say", StringParameter: "hey"))
        .AddEvent(new AnimationEvent(1f, "Mark"));

    [Theory]
    [InlineData(0.02f, 60)]   // small frames
    [InlineData(0.3f, 4)]     // big frames jump past events
    [InlineData(1.5f, 1)]     // one frame past the whole clip (clamped at the clock's largest frame)
    public void Each_event_of_a_non_looping_clip_fires_once_in_order(float dt, int frames)
    {
        using var f = new AnimationFixture();
        var probe = f.Root.AddComponent<EventProbe>();
        f.Engine.Core.Clock.MaximumDeltaTime = 2f;
        f.Player.Play(Clip(false));
        f.Step(frames, dt);
        f.Step(3, dt); // held at the end: nothing more
        Assert.Equal(["Footstep", "Hit:7", "Say:hey", "Mark@1"], probe.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop_even_when_a_frame_spans_two_loops()
    {
        using var f = new AnimationFixture();
        var probe = f.Root.AddComponent<EventProbe>();
        var clip = AnimationFixture.ArmSwing("Walk", 0.25f, true).AddEvent(new AnimationEvent(0.5f, "Footstep"));
        f.Engine.Core.Clock.MaximumDeltaTime = 2f;
        f.Player.Play(clip);
        f.Step(1, 0.625f); // 2.5 loops in one frame
        Assert.Equal(3, probe.Calls.Count); // at 0.5, 1.5 and 2.5 loops
        f.Step(2, 0.125f); // to 3.5 loops
        Assert.Equal(4, probe.Calls.Count);
    }

    [Fact]
    public void Superseded_states_fire_no_events_and_a_missing_receiver_is_reported_once()
    {
        using var f = new AnimationFixture();
        var probe = f.Root.AddComponent<EventProbe>();
        var noisy = AnimationFixture.ArmSwing("Noisy", 1f, true).AddEvent(new AnimationEvent(0.5f, "Footstep")).AddEvent(new AnimationEvent(0.6f, "Nobody"));
        f.Player.Play(noisy);
        f.Step(5); // 0.625: Footstep and Nobody
        f.Player.Play(AnimationFixture.ArmSwing("Quiet", 1f, true), 1f);
        f.Step(8); // the fading state passes 1.5 and 1.6 loops
        Assert.Equal(["Footstep"], probe.Calls);
        f.Player.Play(noisy, 0f);
        f.Step(5);
        Assert.Single(f.Engine.Log.Messages(Logging.LogLevel.Warning), m => m.Contains("'Nobody'"));
    }

    [Fact]
    public void Receivers_that_add_components_or_dispatch_again_leave_the_event_going_round_the_original_components()
    {
        using var f = new AnimationFixture();
        var spawner = f.Root.AddComponent<SpawningReceiver>();
        var probe = f.Root.AddComponent<EventProbe>();
        AnimationEventDispatcher.Dispatch(f.Root, new AnimationEvent(0f, "Footstep"), "Walk");
        // The nested "Mark" went round the components as they were by then, the added probe among them; the outer
        // "Footstep" still reached the probe after the spawner, and not the probe added during its round.
        Assert.Equal(["Mark@0.5", "Footstep"], probe.Calls);
        Assert.Equal(["Mark@0.5"], spawner.Added!.Calls);
        AnimationEventDispatcher.Dispatch(f.Root, new AnimationEvent(0f, "Footstep"), "Walk");
        Assert.Equal(["Mark@0.5", "Footstep", "Mark@0.5", "Footstep"], probe.Calls);
        Assert.Equal(["Mark@0.5", "Mark@0.5", "Footstep"], spawner.Added.Calls);
    }
}

internal sealed class SpawningReceiver : Strokeblade.Engine.Core.Component
{
    public EventProbe? Added;

    private void Footstep()
    {
        Added ??= GameObject.AddComponent<EventProbe>();
        AnimationEventDispatcher.Dispatch(GameObject, new AnimationEvent(0.5f, "Mark"), "Walk");
    }
}
