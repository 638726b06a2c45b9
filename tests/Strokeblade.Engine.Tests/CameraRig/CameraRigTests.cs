/*
 * Builds small scenes from a target group, a virtual camera and a real camera with a brain, then
 * checks where the real camera ends up. The group supplies a bounding sphere, the virtual camera
 * turns it into a wanted pose, and the brain applies the pose of the highest-priority virtual
 * camera to its own transform, with any impulse shake on top. Camera results are read after a
 * Step, while the group's bounds can be read directly. Screen checks assume the default portrait
 * size of 540 by 960.
 */
using System.Numerics;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.CameraRig;

public class CameraRigTests
{
    private static Transform Point(string name, Vector3 p)
    {
        var go = new GameObject(name);
        go.Transform.Position = p;
        return go.Transform;
    }

    private static (TargetGroup group, VirtualCamera vcam, CameraBrain brain) Rig()
    {
        var group = new GameObject("Group").AddComponent<TargetGroup>();
        var vcam = new GameObject("VCam").AddComponent<VirtualCamera>();
        // One target serves both position and aim, so a test moves the whole view by moving group
        // members.
        vcam.Follow = group.Transform;
        vcam.LookAt = group.Transform;
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        var brain = camGo.AddComponent<CameraBrain>();
        return (group, vcam, brain);
    }

    [Fact]
    public void Group_CentreIsWeightedAndRadiusHoldsEveryMember()
    {
        using var e = new TestEngine();
        var (group, _, _) = Rig();
        group.AddMember(Point("A", new Vector3(0, 0, 0)), 1f, 1f);
        group.AddMember(Point("B", new Vector3(4, 0, 0)), 3f, 0.5f);
        Assert.True(group.TryGetBounds(out var c, out float r));
        // (0 × 1 + 4 × 3) / (1 + 3) = 3. Weights shift only the centre; the radius is the largest
        // distance plus member radius, here 3 + 1 for A against 1 + 0.5 for B.
        Assert.Equal(3f, c.X, 4);
        Assert.Equal(4f, r, 4); // A is 3 away with radius 1
    }

    [Fact]
    public void RemovingAMemberWhoseObjectIsGone_Works_AndClearingEnds()
    {
        using var e = new TestEngine();
        var (group, _, _) = Rig();
        var a = Point("A", Vector3.Zero);
        var b = Point("B", new Vector3(2, 0, 0));
        var c = Point("C", new Vector3(4, 0, 0));
        group.AddMember(a, 1, 1);
        group.AddMember(b, 1, 1);
        group.AddMember(c, 1, 1);
        EngineObject.Destroy(b.GameObject);
        // Destruction is complete after a step. The variable b is still a non-null reference then,
        // which is why IsAlive is asked.
        e.Step(1);
        Assert.False(b.IsAlive());
        Assert.True(group.TryGetBounds(out var centre, out _));
        Assert.Equal(2f, centre.X, 4); // the dead member is not framed
        // A destroyed transform must still be accepted as the key for removal, leaving a and c.
        group.RemoveMember(b);
        Assert.Equal(2, group.Members.Count);
        EngineObject.Destroy(a.GameObject);
        e.Step(1);
        // Clear by removing the first member's transform until empty: must not loop on the dead one.
        int guard = 0;
        while (group.Members.Count > 0 && guard++ < 10) group.RemoveMember(group.Members[0].Target);
        Assert.Empty(group.Members);
        // Two members need two removals. If removing the dead one did nothing, the guard would end
        // the loop and fail the test instead of hanging it.
        Assert.True(guard <= 2);
    }

    [Fact]
    public void HiddenMembers_StayInTheGroupButAreNotFramedUntilShown()
    {
        using var e = new TestEngine();
        var (group, _, _) = Rig();
        var a = Point("A", Vector3.Zero);
        var b = Point("B", new Vector3(2, 0, 0));
        var holder = new GameObject("Holder");
        var c = Point("C", new Vector3(10, 0, 0));
        c.SetParent(holder.Transform);
        group.AddMember(a, 1, 1);
        group.AddMember(b, 1, 1);
        group.AddMember(c, 1, 1);
        holder.SetActive(false); // hidden through its parent
        Assert.True(group.TryGetBounds(out var centre, out float r));
        // C at x = 10 is left out: A and B average to 1, and each reaches 1 + 1 = 2 from there.
        Assert.Equal((1f, 2f), (centre.X, r));
        b.GameObject.SetActive(false);
        Assert.True(group.TryGetBounds(out centre, out r));
        Assert.Equal((0f, 1f), (centre.X, r));
        a.GameObject.SetActive(false);
        // Empty means that nothing can be framed; the hidden members are still listed, as the
        // count shows.
        Assert.True(group.IsEmpty);
        Assert.False(group.TryGetBounds(out _, out _));
        Assert.Equal(3, group.Members.Count);
        // Showing the parent is enough to bring C back, now as the only framed member, so the
        // centre is its own position.
        holder.SetActive(true);
        Assert.True(group.TryGetBounds(out centre, out _));
        Assert.Equal(10f, centre.X, 4);
    }

