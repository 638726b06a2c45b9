/*
 * Plays attack effects between a player and an enemy and examines the hit labels that appear on
 * the main screen. The constructor adds an enemy to the stroke fixture and hands the screen to the
 * level data, through which the effects reach it. Each test builds an AttackData with Hit, passes
 * it to EffectManager.PlayAttackEffect and reads the result with Labels. Text, random offset and
 * animation are checked separately, the last by stepping time.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Level;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The hit labels the player's hits make on the main screen, through the hit effects.</summary>
public sealed class HitLabelTests : IDisposable
{
    private readonly StrokeFixture _f = new();
    private readonly Enemy _enemy;

    public HitLabelTests()
    {
        _enemy = new GameObject("Enemy").AddComponent<Enemy>();
        _enemy.Transform.Position = new Vector3(1.2f, 0, 0);
        _enemy.LoadLevel(_f.Data, 100f, 10f, false);
        _f.Data.UiMain = _f.Screen;
    }

    public void Dispose() => _f.Dispose();

    private AttackData Hit(Character from, Character to) => new() { fromCharacter = from, toCharacter = to };

    /// <summary>
    /// Searched afresh on each call, so labels that have gone drop out of the result.
    /// </summary>
    private LevelUiHitItem[] Labels() => _f.Screen.hit!.GetComponentsInChildren<LevelUiHitItem>();

    // The defender's state when the label is made: "idle", "dead", or flinching after that many hits in a row.
    [Theory]
    [InlineData("flinch", 3, "3 Hits")]
    [InlineData("flinch", 1, "1 Hits")]
    [InlineData("flinch", 0, "1 Hits")]
    [InlineData("idle", 0, "1 Hits")]
    [InlineData("dead", 0, "1 Hits")]
    public void TheLabelCountsTheFlinchingDefendersHitsAndShowsOneOtherwise(string state, int hits, string text)
    {
        var attack = Hit(_f.Player, _enemy);
        _enemy.LastHit = attack;
        if (state == "dead") _enemy.stateMachine!.ChangeState<DeathState>();
        if (state == "flinch")
        {
            var flinch = _enemy.stateMachine!.ChangeState<FlinchState>()!;
            // Entering the state already counts the first hit, so the loop starts at 1: for 3 hits
            // it adds two.
            for (int i = 1; i < hits; i++) flinch.OnAdditionalHit(attack);
            // Entering the state never leaves a count of 0, so the private field is set by
            // reflection to reach the lower bound, where the label still reads "1 Hits". Renaming
            // the field breaks this row.
            if (hits == 0) typeof(FlinchState).GetField("_hitCount", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(flinch, 0);
            Assert.Equal(hits, flinch.HitCount);
        }

        EffectManager.PlayAttackEffect(_f.Data, attack);

        Assert.Equal(text, Assert.Single(Labels()).hitText!.Value);
    }

    [Fact]
    public void LabelsLandAtIndependentOffsetsWithinThirtyXDrawnFirstAndGoAtTheEndOfTheirAnimation()
    {
        GameRandom.InitState(1234);
        // A twin generator with the same seed predicts the draws. Nothing else may draw from
        // GameRandom between seeding and the effects, or the exact comparisons fail.
        var expected = new RandomSource(1234);
        EffectManager.PlayAttackEffect(_f.Data, Hit(_f.Player, _enemy));
        EffectManager.PlayAttackEffect(_f.Data, Hit(_f.Player, _enemy));

        var labels = Labels();
        Assert.Equal(2, labels.Length);
        // Draws are consumed as x then y for the first label, then x and y for the second, so the
        // order of both the loop and the assertions matters.
        foreach (var label in labels)
        {
            var offset = label.rectElement!.AnchoredPosition - label.tartPos;
            Assert.Equal(expected.Range(-30f, 30f), offset.X);
            Assert.Equal(expected.Range(-30f, 30f), offset.Y);
        }
        Assert.NotEqual(labels[0].rectElement!.AnchoredPosition, labels[1].rectElement!.AnchoredPosition);

        _f.App.Runner.StepSeconds(1f);
        Assert.Empty(Labels());
    }

    /// <summary>
    /// Only the direction differs from the other tests: the enemy attacks and the player is hit.
    /// </summary>
    [Fact]
    public void TheEnemysHitsMakeNoLabel()
    {
        EffectManager.PlayAttackEffect(_f.Data, Hit(_enemy, _f.Player));
        Assert.Empty(Labels());
    }

    // A label pops in larger than its size and settles, holds, then fades out before it goes.
    [Fact]
    public void ALabelPopsInThenFadesOutBeforeItGoes()
    {
        EffectManager.PlayAttackEffect(_f.Data, Hit(_f.Player, _enemy));
        var label = Assert.Single(Labels());
        var fade = label.GetComponent<Engine.UI.CanvasGroup>()!;

        // Steps add up: the checks fall at about 0.15 s in the oversized pop, 0.45 s in the hold
        // and 0.75 s in the middle of the fade.
        _f.App.Runner.StepSeconds(0.15f);
        Assert.InRange(label.Transform.LocalScale.X, 1.1f, 1.2f);
        Assert.Equal(1f, fade.Alpha, 3);
        _f.App.Runner.StepSeconds(0.3f);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
        Assert.Equal(1f, fade.Alpha, 3);
        _f.App.Runner.StepSeconds(0.3f);
        Assert.InRange(fade.Alpha, 0.2f, 0.8f);
    }
}
