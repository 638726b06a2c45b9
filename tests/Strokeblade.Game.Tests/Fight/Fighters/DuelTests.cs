/*
 * Plays one whole fight from a seed and records what happens, then does it again and requires the
 * same record. Fight steps the fixture frame by frame and compares each frame's states, warning
 * line, hits and ragdoll with the previous frame's, so only changes become events. The test then
 * reads that log for the order and timing of the fight. The fixture is handed out so the caller
 * can inspect the enemy afterwards, and the caller must dispose it before the next fight begins.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Xunit.Abstractions;

namespace Strokeblade.Game.Tests.Fight.Fighters;

/// <summary>One seeded duel through the whole fight: the enemy's plans, hits through hit boxes, reactions, a knockdown, a death.</summary>
public class DuelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Record equality compares Time and What by value, which lets two separate logs be compared
    /// entry by entry.
    /// </summary>
    private sealed record Event(float Time, string What);

    private static List<Event> Fight(int seed, out FightFixture fixture)
    {
        // Seeding comes before the fixture is built because its constructor already runs a frame.
        GameRandom.InitState(seed);
        var f = new FightFixture(started: true, director: true,
            stage: new EnemyStageConfig { level = 1, hp = 60f, attack = 6f, enemyAttackPattern = "Rookie" });
        fixture = f;
        // Pauses between the player's chains long enough for the enemy's idle time, so both sides attack.
        f.Director!.ChainPause = 2.5f;
        var events = new List<Event>();
        string? playerState = null, enemyState = null;
        int line = 0, enemyHits = 0;
        AttackData? playerHit = null;
        bool limp = false;
        float deadAt = -1f;
        // At 0.02 s a frame, 3000 frames cap the fight at 60 s if nobody dies.
        for (int i = 0; i < 3000; i++)
        {
            f.Frames(1);
            float now = f.Now;
            var p = f.Player;
            var e = f.Enemy;
            void Add(string what) => events.Add(new Event(now, what));
            string ps = p.stateMachine!.CurrentState!.GetType().Name, es = e.stateMachine!.CurrentState!.GetType().Name;
            if (ps != playerState) Add("player " + ps);
            if (es != enemyState) Add("enemy " + es);
            playerState = ps;
            enemyState = es;
            int l = e.skillLine!.PositionCount;
            // Fires only when the line first reaches two points; further points on the same line
            // add nothing.
            if (l >= 2 && line < 2) Add("warning line");
            line = l;
            if (e.damageCount != enemyHits) Add($"enemy hit {e.hp:0}");
            // A new hit is recognised by a new AttackData object, so two hits of equal damage
            // still count as two.
            if (p.LastHit != null && !ReferenceEquals(p.LastHit, playerHit)) Add($"player hit {p.hp:0}");
            enemyHits = e.damageCount;
            playerHit = p.LastHit;
            if (e.activeRagdoll!.ragdollEnabled != limp) Add(e.activeRagdoll.ragdollEnabled ? "enemy limp" : "enemy stiff");
            limp = e.activeRagdoll.ragdollEnabled;
            if (e.IsDead && deadAt < 0f) deadAt = now;
            // Runs on for 3 s after death so the body can go limp and settle before its position
            // is checked.
            if (deadAt >= 0f && now - deadAt > 3f) break;
        }
        return events;
    }

    [Fact]
    public void A_seeded_duel_plays_out_and_replays_the_same()
    {
        var first = Fight(7, out var f);
        using (f)
        {
            foreach (var e in first) output.WriteLine($"{e.Time:0.00} {e.What}");
            Assert.Contains(first, e => e.What == "warning line");
            Assert.Contains(first, e => e.What.StartsWith("player hit"));
            Assert.Contains(first, e => e.What == "player FlinchState");
            Assert.Contains(first, e => e.What == "enemy KnockdownState");
            int down = first.FindIndex(e => e.What == "enemy KnockdownState");
            // The enemy also idles at the start, so the search begins at the knockdown.
            Assert.Contains(first.Skip(down), e => e.What == "enemy IdleState"); // it gets up
            var death = first.Single(e => e.What == "enemy DeathState");
            var limp = first.Last(e => e.What == "enemy limp");
            // The last limp entry is the one belonging to the death, as a fighter may go limp
            // earlier and recover; the range spans 14 to 17 frames.
            Assert.InRange(limp.Time - death.Time, 0.28f, 0.34f);
            Assert.True(f.Enemy.KilledVisualApplied);
            foreach (var j in f.Enemy.activeRagdoll!.ragdollJoints) Assert.True(j.rigidbody!.Position.Y > -0.05f);
            Assert.True(f.Enemy.activeRagdoll.joints[HumanBone.Hips].rigidbody!.Position.Y < 0.5f, "the body lies on the ground");
            // one hit resolved per frame: no two hits share a frame
            var hits = first.Where(e => e.What.Contains(" hit ")).Select(e => e.Time).ToList();
            Assert.Equal(hits.Count, hits.Distinct().Count());
        }
        var second = Fight(7, out var g);
        using (g) Assert.Equal(first, second);
    }
}
