using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Debug;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Scenes;

/// <summary>
/// "Gallery/Screens/&lt;name&gt;": one fight screen in a chosen state, for looking at it in the window. Each address
/// loads the core scene (root object, profile, saved progress), then a bare stage (camera and screen root), then
/// sets the saved values of its state and opens its screens.
/// </summary>
public static class ScreenGalleryScene
{
    public const string Prefix = "Gallery/Screens/";
    private const string Stage = Prefix + "(stage)";

    private static readonly Dictionary<string, Action> States = new()
    {
        ["Setting"] = () => Show<UiSetting>(),
        ["SettingOff"] = () =>
        {
            Zathrel.User.SoundEnable.Value = false;
            Zathrel.User.MusicEnable.Value = false;
            Zathrel.User.VibratorEnable.Value = false;
            Show<UiSetting>();
        },
        // The progress a clear has stored, which the screen shows: the first step of the third reward, and its last.
        ["Reward33"] = () => ShowReward(_ => 1),
        ["Reward100"] = () => ShowReward(cost => cost),
        // Before the first stroke: 50 coins buy either level 2 (40 coins each).
        ["Main"] = () => ShowMain(coins: 50, attackLevel: 1),
        // The attack at its top level, the health short of its price (a video offer).
        ["MainTopVideo"] = () => ShowMain(coins: 10, attackLevel: 99),
        ["MainClear"] = () => ShowMain(0, 1, m => { m.Screen.StartGame(); m.Screen.StartCoroutine(m.Screen.ClearLevel(m.Data)); }),
        ["Fight"] = () => Fight(),
        // A stroke from the right hand toward the enemy, held down: the line and the lit marker.
        ["FightStroke"] = () => Fight(StrokeTowardEnemy(release: false)),
        // The same stroke released: the punch lands and the hit label rises.
        ["FightHit"] = () => Fight(StrokeTowardEnemy(release: true)),
        // A hit of the player played through the hit effects: the label pops in over the fight.
        ["FightHitLabel"] = () => Fight(hitLabelFrame: 20),
        // Left alone for over a second: the guide finger draws the skill being earned.
        ["FightIdle"] = () => Fight(tutorial: true),
        // The same for a foot skill: the finger starts at the right foot.
        ["FightIdleKick"] = () => Fight(tutorial: true, tutorialSkill: "FlyingKick"),
        // The debug overlay open over the stroke's hit: every section of the live fight.
        ["FightDebug"] = () => Fight(StrokeTowardEnemy(release: true), debugOpen: true),
        ["MainFail"] = () => ShowMain(0, 1, m => { m.Screen.StartGame(); m.Screen.StartCoroutine(m.Screen.FailLevel(m.Data)); }),
    };

    private static List<(int, PointerEventKind, Func<GalleryFightMode, Vector2>)> StrokeTowardEnemy(bool release)
    {
        var script = new List<(int, PointerEventKind, Func<GalleryFightMode, Vector2>)>
        {
            (10, PointerEventKind.Down, m => m.ScreenOfBone(BoneType.RightHand)),
        };
        for (int i = 1; i <= 8; i++)
        {
            float step = i * 22f;
            script.Add((10 + i, PointerEventKind.Move, m => m.ScreenOfBone(BoneType.RightHand) + new Vector2(step, 0)));
        }
        if (release) script.Add((20, PointerEventKind.Up, m => m.ScreenOfBone(BoneType.RightHand) + new Vector2(176, 0)));
        return script;
    }

    private static void Fight(List<(int, PointerEventKind, Func<GalleryFightMode, Vector2>)>? script = null, bool tutorial = false,
        int hitLabelFrame = 0, bool debugOpen = false, string tutorialSkill = "Uppercut")
    {
        var camera = Camera.Main;
        if (camera == null) return;
        camera.Transform.Position = new Vector3(0f, -0.1f, -6.2f);
        camera.GameObject.AddComponent<CameraManager>().Initialize();
        var mode = new GameObject("GameMode").AddComponent<GalleryFightMode>();
        mode.ShowTutorial = tutorial;
        mode.TutorialSkill = tutorialSkill;
        mode.HitLabelFrame = hitLabelFrame;
        if (script != null) mode.Script.AddRange(script);
        DebugOverlay.AddTo(startHidden: !debugOpen);
    }

    private static void ShowMain(int coins, int attackLevel, Action<(UiMain Screen, GameData Data)>? then = null)
    {
        Korvexa.Coins.Value = coins;
        Korvexa.PlayerAttackLevel.Value = attackLevel;
        var screen = Zathrel.UI?.ShowPopScreen<UiMain>(false);
        if (screen == null) return;
        var data = new GameData { config = Korvexa.Instance?.gameBalanceData?.GetLevelConfig(Korvexa.LevelNum) };
        screen.LoadLevel(data);
        then?.Invoke((screen, data));
    }

    private static void ShowReward(Func<int, int> progress)
    {
        Korvexa.SkillRewardIdx.Value = 2;
        int cost = Korvexa.Instance?.gameBalanceData?.GetSkillRewardConfig()?.levelCost ?? 1;
        Korvexa.SkillRewardProgress.Value = progress(cost);
        Show<UiRewardSkill>();
    }

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        foreach (var (name, setUp) in States)
            core.Scenes.Register(Prefix + name, _ =>
            {
                var driver = new GameObject("ScreenGallery").AddComponent<Driver>();
                driver.SetUp = setUp;
                GameObject.DontDestroyOnLoad(driver.GameObject);
            });
        core.Scenes.Register(Stage, _ =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.18f, 0.2f, 0.26f);
            var rt = RectTransform.Create("Canvas");
            rt.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
            rt.GameObject.AddComponent<Canvas>();
            if (Zathrel.UI is { } ui) ui.Root = rt;
        });
    }

    private static void Show<T>() where T : Strokeblade.Game.Framework.UI.Common.UIScreen => Zathrel.UI?.ShowPopScreen<T>(false);

    private sealed class Driver : Component
    {
        public Action? SetUp;

        protected override void Start()
        {
            var scenes = EngineCore.Current.Scenes;
            scenes.LoadSceneAsync(SceneAddresses.Core).Completed += _ =>
                scenes.LoadSceneAsync(Stage).Completed += _ => SetUp?.Invoke();
        }
    }
}
