using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Bench;

/// <summary>
/// One fight frame (0.02 s, one physics step) with the player and three active enemies, over the shipped content.
/// Scenarios: <c>Fight</c>, a seeded fight played on (the duel director drawing the player's skills, the enemies'
/// behaviour, every kind of frame mixed); <c>SkillsRunning</c>, every fighter inside a long skill whose attack window
/// stays open and that lands no hit (the steady frame); <c>WindowChange</c>, the same with the player's window opened
/// or closed in every frame; <c>SkillStart</c>, the player starting a skill in every frame; <c>ReportedHit</c>, the
/// player's hit box reporting a hit on an enemy in every frame (not resolved, so the fight stays as it is);
/// <c>Level</c>, the fight scene of level 10 (three enemies) with its main screen, camera rig and stage before the
/// first stroke (no hit lands); <c>LevelExchange</c>, the same level fought on by the scripted player through the
/// stroke input against enemies that answer, with health so high that the exchange of hits never ends.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    public const float Dt = 0.02f;

    public enum Scenario { Fight, SkillsRunning, WindowChange, SkillStart, ReportedHit, Level, LevelExchange }

    /// <summary>The level of the two level scenarios (its template has three enemies).</summary>
    public const int LevelNumber = 10;

    [Params(Scenario.Fight, Scenario.SkillsRunning, Scenario.WindowChange, Scenario.SkillStart, Scenario.ReportedHit, Scenario.Level, Scenario.LevelExchange)]
    public Scenario Kind { get; set; }

    private EngineCore _core = null!;
    private DuelMode _mode = null!;
    private GameData _data = null!;
    private Ability _long = null!;
    private DefaultAbilityRunner? _runner;
    private bool _windowOpen;
    private HitBox _hand = null!;
    private Collider _target = null!;
    private readonly HumanBone[] _handBones = [HumanBone.RightHand];
    private readonly List<Vector3> _path = [];

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Data", "Korvexa.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder with Data/Korvexa.json above " + AppContext.BaseDirectory);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveSinks<ConsoleLogSink>();
        if (Kind is Scenario.Level or Scenario.LevelExchange)
        {
            SetupLevel();
            return;
        }
        _core = new EngineCore(new EngineOptions { ContentRoot = ContentRoot(), Settings = new MemorySettingsStore() });
        FighterContent.Register(_core.Assets);
        var korvexa = Assets.Load<Korvexa>("Data/Korvexa") ?? throw new InvalidOperationException("no game-data asset");
        korvexa.Init();
        GameRandom.InitState(11);
        Time.FixedDeltaTime = Dt;
        var holder = new GameObject("CameraHolder");
        var cameras = holder.AddComponent<CameraManager>();
        GameObject.Create("Camera", holder.Transform).AddComponent<Strokeblade.Engine.Rendering.Camera>();
        cameras.Initialize();
        var go = new GameObject("Mode");
        _mode = go.AddComponent<DuelMode>();
        _mode.PlayerX = -0.8f;
        _mode.EnemyX = Kind == Scenario.Fight ? [0.8f, 1.7f, 2.6f] : [3f, 6f, 9f];
        _mode.EnemyStage = new EnemyStageConfig { level = 1, hp = Kind == Scenario.Fight ? 1e6f : 100f, attack = 6f, enemyAttackPattern = "Boxer" };
        _mode.StartFight = Kind == Scenario.Fight;
        if (Kind == Scenario.Fight) go.AddComponent<DuelDirector>();
        _core.Tick(Dt); // the mode starts and builds the duel
        _data = _mode.data!;
        _data.player!.hp = _data.player.maxHp = 1e6f; // the fight goes on however long the run
        _long = new Ability
        {
            Name = "Long", moveSpeed = 0.01f, stopNearEnemy = false, stopOnHit = false,
            animation = new ClipTransition(FighterClips.Get(FighterClips.Idle), 0f),
            attackWindows = [new AttackWindow { attackBones = [BoneType.RightHand, BoneType.RightFoot], startTime = 0f, endTime = 1f }],
        };
        if (Kind != Scenario.Fight)
        {
            foreach (var c in Fighters()) StartLong(c);
            _hand = _data.player!.hitBoxes!.Single(h => h.boneType == BoneType.RightHand);
            _target = _data.enemies![0].activeRagdoll!.GetRealBoneTransform(HumanBone.Chest)!.GetComponent<Collider>()!;
        }
        for (int i = 0; i < 100; i++) _core.Tick(Dt); // warm-up: pools, lists and trails at their size
        if (Kind != Scenario.Fight && !_data.player!.abilityRunning) throw new InvalidOperationException("the long skill is not running");
    }

    /// <summary>The core scene, then the fight scene at the level, as the game loads them; the scripted player for the exchange.</summary>
    private void SetupLevel()
    {
        _core = new EngineCore(new EngineOptions { ContentRoot = ContentRoot(), Settings = new MemorySettingsStore(), ScreenWidth = 540, ScreenHeight = 960 });
        SceneCatalog.RegisterAll(_core, typeof(LevelPlay).Assembly);
        MediationService.For(_core).Settings = new MediationSettings { InitDelaySeconds = null };
        _core.Scenes.LoadScene(SceneAddresses.Core);
        _core.Tick(Dt);
        Korvexa.LevelNum = LevelNumber;
        GameRandom.InitState(11);
        _core.Scenes.LoadScene(SceneAddresses.Main);
        _core.Tick(Dt);
        _data = GameMode.instance!.data!;
        if (Kind == Scenario.LevelExchange)
        {
            foreach (var c in new Character[] { _data.player! }.Concat(_data.enemies!)) c.hp = c.maxHp = 1e9f;
            new GameObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
        }
        for (int i = 0; i < 300; i++) _core.Tick(Dt); // warm-up: the tutorial opens, pools and trails reach their size
    }

    private IEnumerable<Character> Fighters() => new Character[] { _data.player! }.Concat(_data.enemies!);

    private void StartLong(Character c)
    {
        c.stateMachine!.ChangeState<IdleState>();
        var at = c.BodyPosition;
        // At the least speed the travel takes millions of steps: the skill outlasts any run of the benchmark.
        c.skillWorldInputs = [at, at + new Vector3(c.isPlayer ? -500f : 500f, 0f, 0f)];
        c.lastInputStartTime = 0f;
        c.PlayAbility(_long);
        if (c.isPlayer) _runner = (c.stateMachine.CurrentState as AbilityState)?.Runner as DefaultAbilityRunner;
    }

    /// <summary>The steady scenarios measure nothing once their skills have ended: said after the run.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (Kind is Scenario.SkillsRunning or Scenario.WindowChange or Scenario.ReportedHit && !_data.player!.abilityRunning)
            Console.WriteLine("// !!! the player's long skill ended during the run: this scenario's figures do not count");
        _core.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        switch (Kind)
        {
            case Scenario.WindowChange:
                _windowOpen = !_windowOpen;
                _long.attackWindows![0].startTime = _windowOpen ? 0f : 2f;
                break;
            case Scenario.SkillStart:
                var p = _data.player!;
                _path.Clear();
                _path.Add(p.BodyPosition);
                _path.Add(p.BodyPosition + new Vector3(-500f, 0f, 0f));
                p.skillWorldInputs = _path;
                p.stateMachine!.ChangeState<IdleState>();
                p.PlayAbility(_long);
                break;
            case Scenario.ReportedHit:
                var player = _data.player!;
                var battle = _data.Battle;
                _data.Battle = null; // reported, not resolved
                player.ResetAttackBones();
                player.SetAttackBones(_handBones);
                _hand.TryReportHit(_target);
                _data.Battle = battle;
                break;
        }
        _core.Tick(Dt);
    }
}
