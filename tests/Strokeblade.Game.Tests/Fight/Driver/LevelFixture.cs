using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Tests.Fight.Data;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>A game mode that builds a level from a layout, lets the test change it, then loads it.</summary>
public sealed class LayoutMode : GameMode
{
    public LevelLayout Layout = LevelLayouts.All[0];
    public Action<Level>? Edit;

    protected override void Start()
    {
        base.Start();
        var layout = Layout;
        var go = new Template(layout.Name, root => LevelTemplates.Build(root, layout)).Instantiate();
        go.Name = layout.Name;
        var level = go.GetComponent<Level>()!;
        // The edit runs on the built level but before LoadLevel, so an enemies array swapped or
        // emptied here is the one that gets loaded.
        Edit?.Invoke(level);
        // LoadLevel takes the level from the data's root, so the root must be set first.
        _data!.root = level;
        LoadLevel();
    }

    public override void LoadLevel() => _data!.root!.LoadLevel(_data);
}

/// <summary>
/// A level built from a layout over the shipped content (fighters, levels, effects), with a camera holder, stepped in
/// frames of 0.02 s with one physics step each; the log is captured.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly DataEngine Engine;
    public readonly Korvexa Korvexa;
    public readonly LayoutMode Mode;

    public LevelFixture(LevelLayout? layout = null, Action<Level>? edit = null, Action<Korvexa>? tune = null)
    {
        (Engine, Korvexa) = FightEngine.Start(Dt, tune, static assets =>
        {
            LevelTemplates.Register(assets);
            EffectTemplates.Register(assets);
        });
        Mode = new GameObject("Mode").AddComponent<LayoutMode>();
        Mode.Layout = layout ?? LevelLayouts.All[0];
        Mode.Edit = edit;
        // Layout and Edit can be set after AddComponent because Start runs only in this frame; a
        // later change to them has no effect.
        Engine.Runner.Step(1);
    }

    public GameData Data => Mode.data!;
    public Level Level => Data.root!;
    public Player Player => Data.player!;
    public Enemy[] Enemies => Data.enemies!;
    public float Now => Time.GameTime;

    public void Frames(int n) => Engine.Runner.Step(n);

    /// <summary>
    /// Rounds to the nearest frame, so a quotient a hair under a whole number loses none: 2.9 s is
    /// 145 frames.
    /// </summary>
    public void Seconds(float s) => Engine.Runner.Step((int)MathF.Round(s / Dt));

    public bool Until(Func<bool> condition, float maxSeconds) => Engine.Runner.StepUntil(condition, (int)(maxSeconds / Dt));

    public IEnumerable<string> Infos => Engine.Capture.Messages(LogLevel.Info);

    /// <summary>Kills the fighter the way a finishing hit does (health 0, the death state).</summary>
    public static void Kill(Character c)
    {
        // Sets the state directly, with no hit going through Battle's queue; the level's reaction
        // shows after the next frame.
        c.hp = 0f;
        c.stateMachine!.ChangeState<Strokeblade.Game.Fight.Characters.State.DeathState>();
    }

    /// <summary>
    /// Copies the first shipped layout and replaces the name and positions. With(-0.8f, 0.8f, 1.8f)
    /// puts the player at -0.8 and two enemies at 0.8 and 1.8, who come on in that order.
    /// </summary>
    public static LevelLayout With(float playerX, params float[] enemyX) =>
        LevelLayouts.All[0] with { Name = "Test", PlayerX = playerX, EnemyX = enemyX };

    public void Dispose()
    {
        Engine.Dispose();
        Korvexa.Active = null;
        InputManager.isInputActive = false;
    }
}
