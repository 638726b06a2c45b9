using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Whether a skill lands: the fight scene of a one-enemy level with the player owning every skill in the order a
/// campaign earns them and the enemy standing idle (attack off, health without end). The player and the enemy are
/// stood a chosen distance apart on either side; a skill is then performed along the path the skill tutorial draws
/// (as the skill preview performs it), or a stroke is drawn from the skill's input bone through the stroke input and
/// the skill search, as in play. A try lands when a hit of the player's on the enemy is resolved.
/// </summary>
public sealed class LandPlay : IDisposable
{
    /// <summary>The one-enemy level the tries are played on.</summary>
    public const int ArenaLevel = 1;
    /// <summary>Game seconds the fighters stand still after being placed, so the camera has framed them.</summary>
    public const float SettleSeconds = 0.6f;
    /// <summary>Game seconds after a skill's end in which its knockback and hit-stop play out and its queued hits are resolved.</summary>
    public const float RestSeconds = 0.5f;
    /// <summary>Frames a try may take after the skill starts before it counts as a miss.</summary>
    public const int MaxSkillFrames = 300;

    private readonly HeadlessRunner _runner;
    private readonly HitCounter _hits = new();
    private readonly GameData _data;
    private readonly float _playerHp, _enemyHp;
    private readonly Vector4 _guideRect;

    public Player Player { get; }
    public Enemy Enemy { get; }

