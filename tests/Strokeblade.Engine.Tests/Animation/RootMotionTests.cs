/*
 * Tests root motion, the movement a clip prescribes for the whole object rather than for its
 * bones. With ApplyRootMotion on, each frame's share of movement and turn goes to the RootMotion
 * handler, or moves the object itself if there is no handler; with it off the motion is dropped.
 * The tests sum the shares and compare them with the clip's total.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    /// <summary>
    /// The speed differs between the two stretches, 0.3 back in 0.2 s and then 0.1 in 0.3 s, so a
    /// delta based on one constant speed would show.
    /// </summary>
    private static AnimationClip PushBack(bool loop) => new AnimationClip("PushBack", 0.5f, loop)
        .SetRootMotion([new(0f, Vector3.Zero), new(0.2f, new Vector3(0, 0, -0.3f)), new(0.5f, new Vector3(0, 0, -0.4f))]);

    [Theory]
    [InlineData(false, 0.02f, 40, 1f)]     // whole clip, then frames at its end add nothing
    [InlineData(false, 0.3f, 3, 1f)]       // big frames that jump past keys
    [InlineData(true, 0.125f, 12, 3f)]     // 1.5 s of a 0.5 s loop: three whole loops
    public void Deltas_add_up_to_the_clip_displacement_in_world_space(bool loop, float dt, int frames, float loops)
    {
        using var f = new AnimationFixture();
        // This turn carries the clip's local -z onto world -x, hence the expected X of -0.4 per
        // loop and a Z of 0.
        f.Root.Transform.Rotation = MathUtil.Euler(0, 90, 0); // facing +x
        var clip = PushBack(loop);
        var sum = Vector3.Zero;
        int calls = 0;
        f.Player.ApplyRootMotion = true;
        f.Player.RootMotion = (d, _) => { sum += d; calls++; };
        f.Player.Play(clip);
        f.Step(frames, dt);
        // The handler is called once per frame, including the frames held at the end, where the
        // delta is zero.
        Assert.Equal(frames, calls);
        var expected = Vector3.Transform(clip.RootDisplacement * loops, f.Root.Transform.Rotation);
        Assert.Equal(-0.4f * loops, expected.X, 4);
        Assert.Equal(expected.X, sum.X, 3);
        Assert.Equal(0f, sum.Z, 3);
        Assert.Equal(Vector3.Zero, f.Root.Transform.Position); // handed on, not applied
    }

    [Fact]
    public void Without_a_handler_root_motion_moves_the_object_and_when_off_it_is_ignored()
    {
        using var f = new AnimationFixture();
        f.Player.ApplyRootMotion = true;
        f.Player.Play(PushBack(false));
        // Five frames are 0.625 s, past the 0.5 s clip, so the whole -0.4 has been applied.
        f.Step(5);
        Assert.Equal(-0.4f, f.Root.Transform.Position.Z, 4);

        f.Player.ApplyRootMotion = false;
        f.Player.Play(PushBack(true), 0f);
        f.Step(5);
        Assert.Equal(-0.4f, f.Root.Transform.Position.Z, 4);
    }

    [Fact]
    public void Root_rotation_is_handed_on_as_a_turn()
    {
        using var f = new AnimationFixture();
        var clip = new AnimationClip("Turn", 0.5f).SetRootMotion(null, [new(0f, Quaternion.Identity), new(0.5f, MathUtil.Euler(0, 90, 0))]);
        var total = Quaternion.Identity;
        f.Player.ApplyRootMotion = true;
        f.Player.RootMotion = (_, r) => total = total * r;
        f.Player.Play(clip);
        // Eight frames are 1 s, twice the clip's length, yet the turns add up to 90 degrees and
        // not 180, because the clip does not loop.
        f.Step(8);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, total), 2);
    }
}
