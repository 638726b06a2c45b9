/*
 * Checks how the enemy picks a skill and carries it through its phases. Weight, GetSkill and
 * MapTemplate are tested as plain calculations with small made-up skills, while the phase tests
 * step a fight and watch IdleCooldown, PlanningDraw and Executing follow one another. RandomValue
 * is replaced by a fixed draw wherever chance would blur the result. Tests that expect planning
 * need a fixture whose fight has started.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.Enemy;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class EnemyTests
{
    /// <summary>
    /// Two points are enough, because the weight depends on the X distance between the ends.
    /// </summary>
    private static Ability Span(string name, float span) => new() { Name = name, matchInputs = [Vector3.Zero, new(span, 0f, 0f)] };

    [Fact]
    public void A_skill_weighs_by_how_well_its_span_fits_the_gap()
    {
        Assert.Equal(1f, Enemy.Weight(Span("One", 1f), 1f), 5);
        // Span 4 misses the gap of 1 by 3, and 3 * 3 / 2 gives the exponent 4.5.
        Assert.Equal(MathF.Exp(-4.5f), Enemy.Weight(Span("Four", 4f), 1f), 5);
        // A miss of 39 would leave practically nothing, so the weight stops at a floor of 0.0001
        // and the skill keeps a slim chance.
        Assert.Equal(0.0001f, Enemy.Weight(Span("Far", 40f), 1f), 6);
        // A single point has no span to compare, so the gap does not matter and the weight is 1.
        Assert.Equal(1f, Enemy.Weight(new Ability { matchInputs = [Vector3.Zero] }, 3f));
        Assert.Equal(1f, Enemy.Weight(Span("Dot", 0f), 0.5f), 5); // a span of nothing counts as half a unit
    }

    /// <summary>
    /// Near fits exactly and weighs 1; Far misses by 3 and weighs about 0.0111, a total of 1.0111.
    /// A draw of 0.98 lands at 0.991, still inside Near, while 0.995 lands at 1.006, just past it
    /// and into Far.
    /// </summary>
    [Theory]
    [InlineData(0.98f, "Near")]
    [InlineData(0.995f, "Far")]
    public void The_roulette_walks_the_weights_in_list_order(float draw, string chosen)
    {
        using var f = new FightFixture();
        var e = f.Enemy;
        // Measured between body centres, so that Near's span matches the gap the enemy sees.
        float gap = MathF.Abs(Enemy.GetBodyCenterPos(f.Player).X - Enemy.GetBodyCenterPos(e).X);
        e.Abilities.Clear();
        e.Abilities.Add(Span("Near", gap));
        e.Abilities.Add(Span("Far", gap + 3f));
        e.RandomValue = () => draw;
        Assert.Equal(chosen, e.GetSkill(f.Data)!.Name);
    }

    /// <summary>
    /// Starts and ends at the same height, which makes it the flat case with no rise to scale by.
    /// </summary>
    private static readonly List<Vector3> Arch = [new(0, 0, 0), new(1, 1, 0), new(2, 0, 0)];

    /// <summary>
    /// The template is 2 wide and the target 4 away, so it doubles: the middle point (1, 1) lands
    /// at (2, 3) from a limb at height 1. The end sits on the chest at 1.5, and one more point
    /// follows straight below it at 0.2. A target at -4 flips X only.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 0f, 1f, 2f, 3f, 4f, 1.5f, 4f, 0.2f })]
    [InlineData(-4f, new[] { 0f, 1f, -2f, 3f, -4f, 1.5f, -4f, 0.2f })]
    public void The_template_runs_from_the_limb_to_the_chest_mirrored_toward_the_player(float tx, float[] xy)
    {
        // The fixture looks unused, but it supplies the ground that the last point depends on.
        using var f = new FightFixture();
        var path = Enemy.MapTemplate(Arch, new Vector2(0f, 1f), new Vector2(tx, 1.5f), 0f, 0.2f);
        Assert.Equal(xy.Length / 2, path.Count);
        for (int i = 0; i < path.Count; i++) FightFixture.Near(new Vector3(xy[2 * i], xy[2 * i + 1], 0f), path[i]);
    }

    [Fact]
    public void A_rising_template_is_scaled_to_the_height_between_limb_and_chest_and_no_ground_adds_no_last_point()
    {
        using var f = new FightFixture();
        var path = Enemy.MapTemplate([new(0, 0, 0), new(1, 0.2f, 0), new(2, 1, 0)], new Vector2(0f, 1f), new Vector2(4f, 1.5f), 0f, 0.2f);
        // The template rises 1 and the limb-to-chest rise is 0.5, so heights are halved: 1 + 0.2 *
        // 0.5 = 1.1. Width still doubles, which puts X at 2.
        FightFixture.Near(new Vector3(2f, 1.1f, 0f), path[1]);
        // X from 40 to 44 lies beyond the ground box, so the path ends at the chest.
        var off = Enemy.MapTemplate(Arch, new Vector2(40f, 1f), new Vector2(44f, 1.5f), 0f, 0.2f);
        Assert.Equal(3, off.Count);
        FightFixture.Near(new Vector3(44f, 1.5f, 0f), off[^1]);
    }

    /// <summary>
    /// A rising template's heights are scaled by the wanted rise over its own rise ey, so a tiny ey
    /// blows the path up: an ey of 0.01 for a rise of 0.5 would multiply heights by 50. A template
    /// 2 wide must therefore rise 0 or at least 0.2.
    /// </summary>
    [Fact]
    public void Every_enemy_skill_template_is_flat_or_clearly_rising()
    {
        using var f = new FightFixture();
        var names = f.Korvexa.gameBalanceData!.enemyAttackPatterns.SelectMany(p => p.abilityNames ?? []).Distinct();
        foreach (var name in names)
        {
            var t = f.Skill(name).matchInputs!;
            float ex = t[^1].X - t[0].X, ey = t[^1].Y - t[0].Y;
            Assert.True(ey == 0f || MathF.Abs(ey) >= 0.1f * MathF.Abs(ex), $"{name}: ey {ey} against ex {ex} would stretch its path");
        }
    }

    /// <summary>
    /// The draw shifts the delay by -0.05 at 0 and +0.05 at 1. With no delay and a draw of 0 the
    /// result would be -0.05, so it is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.15f)]
    [InlineData(0.2f, 1f, 0.25f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 0.05f)]
    public void The_warning_shows_for_the_delay_give_or_take_the_jitter_never_less_than_nothing(float delay, float draw, float shown)
    {
        using var f = new FightFixture(started: true, tune: k => k.enemySkillLineDelay = delay);
        var e = f.Enemy;
        e.RandomValue = () => draw;
        // Called directly, with no frame run before the checks, so the remaining time is exactly
        // the planned one.
        e.BeginPlan(f.Data, e.Abilities[0]);
        Assert.Equal(AiPhase.PlanningDraw, e.Phase);
        Assert.Equal(shown, e.PlanExecuteTime - f.Now, 4);
        Assert.True(e.skillLine!.PositionCount >= 2);
    }

    [Fact]
    public void Before_the_fight_starts_no_enemy_plans()
    {
        using var f = new FightFixture();
        f.Seconds(4f);
        Assert.Equal(AiPhase.IdleCooldown, f.Enemy.Phase);
        Assert.Equal(0, f.Enemy.attackCount);
    }

    [Fact]
    public void A_hit_while_planning_clears_the_line_and_reschedules_within_the_damage_interval()
    {
        // A 2 s warning keeps the enemy in PlanningDraw long enough for the hit to land there.
        using var f = new FightFixture(started: true, tune: k => k.enemySkillLineDelay = 2f);
        var e = f.Enemy;
        Assert.True(f.Until(() => e.Phase == AiPhase.PlanningDraw, 5f));
        f.Hit(e, f.Player, 1f);
        Assert.Equal(AiPhase.IdleCooldown, e.Phase);
        Assert.Equal(0, e.skillLine!.PositionCount);
        // skillPatternTime is a point in game time, so the current time is taken off to get the
        // wait.
        Assert.InRange(e.skillPatternTime - f.Now, e.EnemyAttackPattern!.damageMinTime, e.EnemyAttackPattern.damageMaxTime);
    }

    [Fact]
    public void An_execution_still_running_after_eight_seconds_is_given_up_by_the_watchdog()
    {
        using var f = new FightFixture(started: true);
        var e = f.Enemy;
        // Crawls toward a point 3 above with both stop flags off, so neither arrival nor contact
        // ends it before the watchdog does.
        var endless = new Ability
        {
            Name = "Endless", moveSpeed = 0.01f, stopNearEnemy = false, stopOnHit = false,
            animation = new ClipTransition(FighterClips.Get(FighterClips.Idle), 0f),
            matchInputs = [Vector3.Zero, new(0f, 3f, 0f)],
        };
        e.RandomValue = () => 0f;
        e.BeginPlan(f.Data, endless);
        Assert.True(f.Until(() => e.Phase == AiPhase.Executing, 1f));
        float start = f.Now;
        Assert.True(f.Until(() => e.Phase == AiPhase.IdleCooldown, 10f));
        Assert.InRange(f.Now - start, 8f, 8.1f);
        // Giving up resets only the phase; the skill itself goes on running.
        Assert.True(e.abilityRunning);
    }

    [Fact]
    public void With_game_time_frozen_the_behaviour_stands_still()
    {
        using var f = new FightFixture(started: true);
        var e = f.Enemy;
        // Seconds counts steps, so 250 frames still run here while game time stands still.
        Time.TimeScale = 0f;
        f.Seconds(5f);
        Assert.Equal(AiPhase.IdleCooldown, e.Phase);
        Assert.Equal(0, e.attackCount);
        // With the scale back at 1 the cooldown runs on, which shows that the enemy was only
        // paused.
        Time.TimeScale = 1f;
        Assert.True(f.Until(() => e.Phase == AiPhase.PlanningDraw, 5f));
    }
}
