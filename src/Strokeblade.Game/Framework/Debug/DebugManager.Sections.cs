/*
 * Builds the text of the five debug sections as lines added to the shared _debugText.
 * UpdateDebugDisplay clears that builder, calls the section methods in display order and then
 * copies the result to the screen, so a section method called on its own adds to the previous
 * block. Every line passes through a Line overload, and each section closes with an empty one. The
 * fight is only read; null objects are left out or replaced by a fallback value.
 */
using System.Globalization;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Framework.Debug;

public sealed partial class DebugManager
{
    /// <summary>
    /// Spliced between "&lt;color=" and "&gt;" by AppendStateLines, so the value must be a colour
    /// the rich-text tag accepts.
    /// </summary>
    private const string PlayerStateColor = "#00FF00";
    private const string EnemyStateColor = "#FF6666";

    /// <summary>
    /// Takes no fight data, so it can run while the game mode has none. The gesture summary is
    /// added only while gesturePerfEnabled is set.
    /// </summary>
    private void AppendPerformance()
    {
        Line("<color=#FFFF00><b>[PERFORMANCE]</b></color>");
        Line("FPS: {0:F1}", _fps);
        Line("Fixed DeltaTime: {0:F4}s", Time.FixedDeltaTime);
        Line("Physics Auto: {0}", Physics.AutoSimulation);
        if (Korvexa.Active is { gesturePerfEnabled: true }) Line(GesturePerformance.GetSummary());
        Line();
    }

    private void AppendGameState(GameData data)
    {
        Line("<color=#00FFFF><b>[GAME STATE]</b></color>");
        Line("Game Started: {0}", data.gameStarted);
        Line("Level Cleared: {0}", data.cleared);
        Line("Level Failed: {0}", data.failed);
        // Without a Battle both attack counts read 0 and the lines stay in place.
        Line("Player Attacks: {0}", data.Battle?.GetPlayerAttackCount() ?? 0);
        Line("Enemy Attacks: {0}", data.Battle?.GetEnemyAttackCount() ?? 0);
        Line();
    }

    private void AppendCharacters(GameData data)
    {
        Line("<color=#00FF00><b>[CHARACTER INFO]</b></color>");
        if (data.player is { } player)
        {
            Line("Player:");
            AppendFighter(player);
            Line("  Combo: {0}", player.combo);
        }
        if (data.enemy is { } enemy)
        {
            Line("Current Enemy:");
            AppendFighter(enemy);
            Line("  Attack Count: {0}", enemy.attackCount);
            Line("  Damage Count: {0}", enemy.damageCount);
            Line("  Skill Pattern Time: {0:F1}", enemy.skillPatternTime);
        }
        if (data.enemies is { Length: > 0 } enemies)
        {
            // Dead entries leave the first number but stay in the second: three enemies with one
            // dead give "2/3". A null or empty array drops the line.
            int alive = 0;
            foreach (var e in enemies)
                if (e.IsAlive() && !e.IsDead) alive++;
            Line("Enemies Alive: {0}/{1}", alive, enemies.Length);
        }
        Line();
    }

    private void AppendFighter(Character c)
    {
        Line("  HP: {0:F1}/{1:F1}", c.hp, c.maxHp);
        Line("  Attack: {0:F1}", c.attackDamage);
        Line("  Position: {0:F1}", new Vec(c.BodyPosition));
        Line("  Direction: {0}", c.direction);
        Line("  Ground: {0}", c.ground);
    }

    private void AppendSkills(GameData data)
    {
        Line("<color=#FFA500><b>[SKILL SYSTEM]</b></color>");
        Line("<color=#FFFF00>SearchAbility Results:</color>");
        // A search time of 0 means none was recorded. The age is in game time, so a search at 12.0
        // seen at 14.5 shows "2.5s ago" and stops growing while game time is frozen.
        if (AbilityDebugTracker.LastSearchTime > 0f)
        {
            Line("  Last Search: {0:F1}s ago", Time.GameTime - AbilityDebugTracker.LastSearchTime);
            Line("  Input Bone: <color=#00FFFF>{0}</color>", AbilityDebugTracker.LastInputBoneType);
            if (AbilityDebugTracker.LastMatchedAbility is { } matched)
            {
                // The name is concatenated and goes to the plain overload, so braces in it are
                // printed instead of being parsed as a format item.
                Line("  <color=#00FF00>Matched Ability: " + matched.Name + "</color>");
                Line("    - Bone Type: {0}", matched.inputBone);
                Line("    - Move Speed: {0:F2} u/s", matched.moveSpeed);
            }
            else Line("  <color=#FF6666>✗ No Match Found</color>");
        }
        else Line("  <color=#888888>No searches yet</color>");
        Line();
        if (data.player is { } player)
        {
            Line("Player State Machine:");
            AppendStateLines(player, PlayerStateColor);
            Line("Player Ability:");
            Line("  Active Attack Bones: {0}", player.GetActiveAttackBonesCount());
            Line("  Hit Targets: {0}", player.GetAlreadyHitTargetsCount());
            Line("  Attack Bones: " + player.GetActiveAttackBonesInfo());
            Line("  Ability Running: " + (player.abilityRunning ? "Yes" : "No"));
        }
        if (data.enemy is { } enemy)
        {
            Line("Enemy State Machine:");
            AppendStateLines(enemy, EnemyStateColor);
        }
        Line();
    }

