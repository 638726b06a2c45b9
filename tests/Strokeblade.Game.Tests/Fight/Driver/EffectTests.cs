/*
 * Checks what a hit sets off besides damage, namely hit stops, camera impulses and particle
 * bursts, and then the stage's water and fog. Some tests call EffectManager directly and read the
 * result at once, while others queue an attack and step a frame so the battle resolves it. The
 * water tests use a layout with a pit and either call the trigger by hand with a bone's collider
 * or let a fighter really fall in.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class EffectTests
{
    /// <summary>
    /// Each stop is the duration times that side's scale: 0.3 gives 0.3 * 2 = 0.6 for the attacker
    /// and 0.3 * 0.5 = 0.15 for the defender. A duration of zero or less becomes 0.1 and a scale of
    /// zero or less becomes 1, so the first case gives the defender the full 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0f, 0.1f, 0.2f)]
    [InlineData(0f, 0f, 0f, 0.1f, 0.1f)]
    [InlineData(-1f, -2f, -3f, 0.1f, 0.1f)]
    [InlineData(0.3f, 2f, 0.5f, 0.6f, 0.15f)]
    public void The_skill_decides_both_hit_stops(float duration, float attackerScale, float defenderScale, float attacker, float defender)
    {
        using var f = new LevelFixture();
        var skill = new Ability { Name = "Test", hitStopDuration = duration, attackerHitStopScale = attackerScale, defenderHitStopScale = defenderScale };
        EffectManager.PlayAttackEffect(f.Data, new AttackData { fromCharacter = f.Player, toCharacter = f.Enemies[0], ability = skill });
        Assert.Equal(attacker, f.Player.LocalHitStopRemaining, 4);
        Assert.Equal(defender, f.Enemies[0].LocalHitStopRemaining, 4);
    }

    [Fact]
    public void A_hit_without_a_skill_stops_both_for_a_tenth()
    {
        using var f = new LevelFixture();
        // The enemy attacks here, so the fallback is also seen with the roles swapped.
        EffectManager.PlayAttackEffect(f.Data, new AttackData { fromCharacter = f.Enemies[0], toCharacter = f.Player });
        Assert.Equal(0.1f, f.Player.LocalHitStopRemaining, 4);
        Assert.Equal(0.1f, f.Enemies[0].LocalHitStopRemaining, 4);
    }

    [Fact]
    public void Every_resolved_hit_fires_an_impulse_a_killing_hit_a_second_and_the_end_a_third()
    {
        using var f = new LevelFixture();
        var source = f.Data.camera!.impulseSource!;
        var enemy = f.Enemies[0];
        f.Data.Battle!.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = enemy, damage = 1f });
        f.Frames(1);
        Assert.Equal(1, source.GeneratedCount);
        f.Frames(30);
        // Kills the enemy and thereby clears the level, so this one frame brings three impulses on
        // top of the first hit's one.
        f.Data.Battle!.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = enemy, damage = 1000f });
        f.Frames(1);
        Assert.True(f.Data.cleared);
        Assert.Equal(4, source.GeneratedCount); // 1 + hit + kill + end
    }

    [Fact]
    public void A_hit_effect_follows_the_defender_and_a_hundred_of_them_are_gone_two_seconds_later()
    {
        using var f = new LevelFixture();
        var enemy = f.Enemies[0];
        enemy.hp = enemy.maxHp = 1e9f;
        // All hundred are started with no frame between them, so they must exist side by side
        // before any can end.
        for (int i = 0; i < 100; i++)
            EffectManager.PlayAttackEffect(f.Data, new AttackData { fromCharacter = f.Player, toCharacter = enemy, position = new Vector3(0.7f, 1.2f, 0f) });
        var bursts = GameObject.FindObjectsOfType<ParticleBurst>();
        Assert.Equal(100, bursts.Length);
        // Being children of the defender's camera target is what makes the bursts move along with
        // it.
        Assert.All(bursts, b => Assert.Same(enemy.cameraTarget, b.Transform.Parent));
        f.Seconds(2f);
        Assert.Empty(GameObject.FindObjectsOfType<ParticleBurst>());
    }

    [Fact]
    public void A_missing_effect_address_gives_none()
    {
        using var f = new LevelFixture();
        Assert.Null(EffectManager.PlayEffect("Effects/None", null, Vector3.Zero));
        Assert.Null(EffectManager.PlayEffect("", null, Vector3.Zero));
        // The address is valid here. It is the missing parent that makes this overload return
        // null.
        Assert.Null(EffectManager.PlayEffect(EffectManager.HitEffectAddress, null, 1f, f.Data));
        var timed = EffectManager.PlayEffect(EffectManager.HitEffectAddress, f.Player.Transform, 0.5f, f.Data)!;
        // Keeps the burst from removing itself, so only the 0.5 s duration can switch the object
        // off: still on after 0.4 s, off after 0.6 s.
        timed.GetComponent<ParticleBurst>()!.DestroyWhenDone = false;
        f.Seconds(0.4f);
        Assert.True(timed.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(timed.ActiveSelf);
    }

    [Fact]
    public void An_effect_without_a_duration_stays_on()
    {
        using var f = new LevelFixture();
        // A duration of 0 means no time limit, not an immediate end. With the burst's own removal
        // turned off below, the object must still be on a second later.
        var effect = EffectManager.PlayEffect(EffectManager.HitEffectAddress, f.Player.Transform, 0f, f.Data)!;
        effect.GetComponent<ParticleBurst>()!.DestroyWhenDone = false;
        f.Seconds(1f);
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void A_hit_without_game_data_or_without_a_hit_plays_nothing()
    {
        using var f = new LevelFixture();
        var source = f.Data.camera!.impulseSource!;
        // Compared with a later reading, so impulses fired before the calls do not matter.
        int before = source.GeneratedCount;
        EffectManager.PlayAttackEffect(null, new AttackData { fromCharacter = f.Player, toCharacter = f.Enemies[0] });
        EffectManager.PlayAttackEffect(f.Data, null);
        f.Frames(1);
        Assert.Empty(GameObject.FindObjectsOfType<ParticleBurst>());
        Assert.Equal(before, source.GeneratedCount);
        Assert.Equal(0f, f.Player.LocalHitStopRemaining);
    }

    /// <summary>
    /// Throws when the stage has no water, so callers must load a layout that has some.
    /// </summary>
    private static LevelStargeWater Water(LevelFixture f) => f.Level.stage!.items!.OfType<LevelStargeWater>().First();

    /// <summary>
    /// Stands for a limb touching the water: the tests pass it straight to the trigger handler
    /// without moving the fighter.
    /// </summary>
    private static Collider BoneCollider(Character c) => c.activeRagdoll!.GetComponentInChildren<HitBox>()!.Collider!;

    [Fact]
    public void The_water_box_reaches_ten_deeper_with_its_top_kept_at_scale_one()
    {
        using var f = new LevelFixture(LevelLayouts.All[2]);
        var water = Water(f);
        var box = water.GetComponent<BoxCollider>()!;
        // A height of 11 around -5 spans -10.5 to 0.5. A box of height 1 around 0 has the same top
        // at 0.5 and ends at -0.5, ten higher. The depth comes from the collider, so the scale
        // stays 1.
        Assert.Equal(11f, box.Size.Y, 4);
        Assert.Equal(-5f, box.Center.Y, 4);
        Assert.Equal(1f, water.Transform.LocalScale.Y);
        Assert.Equal(LevelTemplates.WaterSurfaceY, water.SurfaceY, 4);
    }

    [Fact]
    public void A_living_fighter_in_the_water_dies_at_once_with_one_splash_and_leaves_the_framing()
    {
        using var f = new LevelFixture(LevelLayouts.All[2]);
        var water = Water(f);
        var enemy = f.Enemies[0];
        var group = f.Data.camera!.targetGroups![0]!;
        Assert.True(group.FindMember(LevelCamera.FramedPoint(enemy)) >= 0);
        water.OnTriggerEnter(BoneCollider(enemy));
        // A body enters with many bones, so the handler can run again for the same fighter. The
        // second call must add no other splash.
        water.OnTriggerEnter(BoneCollider(enemy));
        Assert.True(enemy.IsDead);
        Assert.True(enemy.isWaterDeath);
        Assert.Equal(0f, enemy.hp);
        Assert.Equal(-1, group.FindMember(LevelCamera.FramedPoint(enemy)));
        var splash = Assert.Single(GameObject.FindObjectsOfType<ParticleBurst>());
        Assert.Equal(LevelTemplates.WaterSurfaceY, splash.Transform.Position.Y, 4);
        // The splash is a sibling of the water, not its child.
        Assert.Same(water.Transform.Parent, splash.Transform.Parent);
    }

    [Fact]
    public void A_dead_fighter_entering_the_water_makes_no_splash()
    {
        using var f = new LevelFixture(LevelLayouts.All[2]);
        // Already dead on entry, so the water neither splashes nor claims the death as its own.
        LevelFixture.Kill(f.Enemies[0]);
        Water(f).OnTriggerEnter(BoneCollider(f.Enemies[0]));
        Assert.Empty(GameObject.FindObjectsOfType<ParticleBurst>());
        Assert.False(f.Enemies[0].isWaterDeath);
    }

    [Fact]
    public void A_fighter_pushed_over_the_pit_falls_in_and_drowns()
    {
        using var f = new LevelFixture(LevelLayouts.All[2]);
        var enemy = f.Enemies[0];
        var pit = LevelLayouts.All[2].Pits[0];
        // Only the position is set. The fall, the contact and the death must then come from the
        // running simulation within three seconds.
        enemy.motor!.SetPosition(new Vector3(pit.X, 0.05f, 0f));
        Assert.True(f.Until(() => enemy.isWaterDeath, 3f));
        Assert.True(f.Data.cleared);
    }

    [Fact]
    public void The_stage_sets_its_own_fog_at_load()
    {
        // The fog is read from the current render settings after loading, so the layout's values
        // must have been applied there by the load itself.
        var layout = LevelLayouts.All[6];
        using var f = new LevelFixture(layout);
        var fog = Strokeblade.Engine.Rendering.RenderSettings.Current;
        Assert.True(fog.Fog);
        Assert.Equal(layout.Fog, fog.FogColor);
        Assert.Equal(layout.FogDensity, fog.FogDensity);
    }
}
