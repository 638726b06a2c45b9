using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Launch;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// The root object of the application, one component in the core scene, kept alive across scene changes with the
/// objects of <see cref="ObjsDontDestroy"/>. When created it seeds the random generator, loads the profile and sets
/// the frame rate; when it starts it runs the resource step (the game-data asset made active and initialised, the
/// screen manager reset, the current level set, resources reported ready), then waits for the launch screen to go
/// and <see cref="AppConfig.AppStartWait"/> more seconds of game time before the application counts as opened.
/// </summary>
public sealed class Zathrel : Component
{
    public static Zathrel? Instance { get; private set; }

    /// <summary>Objects kept alive across scene changes together with the root (null entries are skipped).</summary>
    public List<GameObject?> ObjsDontDestroy = [];
    public Korvexa? korvexa;
    public SaveManager? saveManager;
    public AppConfig? config;
    public UIManager? ui;

    public static User User
    {
        get
        {
            var run = AppRun.Current;
            return run.User ??= Singleton<User>.Create();
        }
    }

    public static Korvexa? Korvexa => Instance?.korvexa;
    public static SaveManager? SaveManager => Instance?.saveManager;
    public static AppConfig? Config => Instance?.config;
    public static UIManager? UI => Instance?.ui;

    public static GameAsset? ActiveGame
    {
        get => AppRun.Current.ActiveGame;
        private set => AppRun.Current.ActiveGame = value;
    }

    public static bool IsAppOpened
    {
        get => AppRun.Current.IsAppOpened;
        set => AppRun.Current.IsAppOpened = value;
    }

    public static bool IsResReady => AppRun.Current.IsResReady;

    /// <summary>The active game asset's level, or 0 while none is active. Writes before that are ignored.</summary>
    public static int CurrentLevel
    {
        get => ActiveGame?.CurrentLevel ?? 0;
        set
        {
            var game = ActiveGame;
            if (game == null) return;
            game.CurrentLevel = value;
            AppRun.Current.OnLevelNumChanged?.Invoke(value);
        }
    }

    public static event Action<int>? OnLevelNumChanged
    {
        add => AppRun.Current.OnLevelNumChanged += value;
        remove => AppRun.Current.OnLevelNumChanged -= value;
    }

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return; // the first root object stays in charge
        Instance = this;
        foreach (var obj in ObjsDontDestroy)
            if (obj.IsAlive()) GameObject.DontDestroyOnLoad(obj);
        GameRandom.InitState(WallClock.Now().Millisecond);
        _ = User;
        Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        StartCoroutine(InitRes());
        StartCoroutine(WaitForAppStart());
    }

    /// <summary>The resource step; it has no waits, so it runs to its end inside the start callback.</summary>
    private IEnumerator InitRes()
    {
        ActiveGame = korvexa;
        korvexa?.Init();
        ui?.Init();
        CurrentLevel = Fight.Korvexa.LevelNum;
        AppRun.Current.IsResReady = true;
        yield break;
    }

    private IEnumerator WaitForAppStart()
    {
        while (Launch.Instance.IsAlive()) yield return null;
        yield return new WaitForSeconds(config?.AppStartWait ?? new AppConfig().AppStartWait);
        IsAppOpened = true;
        ActiveGame?.OnAppStart();
    }
}