    /// <summary>
    /// Shared by both fighters; the caller supplies the heading and colour. Without a state machine
    /// one line says so and the rest is skipped.
    /// </summary>
    private void AppendStateLines(Character c, string color)
    {
        if (c.stateMachine is not { } machine)
        {
            Line("  State Machine: Not initialized");
            return;
        }
        Line("  Current State: <color=" + color + ">" + (machine.CurrentStateType?.Name ?? "None") + "</color>");
        // Only an AbilityState carries an ability; in other states the label stays with nothing
        // after it.
        Line("  Ability : " + ((machine.CurrentState as AbilityState)?.ability?.Name ?? ""));
        Line("  State Time: {0:F2}s", machine.GetCurrentStateTime());
    }

    private void AppendPhysics(GameData data)
    {
        Line("<color=#FF00FF><b>[PHYSICS SYSTEM]</b></color>");
        if (data.player is { } player)
        {
            Line("Player Physics:");
            if (player.humanoidRigidbody is { } body && body.IsAlive())
            {
                Line("  Velocity: {0:F1}", new Vec(body.Velocity));
                Line("  Angular Vel: {0:F1}", new Vec(body.AngularVelocity));
            }
            if (player.activeRagdoll is { } ragdoll && ragdoll.IsAlive())
            {
                bool limp = ragdoll.ragdollEnabled;
                Line("  Ragdoll: {0}", limp);
                // Recovery is listed only while the ragdoll is enabled, so the block gains a line
                // then.
                if (limp) Line("  Recovery: " + (ragdoll.IsRecovering ? "Active" : "None"));
            }
        }
        // The enemy's heading and ragdoll line both depend on a living body, while the player's
        // heading needs only a player.
        if (data.enemy is { } enemy && enemy.humanoidRigidbody is { } enemyBody && enemyBody.IsAlive())
        {
            Line("Enemy Physics:");
            Line("  Velocity: {0:F1}", new Vec(enemyBody.Velocity));
            if (enemy.activeRagdoll is { } enemyRagdoll && enemyRagdoll.IsAlive()) Line("  Ragdoll: {0}", enemyRagdoll.ragdollEnabled);
        }
        Line();
    }

    /// <summary>
    /// Appends the text verbatim, without format parsing. DebugOverlayPanel counts the newlines to
    /// size its backdrop, so each line must keep its own.
    /// </summary>
    private void Line(string text = "") => _debugText.Append(text).Append('\n');

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every system language.
    /// </summary>
    private void Line<T>(string format, T arg) =>
        _debugText.AppendFormat(CultureInfo.InvariantCulture, format, arg).Append('\n');

    private void Line<T1, T2>(string format, T1 arg1, T2 arg2) =>
        _debugText.AppendFormat(CultureInfo.InvariantCulture, format, arg1, arg2).Append('\n');

    /// <summary>A 3-vector written as (x, y, z), each component in the format given (F1: one decimal).</summary>
    private readonly struct Vec(Vector3 v) : IFormattable
    {
        /// <summary>
        /// Composite formatting calls this with the part after the colon: "{0:F1}" on (1.5, 0, -3)
        /// gives "(1.5, 0.0, -3.0)". Vector3's own text uses angle brackets, which rich text
        /// reserves for tags.
        /// </summary>
        public string ToString(string? format, IFormatProvider? provider) =>
            "(" + v.X.ToString(format, provider) + ", " + v.Y.ToString(format, provider) + ", " + v.Z.ToString(format, provider) + ")";

        public override string ToString() => ToString(null, CultureInfo.InvariantCulture);
    }
}
