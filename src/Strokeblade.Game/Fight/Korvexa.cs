namespace Strokeblade.Game.Fight;

/// <summary>
/// The game-data asset: fight tuning edited in the shipped asset. This file holds the stroke
/// recognizer's fields only; each starts at the value the asset is created with.
/// </summary>
public sealed class Korvexa
{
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
