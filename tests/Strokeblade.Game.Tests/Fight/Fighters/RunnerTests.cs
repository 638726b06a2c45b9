/*
 * Checks how an ability runner turns stroke points into a travel path, moves the fighter along it
 * and opens attack windows as the animation advances. Most tests build a DefaultAbilityRunner
 * directly on the fixture's player, so path, Step and UpdateAnimationTime can be driven without
 * the state machine. Step returns true once the travel is over. The last test plays a whole skill
 * through the fighter instead, to cover the clean-up when it finishes.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class RunnerTests
{
    private static DefaultAbilityRunner Runner(FightFixture f, Ability skill, params Vector3[] points) => new(skill, f.Player, points);

    /// <summary>
    /// Moves the motor before a runner is built, because the path is anchored to the motor's
    /// position at construction.
    /// </summary>
    private static void Place(FightFixture f, Vector3 motor)
    {
        f.Player.motor!.SetPosition(motor);
    }

    /// <summary>
    /// Each point is taken relative to the first and added to the motor position, dropping the
    /// stroke's depth of 5. The offsets are (0, 0), (1, 2) and (1.5, -5), so the heights 0 and -5
    /// are raised to the floor at 0.2 while 2 stays.
    /// </summary>
    [Fact]
    public void The_path_starts_at_the_motor_keeps_the_strokes_shape_and_is_lifted_above_the_floor()
    {
        using var f = new FightFixture();
        var r = Runner(f, FightFixture.MadeSkill("S"), new(1f, 1f, 5f), new(2f, 3f, 5f), new(2.5f, -4f, 5f));
        var m = f.Player.BodyPosition; // (-0.8, 0, 0); the floor is ground 0 + lift 0.2 + motor-to-bottom 0
        FightFixture.Near(new Vector3(m.X, 0.2f, 0f), r.Targets[0]);
        FightFixture.Near(new Vector3(m.X + 1f, 2f, 0f), r.Targets[1]);
        FightFixture.Near(new Vector3(m.X + 1.5f, 0.2f, 0f), r.Targets[2]);
    }

    [Fact]
    public void Without_ground_the_points_are_raised_to_the_fallback_floor_and_no_points_give_one_step_ahead()
    {
        using var f = new FightFixture();
        Place(f, new Vector3(40f, 5f, 0f)); // beyond the ground box
        var r = Runner(f, FightFixture.MadeSkill("S"), new(0f, 0f, 0f), new(1f, -3f, 0f));
        // The second point would lie at 5 - 3 = 2. With no ground found, the floor is the motor's
        // own height plus the 0.2 lift, so it is raised to 5.2.
        Assert.Equal(5.2f, r.Targets[1].Y, 4);
        f.Player.direction = 1;
        // An empty stroke still yields one target, 0.75 ahead in the facing direction: 40.75
        // facing right and 39.25 facing left.
        FightFixture.Near(new Vector3(40.75f, 5.2f, 0f), Runner(f, FightFixture.MadeSkill("S")).Targets.Single());
        f.Player.direction = -1;
        Assert.Equal(39.25f, Runner(f, FightFixture.MadeSkill("S")).Targets.Single().X, 4);
    }

    /// <summary>
    /// One step may travel 6 × 0.02 = 0.12. With a first leg of 0.05, the remaining 0.07 must go
    /// into the next leg instead of being lost at the corner. The 0.00005 case covers a leg of
    /// almost no length. Index 2 shows that the start and the first corner are both passed.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.00005f)]
    public void A_step_at_speed_six_covers_twelve_hundredths_of_path_past_reached_targets(float first)
    {
        using var f = new FightFixture();
        // Height 3 keeps the path clear of the floor lift, so the whole distance is horizontal.
        Place(f, new Vector3(-0.8f, 3f, 0f));
        var r = Runner(f, FightFixture.MadeSkill("S"), new(0f, 3f, 0f), new(first, 3f, 0f), new(1f, 3f, 0f));
        Assert.False(r.Step(0.02f));
        Assert.Equal(-0.8f + 0.12f, f.Player.BodyPosition.X, 4);
        Assert.Equal(2, r.Index);
    }

    [Fact]
    public void A_stop_request_ends_the_travel_at_the_next_step()
    {
        using var f = new FightFixture();
        Place(f, new Vector3(-0.8f, 3f, 0f));
        var r = Runner(f, FightFixture.MadeSkill("S"), new(0f, 3f, 0f), new(2f, 3f, 0f));
        r.Step(0.02f);
        float x = f.Player.BodyPosition.X;
        f.Player.RequestStopOnHit();
        Assert.True(r.Step(0.02f));
        Assert.True(r.StoppedOnHit);
        Assert.Equal(x, f.Player.BodyPosition.X);
        // Stepping a stopped runner again must keep reporting the end and not resume the path.
        Assert.True(r.Step(0.02f));
    }

    [Fact]
    public void An_opponent_already_within_the_stop_distance_ends_the_travel_without_a_move()
    {
        using var f = new FightFixture();
        var skill = FightFixture.MadeSkill("S");
        skill.stopNearEnemy = true;
        // Two units is wider than the gap between the fighters, so the check must come before the
        // movement of the first step. The exact comparison of x allows no small shift.
        skill.stopDistance = 2f;
        var r = Runner(f, skill, new(0f, 0f, 0f), new(1f, 0f, 0f));
        float x = f.Player.BodyPosition.X;
        Assert.True(r.Step(0.02f));
        Assert.True(r.StoppedByProximity);
        Assert.Equal(x, f.Player.BodyPosition.X);
    }

    /// <summary>
    /// Windows 0 and 1 overlap from 0.4 to 0.5, and the last one has no bones. A new Ability is
    /// built on each call, so a test can change its windows freely.
    /// </summary>
    private static Ability Windowed() => new()
    {
        Name = "W",
        attackWindows =
        [
            new AttackWindow { attackBones = [BoneType.RightHand], startTime = 0.2f, endTime = 0.5f },
            new AttackWindow { attackBones = [BoneType.LeftFoot], startTime = 0.4f, endTime = 0.7f },
            new AttackWindow { attackBones = [], startTime = 0.8f, endTime = 0.9f },
        ],
    };

    [Fact]
    public void Windows_open_inclusively_the_earlier_wins_layers_follow_and_a_boneless_window_clears()
    {
        using var f = new FightFixture();
        var p = f.Player;
        var r = Runner(f, Windowed());
        var hand = p.activeRagdoll!.GetRealBoneTransform(HumanBone.RightHand)!;
        var handBox = p.hitBoxes!.Single(h => h.boneType == BoneType.RightHand);
        r.UpdateAnimationTime(0.1f);
        Assert.Equal(-1, r.CurrentWindowIndex);
        r.UpdateAnimationTime(0.5f); // the end time itself is open; the overlap resolves to the first window
        Assert.Equal(0, r.CurrentWindowIndex);
        Assert.Equal([HumanBone.RightHand], p.ActiveAttackBones);
        Assert.Equal(LayerData.playerPuppetAttack, hand.GameObject.Layer);
        Assert.Equal(LayerData.playerPuppetAttack, handBox.GameObject.Layer);
        // Past 0.5 the second window takes over, and the first one's bone and hit box must both
        // return to the normal layer.
        r.UpdateAnimationTime(0.6f);
        Assert.Equal([HumanBone.LeftFoot], p.ActiveAttackBones);
        Assert.Equal(LayerData.playerPuppet, hand.GameObject.Layer);
        Assert.Equal(LayerData.playerPuppet, handBox.GameObject.Layer);
        r.UpdateAnimationTime(0.85f);
        Assert.Empty(p.ActiveAttackBones);
        Assert.Equal(LayerData.playerPuppet, p.activeRagdoll.GetRealBoneTransform(HumanBone.LeftFoot)!.GameObject.Layer);
    }

    [Fact]
    public void A_skill_finishing_inside_a_window_puts_its_bones_back_on_the_normal_layer()
    {
        using var f = new FightFixture();
        var skill = Windowed();
        skill.animation = new ClipTransition(FighterClips.Get("StraightPunch"), 0f);
        // Because the earliest matching window wins, stretching window 0 to 1 keeps the later
        // windows from taking the hand off its attack layer. The reset then has to come from the
        // skill finishing.
        skill.attackWindows![0].endTime = 1f;
        skill.stopNearEnemy = false;
        f.Player.PlayAbility(skill);
        Assert.True(f.Until(() => f.Player.isIdle, 3f));
        Assert.Equal(LayerData.playerPuppet, f.Player.activeRagdoll!.GetRealBoneTransform(HumanBone.RightHand)!.GameObject.Layer);
    }
}
