using System.Collections;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight;

/// <summary>
/// The game-data asset: the fight's tuning (each field starts at its constructor value and the shipped asset
/// "Data/Korvexa" may set another), references to the balance tables and the fighter templates, the player's saved
/// progress, and the level-break services (the interstitial pacing gate and the scene changes after a level).
/// <see cref="Init"/> runs once per run, from the root object's resource step, before any fight scene loads.
/// </summary>
public sealed class Korvexa : GameAsset
{
    /// <summary>The asset <see cref="Init"/> ran on.</summary>
    public static Korvexa? Instance { get; private set; }

    /// <summary>
    /// The game-data asset the stroke recognizer reads: the root object's asset once <see cref="Init"/> ran on it;
    /// tools and tests without a root object set it themselves. Null when none is loaded.
    /// </summary>
    public static Korvexa? Active { get; set; }

    /// <summary>The settings-store front the saved progress binds to.</summary>
    [JsonConverter(typeof(AssetReferenceConverter<SaveManager>))]
    public SaveManager? saveManager;

    /// <summary>Read and written by nothing.</summary>
    [JsonIgnore] public bool IsLoaded { get; set; }

    public Color GreyColor;
    public float GreyFadeDura;
    /// <summary>Height above the ground at which stroke and path points are placed.</summary>
    public float drawLineGroundOffset;
    /// <summary>The skill every fighter has and that a stroke matching nothing performs; seeds the saved skill list.</summary>
    public string? defaultSkillName;
    /// <summary>Screen margin in pixels that strokes stay inside.</summary>
    public float inputScreenMargin;
    /// <summary>Seconds between a skill's end and the next stroke's start within which the chain counter rises.</summary>
    public float comboInputWindow;

    // Stroke recognition. GestureTuning clamps every value when it reads it.
    public int gestureResampleCount;
    public float gestureAngleRangeDeg;
    public float gestureAnglePrecisionDeg;
    public float gestureAcceptThreshold;
    public bool gestureAllowReverseDirection;
    public bool gestureEnableSmoothing;
    public int gestureSmoothingDiv;
    public int gestureSmoothingDegree;
    public bool gestureSmoothingCyclic;
    public bool gestureOrientationSensitive;
    public float gestureOrientationToleranceDeg;
    public float gestureLineDetectRatio;
    public float gestureLineDetectTurnDeg;
    public float gestureLinearLinearityRatioMax;
    public float gestureLinearMaxCornerDeg;
    public float gestureLinearTotalTurnDeg;
    public float gestureLinearEndpointTolerance;
    public bool gestureUseCurveAngleCost;
    public float gestureCurveAngleWeight;
    public float gestureCurveAngleToleranceDeg;
    public bool gestureCornerArcFuzzy;
    public float gestureCornerArcCornerMinDeg;
    public float gestureCornerArcSmoothMaxDeg;
    public float gestureCornerArcTotalTurnTolDeg;
    public bool gestureAnisotropicFuzzy;
    public float gestureAnisotropicMaxRatio;
    /// <summary>Recognition statistics wanted; read by the debug overlay.</summary>
    public bool gesturePerfEnabled;
    public int gesturePerfLogEveryN;
    public bool gestureProfilerMarkers;

    /// <summary>Seconds within which successive hits on a flinching fighter add to its hit count.</summary>
    public float hitCountWindow;

    // Ragdoll recovery after a hit: seconds before it starts, seconds of the ramp, joint drive at full recovery.
    public float ragdollRecoverDelay;
    public float ragdollRecoverDuration;
    public float ragdollDriveSpring;
    public float ragdollDriveDamper;
    public float ragdollDriveMaxForce;

    // Enemies: seconds a warning stroke shows (± jitter), seconds until a dead enemy that is not the last is hidden (0 or below: never).
    public float enemySkillLineDelay;
    public float enemySkillLineDelayJitter;
    public float enemyDeathDisappearTime;