    [Fact]
    public void FollowCamera_FramesTheGroupAndBacksOffAsItSpreads()
    {
        using var e = new TestEngine();
        var (group, vcam, brain) = Rig();
        var a = Point("A", new Vector3(-1, 0, 0));
        var b = Point("B", new Vector3(1, 0, 0));
        group.AddMember(a, 1, 1);
        group.AddMember(b, 1, 1);
        e.Step(1);
        var cam = brain.Transform;
        var near = Vector3.Distance(cam.Position, Vector3.Zero);
        var toCentre = Vector3.Normalize(-cam.Position);
        Assert.Equal(1f, Vector3.Dot(cam.Forward, toCentre), 3);
        // The centre moves to x = 10 and the radius grows to 11 + 1 = 12, the figure used in the
        // fit check below.
        b.Position = new Vector3(21, 0, 0);
        e.Step(1);
        var far = Vector3.Distance(cam.Position, new Vector3(10, 0, 0));
        Assert.True(far > near * 2f, $"near {near}, far {far}");
        // The whole group's sphere fits the narrower (on the default portrait screen, the horizontal) field of view.
        float half = MathF.Atan(MathF.Tan(vcam.FieldOfView * 0.5f * MathUtil.Deg2Rad) * 540f / 960f);
        // A sphere of radius r fits a cone of half-angle h when distance × sin(h) is at least r.
        // The field of view is vertical, so half scales its tangent by width over height; the
        // small allowance is for rounding.
        Assert.True(far * MathF.Sin(half) >= 12f - 1e-3f);
        var cam3 = brain.GetComponent<Camera>()!;
        foreach (var p in new[] { new Vector3(-1, 0, 0), new Vector3(21, 0, 0) })
        {
            var s = cam3.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0f, 540f);
            Assert.InRange(s.Y, 0f, 960f);
        }
    }

    [Fact]
    public void TheTargetOffsetRaisesBothTheFollowedAndTheAimedPoint()
    {
        using var e = new TestEngine();
        var (group, vcam, brain) = Rig();
        // A radius of 0 leaves nothing to back away for, so the camera keeps its plain follow
        // offset.
        group.AddMember(Point("A", Vector3.Zero), 1, 0);
        vcam.FollowOffset = new Vector3(0, 0, -10);
        vcam.TargetOffset = new Vector3(0, 1.5f, 0);
        e.Step(1);
        // Group centre (0, 0, 0) plus target offset (0, 1.5, 0) plus follow offset (0, 0, -10).
        Assert.Equal(new Vector3(0, 1.5f, -10), brain.Transform.Position);
        // Looking level along +Z shows that the aim was raised too; raising only the camera would
        // tilt it down.
        Assert.Equal(1f, Vector3.Dot(brain.Transform.Forward, Vector3.UnitZ), 4);
    }

    /// <summary>The world point on the plane z = 0 at the middle of the real camera's view.</summary>
    private static Vector3 AimedPoint(Transform cam)
    {
        var f = cam.Forward;
        // Solves Position.Z + t × f.Z = 0 for t: from z = -10 looking along +Z, t is 10. The view
        // must not run parallel to the plane, or f.Z would be 0.
        return cam.Position + f * (-cam.Position.Z / f.Z);
    }

    [Fact]
    public void A_damped_camera_swings_its_aim_as_slowly_as_its_follow_and_keeps_looking_along_its_offset()
    {
        using var e = new TestEngine();
        var (group, vcam, brain) = Rig();
        vcam.Damping = 0.25f;
        var a = Point("A", Vector3.Zero);
        group.AddMember(a, 1, 1);
        // 2.4 s is nearly ten damping times, enough to settle before the target jumps.
        e.Step(120, 0.02f);
        var rest = Vector3.Normalize(-vcam.FollowOffset);
        a.Position = new Vector3(4, 0, 0);
        e.Step(1, 0.02f);
        var cam = brain.Transform;
        Assert.Equal(1f, Vector3.Dot(cam.Forward, rest), 5); // no swing toward the new centre
        // Exponential damping covers 1 - e^(-0.08), about 7.7 percent, of the 4 units in one
        // frame: roughly 0.31.
        Assert.Equal(4f * (1f - MathF.Exp(-0.02f / 0.25f)), AimedPoint(cam).X, 3);
        // After another 3 s, twelve damping times, the remaining gap is far below the tolerance.
        e.Step(150, 0.02f);
        Assert.Equal(4f, AimedPoint(cam).X, 3);
    }

    [Fact]
    public void A_damped_camera_stands_back_at_once_for_a_member_that_comes_on_and_closes_in_later()
    {
        using var e = new TestEngine();
        var (group, vcam, brain) = Rig();
        vcam.Damping = 0.25f;
        vcam.FollowOffset = new Vector3(0, 1, -6);
        group.AddMember(Point("A", Vector3.Zero), 1, 1);
        var b = Point("B", new Vector3(-7, 0, 0));
        group.AddMember(b, 1, 0.5f);
        b.GameObject.SetActive(false); // waiting for its turn
        e.Step(120, 0.02f);
        var cam = brain.GetComponent<Camera>()!;
        float restDistance = Vector3.Distance(brain.Transform.Position, AimedPoint(brain.Transform));

        b.GameObject.SetActive(true);
        for (int frame = 0; frame < 150; frame++)
        {
            e.Step(1, 0.02f);
            // The outer edges of the two members: B's -7 - 0.5 and A's 0 + 1. They are tested from
            // the first frame on, since a distance that eased out as slowly as the follow would
            // cut B off at the start.
            foreach (var x in new[] { -7.5f, 1f })
                Assert.InRange(cam.WorldToScreenPoint(new Vector3(x, 0, 0)).X, 0f, 540f);
        }
        Assert.True(group.TryGetBounds(out var centre, out float radius));
        // The fit distance for the sphere, enlarged by the padding: the centre is x = -3.5 and the
        // radius 3.5 + 1 = 4.5, set by A.
        float settled = radius * vcam.FramingPadding / MathF.Sin(vcam.NarrowHalfAngle());
        Assert.Equal(settled, Vector3.Distance(brain.Transform.Position, centre), 2);
        Assert.True(settled > restDistance);
    }

    [Fact]
    public void Brain_UsesTheHighestPriorityCamera()
    {
        using var e = new TestEngine();
        var (_, vcam, brain) = Rig();
        // Has no follow or aim target, so its own transform is the pose the brain must copy.
        var other = new GameObject("Other").AddComponent<VirtualCamera>();
        other.Transform.Position = new Vector3(50, 0, 0);
        other.Priority = vcam.Priority + 1;
        other.FieldOfView = 70f;
        e.Step(1);
        Assert.Same(other, brain.ActiveCamera);
        Assert.Equal(new Vector3(50, 0, 0), brain.Transform.Position);
        Assert.Equal(70f, brain.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void Impulse_ShakesThenDecaysToRest()
    {
        using var e = new TestEngine();
        var (_, vcam, brain) = Rig();
        // Without targets the virtual camera stands still, so any movement measured below comes
        // from the impulse.
        vcam.Follow = null;
        vcam.LookAt = null;
        var source = new GameObject("Shake").AddComponent<ImpulseSource>();
        e.Step(1, 0.01f);
        var rest = brain.Transform.Position;
        source.GenerateImpulse();
        Assert.Equal(1, source.GeneratedCount);
        var offsets = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            e.Step(1, 0.01f);
            offsets.Add(Vector3.Distance(brain.Transform.Position, rest));
        }
        Assert.True(offsets.Take(5).Max() > 0.1f);
        // Peaks over ten frames are compared rather than single frames, because a shake can pass
        // through its rest position at any moment.
        float early = offsets.Take(10).Max(), late = offsets.Skip(20).Take(10).Max();
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
        // After 0.6 s the shake must be gone, leaving no lasting offset.
        Assert.Equal(0f, offsets[^1], 5);
    }
}
