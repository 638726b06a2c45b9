using Strokeblade.Game.Framework.Common;
using Ulmora;

namespace Strokeblade.Game.Fight;

/// <summary>
/// The game-data asset: fight tuning edited in the shipped asset, reached through the root object. This file holds
/// the stroke recognizer's fields and what start-up needs of the asset: the settings-store front its progress binds
/// to, the saved level number and <see cref="Init"/>, run once per run by the root object's resource step.
/// </summary>
public sealed class Korvexa : GameAsset
{
    public static Korvexa? Instance { get; private set; }

    /// <summary>The settings-store front the saved progress binds to (set where the asset is wired up).</summary>
    public SaveManager? saveManager;

    /// <summary>The current level number, counted from 1.</summary>
    public static readonly IntAttrValue levelNum = new("LevelNum", 1);

    public static int LevelNum
    {
        get => levelNum.Value;
        set => levelNum.Value = value;
    }

    public static SaveManager? SaveManager => Instance?.saveManager;

    /// <summary>Makes this the asset everyone reads and binds the saved progress.</summary>
    public void Init()
    {
        Instance = this;
        Active = this;
        if (saveManager != null) levelNum.Init(saveManager);
    }

    /// <summary>The game-data asset the fight reads; null when none is loaded.</summary>
    public static Korvexa? Active { get; set; }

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

    public Korvexa()
    {
        gestureResampleCount = 64;
        gestureAngleRangeDeg = 45f;
        gestureAnglePrecisionDeg = 2f;
        gestureAcceptThreshold = 0.75f;
        gestureAllowReverseDirection = true;
        gestureEnableSmoothing = false;
        gestureSmoothingDiv = 6;
        gestureSmoothingDegree = 2;
        gestureSmoothingCyclic = false;
        gestureOrientationSensitive = true;
        gestureOrientationToleranceDeg = 20f;
        gestureLineDetectRatio = 0.05f;
        gestureLineDetectTurnDeg = 10f;
        gestureLinearLinearityRatioMax = 0.1f;
        gestureLinearMaxCornerDeg = 15f;
        gestureLinearTotalTurnDeg = 30f;
        gestureLinearEndpointTolerance = 0.2f;
        gestureUseCurveAngleCost = true;
        gestureCurveAngleWeight = 0.4f;
        gestureCurveAngleToleranceDeg = 20f;
        gestureCornerArcFuzzy = true;
        gestureCornerArcCornerMinDeg = 60f;
        gestureCornerArcSmoothMaxDeg = 15f;
        gestureCornerArcTotalTurnTolDeg = 30f;
        gestureAnisotropicFuzzy = false;
        gestureAnisotropicMaxRatio = 2f;
    }
}