    private LandPlay(HeadlessRunner runner, GameData data, Player player, Enemy enemy)
    {
        _runner = runner;
        _data = data;
        Player = player;
        Enemy = enemy;
        _playerHp = player.maxHp;
        _enemyHp = PreviewMode.DemonstrationHp;
        var tutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false) ?? throw new InvalidOperationException("no tutorial screen");
        _guideRect = tutorial._parent?.ScreenRect ?? new Vector4(0f, 0f, EngineCore.Current.Screen.Width, EngineCore.Current.Screen.Height);
        tutorial.GameObject.SetActive(false);
        EngineObject.Destroy(tutorial.GameObject);
    }

    /// <summary>The saved default skill, then the skill rewards in the order a campaign earns them.</summary>
    public static List<string> CampaignSkillNames()
    {
        var names = new List<string>();
        if (Korvexa.Active?.defaultSkillName is { Length: > 0 } first) names.Add(first);
        foreach (var reward in Korvexa.Active?.gameBalanceData?.skillRewardConfigs ?? [])
            if (!string.IsNullOrEmpty(reward.skill) && !names.Contains(reward.skill)) names.Add(reward.skill);
        return names;
    }

    /// <summary>The arena at level <see cref="ArenaLevel"/>, its fight started with a tap.</summary>
    public static LandPlay Open(string contentRoot)
    {
        var runner = LevelPlay.Start(contentRoot);
        try
        {
            var (data, player) = LoadFight(runner, ArenaLevel);
            var enemy = data.enemy ?? throw new InvalidOperationException("the arena level has no enemy");
            enemy.DISABLE_AI = true;
            enemy.hp = enemy.maxHp = PreviewMode.DemonstrationHp;
            var screen = EngineCore.Current.Screen;
            var at = new Vector2(screen.Width * 0.5f, screen.Height * 0.8f);
            runner.PointerDown(at);
            runner.PointerUp(at);
            runner.Step();
            return new LandPlay(runner, data, player, enemy);
        }
        catch
        {
            runner.Dispose();
            throw;
        }
    }

    /// <summary>The fight scene at the level, the player owning every campaign skill and no skill reward pending.</summary>
    private static (GameData Data, Player Player) LoadFight(HeadlessRunner runner, int level)
    {
        Korvexa.LevelNum = level;
        var names = CampaignSkillNames();
        Korvexa.SkillNames.Value = names;
        Korvexa.SkillRewardIdx.Value = Korvexa.Active?.gameBalanceData?.skillRewardConfigs.Count ?? 0;
        runner.LoadScene(SceneAddresses.Main);
        runner.Step();
        var data = GameMode.instance?.data ?? throw new InvalidOperationException("the fight scene has no game data");
        var player = data.player ?? throw new InvalidOperationException("the fight scene has no player");
        return (data, player);
    }

    /// <summary>The player at x 0 and the enemy <paramref name="distance"/> away (body to body along x) on the side given, facing each other, idle.</summary>
    public void Stand(float distance, int side)
    {
        var p = PreviewMode.PositionOf(Player);
        var e = PreviewMode.PositionOf(Enemy);
        PreviewMode.PutBack(Player, p with { X = 0f }, side, _playerHp, _playerHp);
        PreviewMode.PutBack(Enemy, e with { X = side * distance }, -side, _enemyHp, _enemyHp);
        Player.combo = 0;
        Enemy.combo = 0;
        Player.lastAbilityEndTime = Player.lastInputStartTime = 0f;
        _runner.StepSeconds(SettleSeconds);
    }

    /// <summary>The skill's guide as the tutorial computes it for the fighters as they stand.</summary>
    public List<Vector3> GuidePath(string skill)
    {
        var tutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false) ?? throw new InvalidOperationException("no tutorial screen");
        tutorial.Set(Player, skill);
        var path = tutorial.GetWorldPathCopy();
        tutorial.GameObject.SetActive(false);
        EngineObject.Destroy(tutorial.GameObject);
        return path;
    }

    /// <summary>Performs the skill along the guide's path as the skill preview does; whether it landed a hit.</summary>
    public bool PerformGuide(string skill)
    {
        var ability = Player.GetAbility(skill) ?? throw new ArgumentException($"the player has no skill {skill}", nameof(skill));
        var path = GuidePath(skill);
        if (path.Count > 0) PreviewMode.AppendGroundPoint(path);
        int before = Hits();
        Player.skillWorldInputs = path;
        Player.PlayAbility(ability);
        return PlayOut(before);
    }

    /// <summary>
    /// A stroke shape (x right, y up, any origin) placed from the skill's input bone toward the enemy as the guide
    /// places its template (shrunk as the guide is to stay inside the window below the top row), then drawn through the stroke input one pointer event a frame and released: the skill
    /// performed (none when nothing started) and whether it landed a hit.
    /// </summary>
    public (string? Performed, bool Landed) Draw(string inputSkill, IReadOnlyList<Vector2> shape)
    {
        var ability = Player.GetAbility(inputSkill) ?? throw new ArgumentException($"the player has no skill {inputSkill}", nameof(inputSkill));
        var camera = CameraManager.instance?.mainCamera ?? throw new InvalidOperationException("no scene camera");
        var bone = InputManager.BoneOf(Player, ability.inputBone)?.Position ?? Player.BodyPosition;
        var origin = shape[0];
        var local = shape.Select(p => new Vector3(p.X - origin.X, p.Y - origin.Y, 0f)).ToList();
        var stroke = new List<Vector3>();
        var start = bone with { Z = Player.BodyPosition.Z };
        UiTutorial.PlacePath(local, start, Enemy.BodyPosition.X, stroke);
        UiTutorial.ShrinkToFit(stroke, start, camera, _guideRect);
        Vector2 Screen(Vector3 w)
        {
            var s = camera.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        }
        var first = Screen(stroke[0]);
        var away = stroke.Count > 1 ? Screen(stroke[1]) - first : Vector2.Zero;
        away = away.LengthSquared() > 1e-6f ? -Vector2.Normalize(away) : new Vector2(-1f, 0f);
        int before = Hits();
        _runner.PointerDown(first + away * ScriptedPlayer.PressOffset);
        _runner.Step();
        foreach (var point in stroke)
        {
            _runner.PointerMove(Screen(point));
            _runner.Step();
        }
        _runner.PointerUp(Screen(stroke[^1]));
        _runner.Step();
        string? performed = Player.abilityRunning ? Player.currentAbility?.Name : null;
        if (performed == null) return (null, false);
        return (performed, PlayOut(before));
    }

    // Steps until the running skill has ended and the fighters have come to rest (knockback, hit-stop, queued hits
    // resolved); whether a hit of the player's landed on the way.
    private bool PlayOut(int hitsBefore)
    {
        for (int i = 0; i < MaxSkillFrames && Player.abilityRunning; i++) _runner.Step();
        _runner.StepSeconds(RestSeconds);
        return Hits() > hitsBefore;
    }

    private int Hits() => _hits.Count;

    /// <summary>Counts the fight's log lines of hits by the player.</summary>
    private sealed class HitCounter : ILogSink, IDisposable
    {
        public HitCounter() => Log.AddSink(this);

        public int Count { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Info && entry.Message.StartsWith("Fight: hit player -> ", StringComparison.Ordinal)) Count++;
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>One skill's guide at the opening of one level: its path's bounds in window pixels (origin top left, y down).</summary>
    public readonly record struct GuideExtent(string Skill, int Level, float Left, float Top, float Right, float Bottom);

    /// <summary>Where the top row of the main screen (coin counter, level number, settings button) ends, in window pixels from the top.</summary>
    public static float TopRowBottom()
    {
        if (GameMode.instance?.data?.UiMain is not { } main) return 0f;
        float height = EngineCore.Current.Screen.Height, bottom = 0f;
        foreach (var name in TopRowNames)
            if (main.Transform.FindDeep(name) is { } t && t is Engine.UI.RectTransform rt && rt.GameObject.ActiveInHierarchy)
                bottom = MathF.Max(bottom, height - rt.ScreenRect.Y);
        return bottom;
    }

    public static readonly string[] TopRowNames = ["Wallet", "LevelCaption", "LevelNumber", "SettingButton"];

    /// <summary>
    /// Every campaign skill's guide at the opening of each level from 1 to <paramref name="levels"/> (the first
    /// layouts), with the tutorial's line width: the bounds of the path and its line in window pixels, and the top row's bottom.
    /// </summary>
    public static (List<GuideExtent> Extents, float TopRow) GuideExtents(string contentRoot, int levels)
    {
        var extents = new List<GuideExtent>();
        float topRow = 0f;
        using var runner = LevelPlay.Start(contentRoot);
        for (int level = 1; level <= levels; level++)
        {
            var (_, player) = LoadFight(runner, level);
            runner.StepSeconds(SettleSeconds);
            topRow = MathF.Max(topRow, TopRowBottom());
            var camera = CameraManager.instance?.mainCamera ?? throw new InvalidOperationException("no scene camera");
            float height = EngineCore.Current.Screen.Height;
            foreach (var skill in CampaignSkillNames())
            {
                var tutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false) ?? throw new InvalidOperationException("no tutorial screen");
                tutorial.Set(player, skill);
                var path = tutorial.GetWorldPathCopy();
                float half = tutorial._skillLine is { } line ? MathF.Max(line.StartWidth, line.EndWidth) * 0.5f : 0f;
                tutorial.GameObject.SetActive(false);
                EngineObject.Destroy(tutorial.GameObject);
                if (path.Count == 0) continue;
                float l = float.PositiveInfinity, t = float.PositiveInfinity, r = float.NegativeInfinity, b = float.NegativeInfinity;
                foreach (var w in path)
                {
                    var s = camera.WorldToScreenPoint(w);
                    // The line's half width in pixels at this point, measured along the screen's x.
                    float px = MathF.Abs(camera.WorldToScreenPoint(w + new Vector3(half, 0f, 0f)).X - s.X);
                    l = MathF.Min(l, s.X - px);
                    r = MathF.Max(r, s.X + px);
                    t = MathF.Min(t, height - s.Y - px);
                    b = MathF.Max(b, height - s.Y + px);
                }
                extents.Add(new GuideExtent(skill, level, l, t, r, b));
            }
        }
        return (extents, topRow);
    }

    public void Dispose()
    {
        _hits.Dispose();
        _runner.Dispose();
    }
}