    // Hit-box debug drawing.
    public bool debugHitboxGizmos;
    public Color debugHitboxSweepColor;
    public Color debugHitboxOverlapColor;
    public float debugHitboxDuration;
    public Color debugHitboxHitColor;

    /// <summary>Addresses of the level templates.</summary>
    [JsonConverter(typeof(AssetReferenceConverter<ResBundle>))]
    public ResBundle? Res;
    [JsonConverter(typeof(AssetReferenceConverter<GameBalanceData>))]
    public GameBalanceData? gameBalanceData;
    [JsonConverter(typeof(AssetReferenceConverter<Template>))]
    public Template? playerTemplate;
    [JsonConverter(typeof(AssetReferenceConverter<Template>))]
    public Template? enemyTemplate;
    [JsonConverter(typeof(AssetReferenceConverter<Template>))]
    public Template? characterUiTemplate;
    [JsonConverter(typeof(AssetReferenceConverter<Template>))]
    public Template? playerSkillUiTemplate;

    // Saved progress. Bound to saveManager by Init in this order, LevelNum last (after the default skill is seeded).
    public static readonly IntAttrValue Keys = new("Keys", 0);
    public static readonly IntAttrValue Coins = new("Coins", 0);
    public static readonly IntAttrValue PlayerHpLevel = new("PlayerHpLevel", 1);
    public static readonly IntAttrValue PlayerAttackLevel = new("PlayerAttackLevel", 1);
    public static readonly StringListAttrValue SkillNames = new("SkillNames", "");
    public static readonly IntAttrValue RewardProgress = new("RewardProgress", 0);
    public static readonly IntAttrValue SkillRewardIdx = new("SkillRewardIdx", 0);
    public static readonly IntAttrValue SkillRewardProgress = new("SkillRewardProgress", 0);
    public static readonly IntAttrValue levelNum = new("LevelNum", 1);

    /// <summary>Read and written by nothing.</summary>
    [JsonIgnore] public bool NeedOpenRoad { get; set; }

    /// <summary>Local time of the last shown interstitial, or of <see cref="Init"/> before the first one.</summary>
    [JsonIgnore] public DateTime LastInterstitialTime { get; private set; }

    /// <summary>The last level the player failed; <see cref="Init"/> sets it to 0.</summary>
    [JsonIgnore] public int LastFailedLevel { get; set; }

    // Reading of the monotonic clock taken with LastInterstitialTime; the pacing interval is measured from it,
    // so a wall clock set backwards or forwards neither stalls nor skips the pacing.
    private double _lastInterstitialStamp;

    /// <summary>The current level number, counted from 1; setting it stores it at once and notifies listeners.</summary>
    public static int LevelNum
    {
        get => levelNum.Value;
        set => levelNum.Value = value;
    }

    public static SaveManager? SaveManager => Instance?.saveManager;

    public delegate void InterstitialCallback(bool isShow, bool isShowSucc);

