/*
 * Follows a hit from a box's contact to the battle queue and the damage it does. Strike starts a
 * skill and Arm opens the window by choosing the attacking bones, since a box reports only while
 * both hold. Some tests grow the boxes and run frames, so that physics finds the contact and the
 * fight resolves it. Others keep the boxes small, call TryReportHit themselves and run no frame,
 * so the queue can be read before anything empties it.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class HitBoxTests
{
    /// <summary>Starts a skill without windows or travel and lets the given parts strike, their boxes grown to reach the opponent.</summary>
    private static void Strike(FightFixture f, Character c, float radius, params BoneType[] parts)
    {
        var skill = FightFixture.MadeSkill("Strike");
        skill.knockbackSpeed = 0.01f;
        // The only path point is where the fighter already stands, so the skill does not travel.
        c.skillWorldInputs = [c.BodyPosition];
        c.PlayAbility(skill);
        Arm(c, radius, parts);
    }

    /// <summary>
    /// The bones are set before the layers are refreshed, because the refresh works from the active
    /// bones. Calling it with no parts closes the window, as the bone list is then empty.
    /// </summary>
    private static void Arm(Character c, float radius, params BoneType[] parts)
    {
        var bones = parts.SelectMany(CharacterUtil.GetBones).ToArray();
        c.SetAttackBones(bones);
        c.UpdateHitBoxLayersForActiveBones();
        foreach (var box in c.hitBoxes!)
            if (parts.Contains(box.boneType)) ((SphereCollider)box.Collider!).Radius = radius;
    }

    /// <summary>
    /// Single fails loudly if a fighter has no box, or two, for the part.
    /// </summary>
    private static HitBox Box(Character c, BoneType part) => c.hitBoxes!.Single(b => b.boneType == part);

    [Fact]
    public void A_box_touching_for_several_steps_or_two_boxes_at_once_queue_one_hit_on_a_physics_bone()
    {
        using var f = new FightFixture();
        // The fighters stand 1.6 apart, so a radius of 2 makes both hands overlap the enemy from
        // the first step.
        Strike(f, f.Player, 2f, BoneType.RightHand, BoneType.LeftHand);
        f.Frames(5);
        Assert.Equal(1, f.Enemy.damageCount);
        var hit = f.Enemy.LastHit!;
        Assert.Same(f.Player, hit.fromCharacter);
        // The hit must name a ragdoll bone, not the body that carries the whole fighter.
        Assert.True(f.Enemy.activeRagdoll!.TryGetBodyBone(hit.toHit, out _), "the hit landed on the enemy's physics bones");
        Assert.NotSame(f.Enemy.humanoidRigidbody, hit.toHit);
        Assert.Equal("Strike", hit.abilityName);
    }

    [Fact]
    public void After_the_bones_are_reset_nothing_is_queued_until_a_window_sets_them_again()
    {
        using var f = new FightFixture();
        Strike(f, f.Player, 2f, BoneType.RightHand);
        f.Frames(3);
        Assert.Equal(1, f.Enemy.damageCount);
        f.Player.ResetAttackBones();
        f.Frames(3);
        Assert.Equal(1, f.Enemy.damageCount);
        // The same skill is still running; setting the bones again is what allows a second hit
        // from it.
        Arm(f.Player, 2f, BoneType.RightHand);
        f.Frames(3);
        Assert.Equal(2, f.Enemy.damageCount);
    }

    /// <summary>
    /// Each call breaks one condition while the queue is watched. No frame runs in between, so a
    /// total of 0 means that nothing was queued, not that it was already resolved.
    /// </summary>
    [Fact]
    public void Contacts_that_fail_a_condition_queue_nothing()
    {
        // The second enemy is there to serve as the first one's teammate.
        using var f = new FightFixture(enemyX: [0.8f, 2f]);
        var battle = f.Data.Battle!;
        var enemyChest = f.Enemy.activeRagdoll!.GetRealBoneTransform(HumanBone.Chest)!.GetComponent<Collider>()!;
        var playerChest = f.Player.activeRagdoll!.GetRealBoneTransform(HumanBone.Chest)!.GetComponent<Collider>()!;
        var hand = Box(f.Player, BoneType.RightHand);

        var loose = GameObject.Create("Loose", f.Player.Transform);
        loose.AddComponent<SphereCollider>();
        loose.AddComponent<HitBox>().TryReportHit(enemyChest); // no owner
        // The right bone is active but no skill runs, so the window alone is not enough.
        f.Player.SetAttackBones([HumanBone.RightHand]);
        hand.TryReportHit(enemyChest); // no skill running
        // Starts the skill with no parts, so the hand has a skill but no window.
        Strike(f, f.Player, 0.09f);
        hand.TryReportHit(enemyChest); // the part is outside the window
        Arm(f.Player, 0.09f, BoneType.RightHand);
        hand.TryReportHit(playerChest); // its own body
        hand.TryReportHit(f.Data.root!.Transform.Find("Ground")!.GetComponent<Collider>()); // no fighter above it
        Strike(f, f.Enemy, 0.09f, BoneType.RightHand);
        Box(f.Enemy, BoneType.RightHand).TryReportHit(f.Data.enemies![1].activeRagdoll!.GetRealBoneTransform(HumanBone.Chest)!.GetComponent<Collider>()); // a teammate
        Assert.Equal(0, battle.GetTotalAttackCount());

        // The same hand and chest as in the refused calls now count, which proves that the setup
        // could have produced a hit all along.
        hand.TryReportHit(enemyChest);
        Assert.Equal(1, battle.GetPlayerAttackCount());
    }

    [Fact]
    public void Negative_damage_and_knockback_are_queued_as_zero()
    {
        using var f = new FightFixture();
        // Damage comes from the stage's attack value, so a negative one must be stopped at 0
        // before it could heal the target.
        f.Enemy.EnemyStageConfig!.attack = -5f;
        Strike(f, f.Enemy, 0.09f, BoneType.RightHand);
        f.Enemy.currentAbility!.knockbackSpeed = -3f;
        f.Enemy.currentAbility.knockbackDuration = -1f;
        Box(f.Enemy, BoneType.RightHand).TryReportHit(f.Player.activeRagdoll!.GetRealBoneTransform(HumanBone.Chest)!.GetComponent<Collider>());
        // Taken straight from the queue, before a frame could apply it.
        var hit = f.Data.Battle!.DequeueAttack()!;
        Assert.Equal((0f, 0f, 0f), (hit.damage, hit.knockbackSpeed, hit.knockbackDuration));
    }

    /// <summary>
    /// Goes in as p1, e1, p2, e2 and comes out as p1, p2, e1, e2. A null attack disturbs nothing,
    /// and an empty queue answers null.
    /// </summary>
    [Fact]
    public void The_players_hits_are_resolved_first_each_side_oldest_first()
    {
        var battle = new BattleManager();
        AttackData p1 = new(), p2 = new(), e1 = new(), e2 = new();
        battle.EnqueuePlayerAttack(p1);
        battle.EnqueueEnemyAttack(e1);
        battle.EnqueuePlayerAttack(p2);
        battle.EnqueueEnemyAttack(e2);
        battle.EnqueueEnemyAttack(null);
        Assert.Equal([p1, p2, e1, e2], new[] { battle.DequeueAttack(), battle.DequeueAttack(), battle.DequeueAttack(), battle.DequeueAttack() });
        Assert.Null(battle.DequeueAttack());
    }

    [Fact]
    public void The_trigger_matrix_pairs_only_attack_layers_with_the_opposing_bones()
    {
        using var f = new FightFixture();
        int[] fighter = [8, 9, 10, 11, 12, 13];
        var pairs = new List<(int, int)>();
        // Taking a <= b visits each pair once, a layer with itself included: 21 pairs for six
        // layers, of which three may trigger.
        foreach (int a in fighter)
            foreach (int b in fighter)
                if (a <= b && !Physics.GetIgnoreLayerTrigger(a, b)) pairs.Add((a, b));
        Assert.Equal([(8, 13), (9, 12), (12, 13)], pairs);
    }
}
