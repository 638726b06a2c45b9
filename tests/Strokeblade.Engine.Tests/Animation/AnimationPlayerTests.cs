/*
 * Steps an AnimationPlayer through frames and checks the states returned by Play, their weights
 * and end handlers, and the resulting arm rotation. Most tests use AnimationFixture, whose default
 * frame is 0.125 s, so a one-second clip ends on its eighth frame; that step is exact in binary,
 * which allows comparisons at exact boundaries. A state is a live object: tests keep the reference
 * from Play and read it again after stepping. The last test puts two players in one engine to
 * check their order within a frame.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    [Theory]
    [InlineData(true, 12, 1.5f)]   // looping: normalised time keeps growing past 1
    [InlineData(false, 12, 1f)]    // non-looping: stops at exactly 1
    [InlineData(false, 4, 0.5f)]
    public void Normalised_time_follows_play_time(bool loop, int frames, float expected)
    {
        using var f = new AnimationFixture();
        var state = f.Player.Play(AnimationFixture.ArmSwing("Swing", 1f, loop));
        f.Step(frames); // 0.125 s each
        Assert.Equal(expected, state.NormalizedTime, 4);
        Assert.Equal(loop, state.IsLooping);
        // Also true in the second case, four frames after the clip reached its end: holding the
        // last pose counts as playing.
        Assert.True(state.IsPlaying);
    }

    [Fact]
    public void End_handler_runs_at_the_end_of_a_non_looping_clip_and_while_it_holds_there()
    {
        using var f = new AnimationFixture();
        var state = f.Player.Play(AnimationFixture.ArmSwing("Swing", 1f, false));
        int ends = 0;
        state.OnEnd = () => ends++;
        // Seven frames make 0.875 s, one frame short of the end.
        f.Step(7);
        Assert.Equal(0, ends);
        f.Step(1); // reaches 1.0
        Assert.Equal(1, ends);
        Assert.Equal(1f, state.NormalizedTime);
        Assert.Equal(90f, f.ArmAngle, 1); // last pose holds
        f.Step(2);
        // The handler runs again in each held frame, 1 + 2 = 3 calls. One that should act once has
        // to clear OnEnd itself.
        Assert.Equal(3, ends);
        state.OnEnd = null; // cleared
        f.Step(2);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void A_looping_clip_never_calls_its_end_handler()
    {
        using var f = new AnimationFixture();
        var state = f.Player.Play(AnimationFixture.ArmSwing("Loop", 0.5f, true));
        bool ended = false;
        state.OnEnd = () => ended = true;
        // 20 frames are 2.5 s, which is five rounds of the 0.5 s clip.
        f.Step(20);
        Assert.False(ended);
        Assert.Equal(5f, state.NormalizedTime, 4);
    }

    [Fact]
    public void Playing_the_current_clip_again_continues_it_and_replaces_the_end_handler()
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.ArmSwing("Swing", 1f, false);
        var transition = new ClipTransition(clip, 0.1f);
        var first = f.Player.Play(transition);
        var calls = new List<string>();
        first.OnEnd = () => calls.Add("old");
        f.Step(4);
        // The clip is still current, so this neither rewinds it nor makes a new state, but it does
        // drop the handler. Callers therefore have to set OnEnd after every Play, even when the
        // animation merely continues.
        var again = f.Player.Play(transition);
        Assert.Same(first, again);
        Assert.Equal(0.5f, again.NormalizedTime, 4);
        Assert.Null(again.OnEnd);
        again.OnEnd = () => calls.Add("new");
        // Four more frames complete the second, reaching the end once; a restart would have left
        // the clip at 0.5 and the list empty.
        f.Step(4);
        Assert.Equal(["new"], calls);
    }

    [Fact]
    public void Playing_a_superseded_clip_starts_it_again()
    {
        using var f = new AnimationFixture();
        var a = AnimationFixture.ArmSwing("A", 1f, false);
        var b = AnimationFixture.ArmSwing("B", 1f, false, -90f);
        var stateA = f.Player.Play(a, 0f);
        f.Step(4);
        // With a fade of 0 the old state loses its place without lingering, so A has stopped by
        // the next frame.
        f.Player.Play(b, 0f);
        f.Step(1);
        Assert.False(stateA.IsPlaying);
        var replay = f.Player.Play(a, 0f);
        // The state object is reused for the same clip, rewound to 0. Code still holding the
        // earlier reference therefore sees the new playback.
        Assert.Same(stateA, replay);
        Assert.Equal(0f, replay.NormalizedTime);
    }

    [Fact]
    public void Cross_fade_moves_weight_from_the_old_state_to_the_new_one()
    {
        using var f = new AnimationFixture();
        // Clips with a single key hold a constant pose, 90 degrees here and 0 in the next one, so
        // the arm's angle shows the blend weights directly.
        var hold = new AnimationClip("Up", 1f, true).AddBone(new BoneCurve("Arm", [new(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2))]));
        var rest = new AnimationClip("Down", 1f, true).AddBone(new BoneCurve("Arm", [new(0f, Quaternion.Identity)]));
        var up = f.Player.Play(hold, 0.5f);
        Assert.Equal(1f, up.Weight); // nothing to fade from
        f.Step(1);
        var down = f.Player.Play(rest, 0.5f);
        f.Step(2); // 0.25 s into a 0.5 s fade
        Assert.Equal(0.5f, up.Weight, 4);
        Assert.Equal(0.5f, down.Weight, 4);
        // Equal weights put the arm halfway between 90 and 0 degrees.
        Assert.Equal(45f, f.ArmAngle, 1);
        f.Step(2);
        Assert.True(up.Weight < 0.001f);
        Assert.False(up.IsPlaying);
        Assert.Equal(1f, down.Weight);
        Assert.Equal(0f, f.ArmAngle, 1);
    }

    [Fact]
    public void Speed_zero_freezes_time_fades_and_events()
    {
        using var f = new AnimationFixture();
        var probe = f.Root.AddComponent<EventProbe>();
        var clip = AnimationFixture.ArmSwing("Swing", 1f, false).AddEvent(new AnimationEvent(0.5f, "Footstep"));
        var a = f.Player.Play(AnimationFixture.ArmSwing("Other", 1f, true), 0f);
        f.Step(1);
        var state = f.Player.Play(clip, 0.5f);
        // Two frames leave the clip at 0.25 and the fade half done, so time, weight and pose would
        // all still move if the freeze leaked.
        f.Step(2);
        float t = state.NormalizedTime, w = state.Weight, angle = f.ArmAngle;
        f.Player.Speed = 0f;
        // At normal speed these ten frames, 1.25 s, would finish the fade and pass the event at
        // 0.5.
        f.Step(10);
        Assert.Equal(t, state.NormalizedTime);
        Assert.Equal(w, state.Weight);
        Assert.Equal(angle, f.ArmAngle, 3);
        Assert.Empty(probe.Calls);
        Assert.True(a.IsPlaying);
        f.Player.Speed = 1f;
        // Play resumes from 0.25, and two frames land exactly on the event at 0.5.
        f.Step(2);
        Assert.Equal(["Footstep"], probe.Calls);
    }

    [Fact]
    public void Humanoid_bones_are_found_through_the_player()
    {
        using var f = new AnimationFixture();
        Assert.Same(f.Hips, f.Player.GetBoneTransform(HumanBone.Hips));
        Assert.Same(f.Arm, f.Player.GetBoneTransform(HumanBone.RightUpperArm));
        // The fixture maps two bones only; asking for an unmapped one gives null, not an
        // exception.
        Assert.Null(f.Player.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void A_disabled_player_does_not_advance()
    {
        using var f = new AnimationFixture();
        var state = f.Player.Play(AnimationFixture.ArmSwing("Swing", 1f, true));
        f.Step(2);
        f.Player.Enabled = false;
        f.Step(4);
        Assert.Equal(0.25f, state.NormalizedTime, 4);
        f.Player.Enabled = true;
        // Time spent disabled is not caught up: 0.25 + 2 × 0.125 = 0.5.
        f.Step(2);
        Assert.Equal(0.5f, state.NormalizedTime, 4);
    }

    [Fact]
    public void Animators_run_at_the_animation_stage_in_creation_order()
    {
        using var engine = new TestEngine();
        var order = new List<string>();
        var first = new GameObject("First").AddComponent<AnimationPlayer>();
        var second = new GameObject("Second").AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("Mark", 1f).AddEvent(new AnimationEvent(0f, "Mark"));
        first.GameObject.AddComponent<OrderProbe>().Sink = order;
        second.GameObject.AddComponent<OrderProbe>().Sink = order;
        // Played in reverse of creation order, so an order taken from the Play calls would put
        // "Second" first.
        second.Play(clip);
        first.Play(clip);
        // Re-enabling moves neither: the walk follows creation order, not registration order.
        first.Enabled = false;
        first.Enabled = true;
        // Subscribed after both players exist; its entry must come last, once they have both fired
        // their events.
        engine.Core.AnimationStage += () => order.Add("stage-end");
        engine.Step(1);
        Assert.Equal(["First", "Second", "stage-end"], order);
    }

    private sealed class OrderProbe : Component
    {
        public List<string> Sink = [];
        /// <summary>
        /// Private and without a caller: the dispatcher finds it by the event's name, so the method
        /// and the "Mark" string must be renamed together.
        /// </summary>
        private void Mark() => Sink.Add(GameObject.Name);
    }
}
