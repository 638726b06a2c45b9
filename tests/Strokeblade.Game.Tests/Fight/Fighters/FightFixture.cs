using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Tests.Fight.Data;

namespace Strokeblade.Game.Tests.Fight.Fighters;

/// <summary>
/// A fight over the shipped content: the game-data asset loaded and started, a camera holder, and a duel game mode
/// (player at -0.8, enemies where asked, one at 0.8 by default) stepped in frames of 0.02 s with one physics step each.
/// </summary>
internal sealed class FightFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly DataEngine Engine;
    public readonly Korvexa Korvexa;
    public readonly DuelMode Mode;

    public FightFixture(float[]? enemyX = null, bool started = false, Action<Korvexa>? tune = null, EnemyStageConfig? stage = null, bool director = false)
    {
        (Engine, Korvexa) = FightEngine.Start(Dt, tune);
        Mode = new GameObject("Mode").AddComponent<DuelMode>();
        Mode.EnemyX = enemyX ?? [0.8f];
        Mode.StartFight = started;
        Mode.EnemyStage = stage;
        if (director) Director = Mode.GameObject.AddComponent<DuelDirector>();
        Engine.Runner.Step(1);
    }

    public readonly DuelDirector? Director;

    public GameData Data => Mode.data!;
    public Player Player => Data.player!;
    public Enemy Enemy => Data.enemy!;
    public float Now => Time.GameTime;

    public void Frames(int n) => Engine.Runner.Step(n);

    public void Seconds(float s) => Engine.Runner.Step((int)MathF.Round(s / Dt));

    public bool Until(Func<bool> condition, float maxSeconds) => Engine.Runner.StepUntil(condition, (int)(maxSeconds / Dt));

    public Ability Skill(string name) => Assets.Load<Ability>(Ability.AddressOf(name)) ?? throw new InvalidOperationException($"no skill {name}");

    /// <summary>A resolved hit from one fighter on another, as the level applies it.</summary>
    public AttackData Hit(Character to, Character? from, float damage = 10f, Ability? skill = null)
    {
        var attack = new AttackData { toCharacter = to, fromCharacter = from, damage = damage, ability = skill };
        to.ApplyDamage(Data, attack);
        return attack;
    }

    /// <summary>A skill made in code playing the named clip, with optional follow-up.</summary>
    public static Ability MadeSkill(string name, string clip = "StraightPunch", Ability? next = null) => new()
    {
        Name = name,
        animation = new ClipTransition(FighterClips.Get(clip), 0.05f),
        NextMove = next,
        stopNearEnemy = false,
    };

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Engine.Dispose();
        Korvexa.Active = null;
        InputManager.isInputActive = false;
    }
}
