/*
 * Checks a state animator end to end: clip tracks writing to objects, transitions driven by a bool
 * and by a clip's end, events, and the choice of clock. Each test builds a Panel, which owns the
 * engine and a three-state controller, then sets parameters and steps frames. Frames last 0.125 s,
 * which binary floats hold exactly, so times such as 0.375 and 0.5 are reached without drift.
 * Results are read from the state info, the animated objects and the probe's call list.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Animation;

public sealed class StateAnimatorTests
{
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class Panel : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order before the constructor body, so the engine
        /// exists before Root, the first game object, is made.
        /// </summary>
        public readonly TestEngine Engine = new();
        public readonly GameObject Root = new("Panel");
        public readonly GameObject Coin;
        public readonly Fader Fader;
        public readonly StateAnimator Animator;
        public readonly EventProbe Probe;

        public Panel()
        {
            Coin = GameObject.Create("Coin", GameObject.Create("Coins", Root.Transform).Transform);
            // The coin starts inactive, yet the alpha track must still reach its Fader: one test
            // reads an alpha of 0.375 while the coin is off.
            Coin.SetActive(false);
            Fader = Coin.AddComponent<Fader>();
            Probe = Root.AddComponent<EventProbe>();
            var show = new AnimationClip("Show", 1f)
                .AddTrack(new PropertyTrack<bool>("Coins/Coin", AnimatedProperties.Active, [new(0f, false), new(0.5f, true)]))
                .AddTrack(new PropertyTrack<float>("Coins/Coin", AnimatedProperties.Alpha, [new(0f, 0f), new(1f, 1f)]))
                .AddTrack(new PropertyTrack<Vector3>("", AnimatedProperties.LocalScale, [new(0f, Vector3.Zero), new(1f, Vector3.One)]))
                .AddEvent(new AnimationEvent(1f, "Say", StringParameter: "shown"));
            // A single key holds alpha at 0 for as long as the state lasts.
            var hidden = new AnimationClip("Hidden", 1f, loop: true)
                .AddTrack(new PropertyTrack<float>("Coins/Coin", AnimatedProperties.Alpha, [new(0f, 0f)]));
            var idle = new AnimationClip("Idle", 0.5f, loop: true).AddEvent(new AnimationEvent(0f, "Footstep"));
            var controller = new StateAnimatorController().AddBool("open");
            controller.AddLayer("Base")
                .AddState("Hidden", hidden)
                .AddState("Show", show)
                .AddState("Idle", idle)
                .AddTransition(StateTransition.When("Hidden", "Show", "open", true))
                .AddTransition(StateTransition.AtEnd("Show", "Idle"))
                .AddTransition(StateTransition.When(null, "Hidden", "open", false)); // from any other state
            Animator = Root.AddComponent<StateAnimator>();
            Animator.Controller = controller;
        }

        public void Step(int frames = 1) => Engine.Step(frames, 0.125f);
        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Play_from_a_normalised_time_sets_the_tracks_and_reports_the_state()
    {
        using var p = new Panel();
        // Set before Play because the last transition leads from any other state to Hidden while
        // "open" is false, and would pull the animator out of Show.
        p.Animator.SetBool("open", true);
        p.Animator.Play("Show", 0, 0.25f);
        p.Step(1); // 0.375
        var info = p.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Show"));
        Assert.Equal(0.375f, info.NormalizedTime, 4);
        Assert.False(p.Coin.ActiveSelf);
        Assert.Equal(0.375f, p.Fader.Alpha, 4);
        Assert.Equal(0.375f, p.Root.Transform.LocalScale.X, 4);
        p.Step(1); // 0.5: the coin switches on
        Assert.True(p.Coin.ActiveSelf);
    }

    [Fact]
    public void Bool_parameters_and_exit_times_drive_the_states_and_events_fire_on_the_way()
    {
        using var p = new Panel();
        p.Step(2);
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Hidden"));
        p.Animator.SetBool("open", true);
        p.Step(1);
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Show"));
        Assert.Equal(0f, p.Fader.Alpha); // the new state's start applied at once
        // Eight frames make 1 s, Show's whole length, so its event at 1 s and its last alpha key
        // must both be applied before the exit to Idle.
        p.Step(8);
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(["Say:shown"], p.Probe.Calls);
        Assert.Equal(1f, p.Fader.Alpha, 4);
        p.Step(4); // 0.5 s of a 0.5 s loop: start event, then the next loop's
        Assert.Equal(["Say:shown", "Footstep", "Footstep"], p.Probe.Calls);
        p.Animator.SetBool("open", false);
        p.Step(1);
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Hidden"));
    }

    [Fact]
    public void Unknown_states_are_reported_and_change_nothing()
    {
        using var p = new Panel();
        p.Animator.Play("Nope");
        // The state exists but layer 3 does not, since the controller has only "Base". Together
        // with the unknown name this gives the two warnings counted below.
        p.Animator.Play("Show", 3);
        // No frame has been stepped, so Hidden, the first state added, is already current once the
        // controller is assigned.
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Hidden"));
        Assert.Equal(2, p.Engine.Log.Messages(Logging.LogLevel.Warning).Count());
    }

    [Fact]
    public void Unscaled_time_keeps_a_screen_animating_while_game_time_is_frozen()
    {
        using var p = new Panel();
        p.Animator.UseUnscaledTime = true;
        p.Animator.SetBool("open", true);
        p.Animator.Play("Show");
        Timing.Time.TimeScale = 0f;
        // Four frames of 0.125 s are half of Show's 1 s, counted in real time because scaled time
        // stands still.
        p.Step(4);
        Assert.Equal(0.5f, p.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
