using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Bench;

/// <summary>
/// One release of a 64-point stroke on the fight area, for a player with 8 skills whose templates all reject it
/// and no default skill: line copied and cleared, the search of 8 (each with its mirrored retry), the ground probe,
/// the game mode told, the log line. The stroke is laid on the player's line again before each release.
/// Goal: at most 2 ms.
/// </summary>
[MemoryDiagnoser]
public class StrokeReleaseBenchmark
{
    private EngineCore _core = null!;
    private InputManager _input = null!;
    private Player _player = null!;
    private Vector3[] _stroke = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveSinks<ConsoleLogSink>();
        _core = new EngineCore();
        Korvexa.Active = new Korvexa();
        var body = new GameObject("Player");
        new GameObject("SkillLine").Transform.SetParent(body.Transform, false);
        body.Transform.GetChild(0).GameObject.AddComponent<LineRenderer>();
        _player = body.AddComponent<Player>();
        var data = new GameData { player = _player };
        _player.LoadLevel(data, 100f, 10f, true); // no body template: the line, the states, no skills
        _player.skillUis = [];
        // Eight arches of different sweep: a wave from left to right is rejected by all of them.
        for (int k = 0; k < 8; k++)
            _player.Abilities.Add(new Ability { Name = "Arch" + k, matchInputs = Arch(60f + 15f * k, 16 + k) });
        _stroke = [.. Enumerable.Range(0, 64).Select(i => new Vector3(i * 0.05f, 1f + 0.4f * MathF.Sin(i * 0.4f), 0f))];
        _input = new GameObject("FightArea").AddComponent<InputManager>();
        _input.Initialize(data);
        Release();
        if (_player.skillWorldInputs is not { Count: 2 } || AbilitySystem.SearchAbility(_stroke, _player.Abilities) != null)
            throw new InvalidOperationException($"the stroke no longer matches nothing: {_player.skillWorldInputs?.Count} points kept (2 expected), {_player.Abilities.Count} skills, match {AbilitySystem.SearchAbility(_stroke, _player.Abilities)?.Name}");
    }

    [GlobalCleanup]
    public void Cleanup() => _core.Dispose();

    [Benchmark]
    public int Release()
    {
        foreach (var p in _stroke) _player.AddSkillLinePoint(p);
        _input.JustPointerUp();
        return _player.skillWorldInputs?.Count ?? 0;
    }

    private static List<Vector3> Arch(float halfSweepDeg, int count)
    {
        float s = halfSweepDeg * MathF.PI / 180f;
        float a0 = MathF.PI / 2 + s, a1 = MathF.PI / 2 - s;
        return [.. Enumerable.Range(0, count).Select(i => a0 + (a1 - a0) * i / (count - 1)).Select(a => new Vector3(MathF.Cos(a), MathF.Sin(a), 0f))];
    }
}