    public Korvexa()
    {
        GreyColor = new Color(0, 0, 0, 0);
        GreyFadeDura = 0.3f;
        drawLineGroundOffset = 0.2f;
        inputScreenMargin = 0f;
        comboInputWindow = 0.7f;
        var gesture = GestureTuning.Defaults;
        gestureResampleCount = gesture.ResampleCount;
        gestureAngleRangeDeg = gesture.AngleRangeDeg;
        gestureAnglePrecisionDeg = gesture.AnglePrecisionDeg;
        gestureAcceptThreshold = gesture.AcceptThreshold;
        gestureAllowReverseDirection = gesture.AllowReverseDirection;
        gestureEnableSmoothing = gesture.EnableSmoothing;
        gestureSmoothingDiv = gesture.SmoothingDiv;
        gestureSmoothingDegree = gesture.SmoothingDegree;
        gestureSmoothingCyclic = gesture.SmoothingCyclic;
        gestureOrientationSensitive = gesture.OrientationSensitive;
        gestureOrientationToleranceDeg = gesture.OrientationToleranceDeg;
        gestureLineDetectRatio = gesture.LineDetectRatio;
        gestureLineDetectTurnDeg = gesture.LineDetectTurnDeg;
        gestureLinearLinearityRatioMax = gesture.LinearLinearityRatioMax;
        gestureLinearMaxCornerDeg = gesture.LinearMaxCornerDeg;
        gestureLinearTotalTurnDeg = gesture.LinearTotalTurnDeg;
        gestureLinearEndpointTolerance = gesture.LinearEndpointTolerance;
        gestureUseCurveAngleCost = gesture.UseCurveAngleCost;
        gestureCurveAngleWeight = gesture.CurveAngleWeight;
        gestureCurveAngleToleranceDeg = gesture.CurveAngleToleranceDeg;
        gestureCornerArcFuzzy = gesture.CornerArcFuzzy;
        gestureCornerArcCornerMinDeg = gesture.CornerArcCornerMinDeg;
        gestureCornerArcSmoothMaxDeg = gesture.CornerArcSmoothMaxDeg;
        gestureCornerArcTotalTurnTolDeg = gesture.CornerArcTotalTurnTolDeg;
        gestureAnisotropicFuzzy = gesture.AnisotropicFuzzy;
        gestureAnisotropicMaxRatio = gesture.AnisotropicMaxRatio;
        gesturePerfEnabled = false;
        gesturePerfLogEveryN = 20;
        gestureProfilerMarkers = true;
        hitCountWindow = 1f;
        ragdollRecoverDelay = 0.5f;
        ragdollRecoverDuration = 0.6f;
        ragdollDriveSpring = FighterPhysicsSkeleton.FullDrive.PositionSpring;
        ragdollDriveDamper = FighterPhysicsSkeleton.FullDrive.PositionDamper;
        ragdollDriveMaxForce = FighterPhysicsSkeleton.FullDrive.MaximumForce;
        enemySkillLineDelay = 0.2f;
        enemySkillLineDelayJitter = 0.05f;
        enemyDeathDisappearTime = 3f;
        debugHitboxGizmos = false;
        debugHitboxSweepColor = new Color(1f, 0.7f, 0.1f, 0.85f);
        debugHitboxOverlapColor = new Color(0.2f, 1f, 0.2f, 0.75f);
        debugHitboxDuration = 0.05f;
        debugHitboxHitColor = new Color(1f, 0.2f, 0.2f, 0.95f);
    }

    /// <summary>The start-up step: pacing clock started, balance tables loaded, saved progress bound, default skill seeded.</summary>
    public void Init()
    {
        LastFailedLevel = 0;
        Instance = this;
        Active = this;
        MarkInterstitialTime();
        gameBalanceData?.Initialize();
        InitVar();
    }

    /// <summary>Binds the saved progress in its fixed order; the level number is bound after the default skill is seeded.</summary>
    public void InitVar()
    {
        if (saveManager == null)
        {
            Log.Error("Korvexa: no SaveManager is set; the saved progress cannot be loaded");
            return;
        }
        Keys.Init(saveManager);
        Coins.Init(saveManager);
        PlayerHpLevel.Init(saveManager);
        PlayerAttackLevel.Init(saveManager);
        SkillNames.Init(saveManager);
        RewardProgress.Init(saveManager);
        SkillRewardIdx.Init(saveManager);
        SkillRewardProgress.Init(saveManager);
        EnsureDefaultSkillEquipped();
        levelNum.Init(saveManager);
    }

    /// <summary>An empty saved skill list becomes the default skill alone (and is saved); a non-empty one is left as it is.</summary>
    public void EnsureDefaultSkillEquipped()
    {
        if (SkillNames.Value is { Count: > 0 } || string.IsNullOrEmpty(defaultSkillName)) return;
        SkillNames.Value = [defaultSkillName];
        SkillNames.Save();
    }

