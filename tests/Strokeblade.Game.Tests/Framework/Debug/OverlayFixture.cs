using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Framework.Debug;

namespace Strokeblade.Game.Tests.Framework.Debug;

/// <summary>A fight of the player and one enemy on a ground strip, driven by its level; the enemy has no stage and never attacks.</summary>
public sealed class DuelTestMode : GameMode
{
    public bool WithFighters = true;

    protected override void Start()
    {
        base.Start();
        LoadLevel();
    }

    public override void LoadLevel()
    {
        var data = _data!;
        var ground = new GameObject("Ground") { Layer = LayerData.ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 4);
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current));
        data.root = new GameObject("Level").AddComponent<Level>();
        if (!WithFighters) return;

        var body = new GameObject("Player");
        body.Transform.Position = new Vector3(-0.45f, 0, 0);
        new GameObject("SkillLine").AddComponent<LineRenderer>().Transform.SetParent(body.Transform, false);
        var player = body.AddComponent<Player>();
        player.direction = 1;
        player.LoadLevel(data);
        data.player = player;

        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        enemy.Transform.Position = new Vector3(0.45f, 0, 0);
        enemy.direction = -1;
        enemy.LoadLevel(data, 100f, 10f, false);
        enemy.stateMachine!.ChangeState<IdleState>();
        enemy.SetActive(true);
        data.enemy = enemy;
        data.enemies = [enemy];
    }
}

/// <summary>A game mode whose start makes no game data.</summary>
public sealed class NoDataMode : GameMode
{
    protected override void Start() { }
}

/// <summary>
/// The core scene and a live duel (<see cref="DuelTestMode"/>) with a debug overlay writing to a text element, on a
/// headless engine whose frames last <see cref="FrameTime"/> seconds of real time (exact in binary, so real time
/// adds up without rounding).
/// </summary>
internal sealed class OverlayFixture : IDisposable
{
    public const float FrameTime = 0.125f;

    public readonly AppFixture App = new();
    public readonly GameMode Mode;
    public readonly DebugManager Overlay;
    public readonly Text? Info;

    public OverlayFixture(bool withText = true, bool withFighters = true, Func<GameMode>? makeMode = null)
    {
        DebugManager.AbilityDebugTracker.Reset();
        App.Runner.FrameTime = FrameTime;
        ScreenFixture.StartCore(App);
        var mode = makeMode?.Invoke();
        if (mode == null)
        {
            var duel = new GameObject("GameMode").AddComponent<DuelTestMode>();
            duel.WithFighters = withFighters;
            mode = duel;
        }
        Mode = mode;
        App.Step();
        Overlay = new GameObject("Debug").AddComponent<DebugManager>();
        if (withText)
        {
            Info = RectTransform.Create("DebugInfo").GameObject.AddComponent<Text>();
            Overlay.DebugInfo = Info;
        }
    }

    public GameData? Data => Mode.data;

    public string Shown => Info!.Value;

    /// <summary>
    /// The shown block cut into its sections, each from its header line (a bold tag) to the line before the next
    /// header; each must end with an empty line, which is left out.
    /// </summary>
    public List<string[]> Sections()
    {
        var lines = Shown.Split('\n');
        Assert.Equal("", lines[^1]); // the block ends with a line break
        var sections = new List<List<string>>();
        foreach (var line in lines[..^1])
        {
            if (line.Contains("<b>[", StringComparison.Ordinal)) sections.Add([]);
            Assert.NotEmpty(sections); // nothing comes before the first header
            sections[^1].Add(line);
        }
        foreach (var section in sections) Assert.Equal("", section[^1]);
        return [.. sections.Select(sec => sec.Take(sec.Count - 1).ToArray())];
    }

    public string[] Section(string header) => Sections().Single(s => s[0].Contains("[" + header + "]", StringComparison.Ordinal));

    public void Dispose()
    {
        DebugManager.AbilityDebugTracker.Reset();
        Engine.Timing.Time.TimeScale = 1f;
        App.Dispose();
    }
}
