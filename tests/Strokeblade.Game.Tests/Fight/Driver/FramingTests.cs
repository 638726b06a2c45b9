using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>
/// Where the camera frames a fighter whose body is thrown limp: with the body along the ground, never below where a
/// standing one is framed, in the fight plane, and with the fighter's sphere grown to hold the body at full length
/// until it is back on its feet.
/// </summary>
public sealed class FramingTests
{
    private static TargetGroupMember Member(LevelFixture f, Character c) =>
        f.Data.camera!.targetGroups![0]!.Members.Single(m => ReferenceEquals(m.Target, LevelCamera.FramedPoint(c)));

    /// <summary>How far a drawn part reaches past its bone: the head's sphere, else a limb's thickness.</summary>
    private static float Part(HumanBone bone) => bone == HumanBone.Head ? FighterSkeleton.HeadCentre + FighterSkeleton.HeadRadius : 0.1f;

    [Fact]
    public void While_thrown_limp_the_reach_is_that_of_the_farthest_drawn_part_in_the_fight_plane()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f));
        f.Seconds(0.5f);
        var enemy = f.Enemies[0];
        enemy.stateMachine!.ChangeState<KnockdownState>();
        Assert.True(f.Until(() => enemy.activeRagdoll!.ragdollEnabled, 2f));
        foreach (var j in enemy.activeRagdoll!.ragdollJoints) j.rigidbody!.Velocity = new Vector3(4f, 5f, 0f);
        var point = FramingTarget.For(enemy);
        for (int frame = 0; frame < 30; frame++)
        {
            f.Frames(1);
            var at = point.Transform.Position;
            float farthest = enemy.activeRagdoll.ragdollJoints
                .Max(j => new Vector2(j.Transform.Position.X - at.X, j.Transform.Position.Y - at.Y).Length() + Part(j.targetBone));
            Assert.Equal(farthest, point.LimpReach, 3);
        }

        // The head stretched out past the feet: its sphere decides the reach.
        var head = enemy.activeRagdoll.ragdollJoints.Single(j => j.targetBone == HumanBone.Head);
        var from = point.Transform.Position;
        head.Transform.Position = from + new Vector3(-2.4f, 1.8f, 0.7f);
        point.Place();
        Assert.Equal(3f + Part(HumanBone.Head), point.LimpReach, 3);
    }

    [Fact]
    public void A_knocked_down_fighter_is_framed_on_its_body_at_standing_height_with_a_sphere_that_holds_it_until_it_stands()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f));
        f.Seconds(0.5f);
        var enemy = f.Enemies[0];
        Assert.Equal(LevelCamera.MemberRadius, Member(f, enemy).Radius);
        enemy.stateMachine!.ChangeState<KnockdownState>();
        Assert.True(f.Until(() => enemy.activeRagdoll!.ragdollEnabled, 2f));
        f.Frames(10);
        var point = LevelCamera.FramedPoint(enemy)!;
        var hips = enemy.activeRagdoll!.GetRealBoneTransform(HumanBone.Hips)!.Position;
        var motor = enemy.BodyPosition;
        Assert.True(hips.Y < motor.Y + 0.5f, $"the hips at {hips.Y} are not down"); // lying, not standing
        Assert.Equal(motor.Y, point.Position.Y, 3);
        Assert.Equal(0f, point.Position.Z, 3);
        float reach = point.GetComponent<FramingTarget>()!.LimpReach;
        Assert.True(reach > 0.5f, $"reach {reach}");
        Assert.True(Member(f, enemy).Radius > LevelCamera.MemberRadius, $"radius {Member(f, enemy).Radius}");

        Assert.True(f.Until(() => enemy.stateMachine.CurrentState is not KnockdownState && !enemy.activeRagdoll.IsRecovering, 6f));
        f.Frames(1);
        Assert.Equal(0f, point.GetComponent<FramingTarget>()!.LimpReach);
        Assert.Equal(LevelCamera.MemberRadius, Member(f, enemy).Radius);
    }
}