    /// <summary>Advertisements are on and more than the remote interval has passed since the last shown interstitial.</summary>
    public bool CanPlayInterstitial
    {
        get
        {
            if (!LevelBreakServices.ShowAd()) return false;
            double elapsed = MonotonicClock.Seconds() - _lastInterstitialStamp;
            return elapsed > LevelBreakServices.InterstitialInterval();
        }
    }

    /// <summary>Restarts the pacing interval; only a shown interstitial calls it.</summary>
    public void PlayedInterstitialAds() => MarkInterstitialTime();

    /// <summary>Sets the last interstitial time to now; nothing calls it.</summary>
    public void OnGuideClear(int step) => MarkInterstitialTime();

    private void MarkInterstitialTime()
    {
        LastInterstitialTime = WallClock.Now();
        _lastInterstitialStamp = MonotonicClock.Seconds();
    }

    /// <summary>The level-break interstitial as a timed sequence: ends at once when none may be shown, else when the request has answered.</summary>
    public IEnumerator PlayInterstitialCo(string scene, bool notShowAd)
    {
        if (notShowAd || !CanPlayInterstitial) yield break;
        bool completed = false;
        RequestInterstitial(scene, _ => completed = true);
        while (!completed) yield return null;
    }

    /// <summary>The same request with a callback of (requested, shown); a missing callback is allowed on every path.</summary>
    public void PlayInterstitial(InterstitialCallback? callback, string scene, bool notShowAd)
    {
        if (notShowAd || !CanPlayInterstitial)
        {
            callback?.Invoke(false, false);
            return;
        }
        RequestInterstitial(scene, shown => callback?.Invoke(true, shown));
    }

    /// <summary>The same request awaited: (false, false) at once when none may be shown, else (true, shown).</summary>
    public Task<(bool isShow, bool isShowSucc)> PlayInterstitialAsync(string scene, bool notShowAd)
    {
        if (notShowAd || !CanPlayInterstitial) return Task.FromResult((false, false));
        var result = new TaskCompletionSource<(bool, bool)>();
        try { RequestInterstitial(scene, shown => result.TrySetResult((true, shown))); }
        catch (Exception e) { result.TrySetException(e); }
        return result.Task;
    }

    // Asks for the level-break interstitial; a shown one restarts the pacing interval before the caller hears of it.
    private void RequestInterstitial(string scene, Action<bool> onResult) =>
        LevelBreakServices.ShowInterstitial(scene, shown =>
        {
            if (shown) PlayedInterstitialAds();
            onResult(shown);
        });

    /// <summary>Loads the fight scene for the saved level number (after the clear sequence raised it).</summary>
    public void LoadNextGame() => ChangeScene(SceneAddressMain);

    /// <summary>Loads the fight scene again at the same level.</summary>
    public void ReloadGame() => ChangeScene(SceneAddressMain);

    /// <summary>Loads the skill-preview scene.</summary>
    public void LoadSkillPreview() => ChangeScene(SceneAddressSkillPreview);

    public void LoadGame() { }
    public void OnLoadGame() { }
    public void OnRevive() { }

    internal const string SceneAddressMain = "Scene/Main";
    internal const string SceneAddressSkillPreview = "Scene/SkillPreview";

    // The root object's level follows the saved one, then the scene replaces every loaded scene; the call returns
    // at once and a failed load leaves the current scene in place with an error line.
    private static void ChangeScene(string address)
    {
        LevelBreakServices.SetCurrentLevel(LevelNum);
        var load = EngineCore.Current.Scenes.LoadSceneAsync(address);
        if (load.IsDone) ReportIfFailed(load);
        else load.Completed += ReportIfFailed;
    }

    private static void ReportIfFailed(SceneLoadOperation load)
    {
        if (!load.Succeeded) Log.Error($"Korvexa: loading the scene \"{load.Address}\" failed; the current scene stays");
    }
}
