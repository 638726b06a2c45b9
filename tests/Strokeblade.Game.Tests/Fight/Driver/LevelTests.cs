/*
 * Loads small levels through LevelFixture and checks how a level runs its fight: the order in
 * which enemies come on, the cleared and failed outcomes, queued hits, the pushing apart of
 * overlapping fighters, and the ground probe. Progress tests kill a fighter and step a frame
 * before they read the result. Push tests set the motors' x by hand and call
 * ApplyCharacterPushSeparation directly, with no frame in between, so that nothing else moves the
 * fighters. Their expected positions come from the two collider radii plus Level.PushGap.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class LevelTests
{
    /// <summary>
    /// Reads the enemy's own active flag, so the state of its parents does not count.
    /// </summary>
    private static bool Shown(Enemy e) => e.GameObject.ActiveSelf;

    [Fact]
    public void Three_enemies_come_on_one_at_a_time_facing_the_player_and_only_the_last_body_stays()
    {
        // The player stands at -0.8 with the first and third enemies to its right and the second
        // to its left, so each change of enemy has to turn the player round.
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, -2.4f, 2.8f));
        var (a, b, c) = (f.Enemies[0], f.Enemies[1], f.Enemies[2]);
        Assert.Equal([true, false, false], f.Enemies.Select(Shown));
        Assert.Same(a, f.Data.enemy);
        Assert.Equal(1, f.Player.direction);
        Assert.Equal([-1, 1, -1], f.Enemies.Select(e => e.direction));
        Assert.Contains("Fight: level 1 loaded: Test, 3 enemies", f.Infos);

        LevelFixture.Kill(a);
        f.Frames(1);
        Assert.True(Shown(b));
        Assert.Same(b, f.Data.enemy);
        Assert.Equal(1, b.direction); // on the left: both turn
        Assert.Equal(-1, f.Player.direction);
        Assert.True(Shown(a));
        // With the frame already stepped this is 2.92 s after the death and the body is still
        // there; 0.2 s later, at 3.12 s, it must be gone.
        f.Seconds(2.9f);
        Assert.True(Shown(a));
        f.Seconds(0.2f);
        Assert.False(Shown(a));

        LevelFixture.Kill(b);
        f.Frames(1);
        Assert.Same(c, f.Data.enemy);
        Assert.Equal(1, f.Player.direction);
        LevelFixture.Kill(c);
        f.Frames(1);
        Assert.True(f.Data.cleared);
        Assert.Contains("Fight: level 1 cleared", f.Infos);
        // Five seconds is well past the time at which the first body went, so the last enemy's
        // body is kept for good reason and not just still waiting.
        f.Seconds(5f);
        Assert.True(Shown(c));
        Assert.False(Shown(b));
        // The index has moved one past the last of the three enemies.
        Assert.Equal(3, f.Level.currentEnemyIndex);
    }

    [Fact]
    public void The_next_enemy_faces_the_player_where_their_bodies_stand_now()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f));
        // The move carries the player from the left of the second enemy, at 1.8, to its right.
        // Facing worked out from the layout would give -1 and 1, the reverse of what is asserted.
        f.Player.motor!.SetPosition(f.Player.motor.Transform.Position with { X = 2.6f });
        LevelFixture.Kill(f.Enemies[0]);
        f.Frames(1);
        Assert.Equal(1, f.Enemies[1].direction);
        Assert.Equal(-1, f.Player.direction);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void With_no_positive_disappear_time_dead_enemies_stay(float time)
    {
        // The tuning is handed to the engine's start, before the level is built, so the level runs
        // with this time from its first frame.
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f), tune: k => k.enemyDeathDisappearTime = time);
        LevelFixture.Kill(f.Enemies[0]);
        f.Seconds(5f);
        Assert.True(Shown(f.Enemies[0]));
        Assert.True(Shown(f.Enemies[1]));
    }

    [Fact]
    public void A_level_without_enemies_is_cleared_in_its_first_frame()
    {
        // The edit runs on the built level just before it loads. The fixture's constructor then
        // steps one frame, which is all the level gets before the asserts.
        using var f = new LevelFixture(edit: l => l.enemies = []);
        Assert.Contains("LevelCamera.LoadLevel: data.enemies 为空或长度为0，请确保在 Level.LoadLevel 中正确设置", f.Engine.Warnings);
        Assert.True(f.Data.cleared);
        Assert.True(f.Level._gameOverInvoked);
    }

    [Fact]
    public void The_player_and_the_last_enemy_dying_in_one_frame_fail_the_level()
    {
        using var f = new LevelFixture();
        LevelFixture.Kill(f.Player);
        LevelFixture.Kill(f.Enemies[0]);
        f.Frames(1);
        // Both flags end up set, but only the failure is logged: failing takes precedence when
        // both sides die together.
        Assert.True(f.Data.failed);
        Assert.True(f.Data.cleared);
        Assert.Contains("Fight: level 1 failed", f.Infos);
        Assert.DoesNotContain("Fight: level 1 cleared", f.Infos);
    }

    [Theory]
    [InlineData(1)] // [A, empty, B]
    [InlineData(0)] // [empty, A, B]
    public void Empty_elements_are_passed_over_and_the_level_still_clears(int empty)
    {
        // Three enemies are built and one slot is emptied before loading. The array keeps its
        // length of 3, so the level must step over the hole by itself, at the start for slot 0 and
        // in mid-fight for slot 1.
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.6f, 2.4f), edit: l => l.enemies![empty] = null!);
        var living = f.Enemies.Where(e => e != null).ToArray();
        Assert.Equal(3, f.Data.enemies!.Length);
        Assert.Same(living[0], f.Data.enemy);
        Assert.True(Shown(living[0]));
        Assert.False(Shown(living[1]));
        Assert.Contains("Fight: level 1 loaded: Test, 2 enemies", f.Infos);

        LevelFixture.Kill(living[0]);
        f.Frames(1);
        Assert.Same(living[1], f.Data.enemy);
        Assert.True(Shown(living[1]));
        LevelFixture.Kill(living[1]);
        f.Frames(1);
        Assert.True(f.Data.cleared);
    }

    [Fact]
    public void One_queued_hit_is_resolved_a_frame_and_a_gone_defender_still_gets_its_effect()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f));
        var enemy = f.Enemies[0];
        float hp = enemy.hp;
        // Both hits are queued before any frame runs, so health falling by 1 in each of the next
        // two frames shows that the queue gives out one hit at a time.
        for (int i = 0; i < 2; i++)
            f.Data.Battle!.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = enemy, damage = 1f, position = new Vector3(0.5f, 1f, 0f) });
        f.Frames(1);
        Assert.Equal(hp - 1f, enemy.hp, 3);
        Assert.Single(f.Infos, m => m.StartsWith("Fight: hit player -> enemy1 with none: hp", StringComparison.Ordinal));
        f.Frames(1);
        Assert.Equal(hp - 2f, enemy.hp, 3);

        var gone = f.Enemies[1];
        EngineObject.Destroy(gone.GameObject);
        // The frame lets the destruction take place, so the hit queued next names a defender that
        // is already gone.
        f.Frames(1);
        f.Data.Battle!.EnqueueEnemyAttack(new AttackData { fromCharacter = f.Player, toCharacter = gone, position = new Vector3(3f, 1f, 0f) });
        f.Frames(1);
        // The hit's position is the only link between it and its effect, so the burst is looked up
        // by it; Single also fails if the effect was played twice.
        var effect = GameObject.FindObjectsOfType<ParticleBurst>().Single(p => p.Transform.Position == new Vector3(3f, 1f, 0f));
        Assert.Null(effect.Transform.Parent);
    }

    /// <summary>Places the two fighters' motors at the x given.</summary>
    private static void Place(Character c, float x) => c.motor!.SetPosition(c.motor.Transform.Position with { X = x });

    /// <summary>
    /// Reads the same motor transform that Place moves, so a test can place, push and measure
    /// without stepping a frame.
    /// </summary>
    private static float X(Character c) => c.motor!.Transform.Position.X;

    [Fact]
    public void Overlapping_fighters_each_move_half_the_overlap_in_the_first_pass_and_no_further()
    {
        using var f = new LevelFixture();
        var e = f.Enemies[0];
        // The distance at which two fighters no longer overlap. Placing them 0.06 closer makes
        // each give way by 0.03, after which later passes find nothing left to do.
        float min = f.Player.humanoidCollider!.Radius + e.humanoidCollider!.Radius + Level.PushGap;
        Place(f.Player, 0f);
        Place(e, min - 0.06f);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.Equal(-0.03f, X(f.Player), 4);
        Assert.Equal(min - 0.03f, X(e), 4);
    }

    [Fact]
    public void Of_two_fighters_at_one_spot_the_player_goes_left()
    {
        using var f = new LevelFixture();
        var e = f.Enemies[0];
        // With equal x there is no side to push toward, so the level needs a fixed choice; the two
        // must still move equal distances.
        Place(f.Player, 0.3f);
        Place(e, 0.3f);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.True(X(f.Player) < 0.3f);
        Assert.True(X(e) > 0.3f);
        Assert.Equal(0.3f - X(f.Player), X(e) - 0.3f, 4);
    }

    [Fact]
    public void A_dead_fighter_neither_pushes_nor_moves_and_a_limp_one_pushes_but_stays()
    {
        using var f = new LevelFixture();
        var e = f.Enemies[0];
        Place(f.Player, 0f);
        Place(e, 0.1f);
        // The dead enemy stays deep inside the player's reach at 0.1, so any push at all would
        // show in one of the two positions.
        LevelFixture.Kill(e);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.Equal(0f, X(f.Player), 5);
        Assert.Equal(0.1f, X(e), 5);

        using var g = new LevelFixture();
        var limp = g.Enemies[0];
        float min = g.Player.humanoidCollider!.Radius + limp.humanoidCollider!.Radius + Level.PushGap;
        Place(g.Player, 0f);
        Place(limp, min - 0.06f);
        // Only the player can give way to a limp body. It still moves just half of the overlap per
        // pass, so 0.0075 of the 0.06 remains after the call.
        limp.activeRagdoll!.SetRagdoll(true);
        g.Level.ApplyCharacterPushSeparation(g.Data);
        Assert.Equal(min - 0.06f, X(limp), 5);
        Assert.Equal(-(0.03f + 0.015f + 0.0075f), X(g.Player), 4); // three passes, each half the overlap left
    }

    [Fact]
    public void A_hidden_enemy_waiting_for_its_turn_neither_moves_nor_pushes()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 2f));
        var (current, waiting) = (f.Enemies[0], f.Enemies[1]);
        Assert.False(waiting.GameObject.ActiveInHierarchy);
        Place(current, 0f);
        // The hidden enemy is put between the other two, where it would disturb both if it took
        // part.
        Place(waiting, 0.1f);
        Place(f.Player, 0.2f);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.Equal(0.1f, X(waiting), 5);
        float min = f.Player.humanoidCollider!.Radius + current.humanoidCollider!.Radius + Level.PushGap;
        Assert.Equal(min, X(f.Player) - X(current), 3); // only the shown pair was pushed apart

        // Showing the same enemy and repeating the call proves that being hidden was what kept it
        // out. The player is moved off to 2, leaving the two enemies as the overlapping pair, so
        // enemies push each other too.
        waiting.SetActive(true);
        Place(current, 0f);
        Place(f.Player, 2f);
        Place(waiting, -0.1f);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.True(X(waiting) < -0.2f, $"once shown it is pushed like any fighter, but stayed at {X(waiting)}");
    }

    [Fact]
    public void A_fighter_without_a_motor_is_left_out()
    {
        using var f = new LevelFixture();
        // The bare enemy has no motor and replaces the whole enemy list, so the call must skip it
        // without throwing and leave the player where it is.
        var bare = new GameObject("Bare").AddComponent<Enemy>();
        f.Data.enemies = [bare];
        Place(f.Player, 0f);
        f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.Equal(0f, X(f.Player), 5);
    }

    [Fact]
    public void The_push_apart_allocates_nothing()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, -0.7f, -0.6f));
        // A first call takes any one-time allocation out of the measurement. The counter below
        // covers this thread alone, so work on other threads cannot upset it.
        f.Level.ApplyCharacterPushSeparation(f.Data);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) f.Level.ApplyCharacterPushSeparation(f.Data);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_ground_probe_finds_the_ground_layer_under_a_point_below_1000_only()
    {
        using var f = new LevelFixture();
        Assert.False(LevelUtil.TryGetGroundY(100f, 0f, out float none));
        // A failed probe gives negative infinity, which compares lower than any real ground
        // height.
        Assert.Equal(float.NegativeInfinity, none);
        // Three columns, one case each: a ground box whose top is at 1.5 + 0.5 = 2, a ground box
        // lying wholly above 1000, and a box like the first but on layer 0.
        Box(new Vector3(100f, 1.5f, 0f), LayerData.ground);
        Box(new Vector3(200f, 1002f, 0f), LayerData.ground);
        Box(new Vector3(300f, 1.5f, 0f), 0);
        // No frame runs between making the boxes and probing, so their transforms have to be
        // passed to the physics world by hand.
        Physics.SyncTransforms();
        Assert.True(LevelUtil.TryGetGroundY(100f, 0f, out float y));
        Assert.Equal(2f, y, 4);
        Assert.False(LevelUtil.TryGetGroundY(200f, 0f, out _));
        Assert.False(LevelUtil.TryGetGroundY(300f, 0f, out _));
    }

    private static void Box(Vector3 at, int layer)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
