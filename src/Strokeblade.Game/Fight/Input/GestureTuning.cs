/*
 * Holds the limits, switches and weights that steer one recognition. Current hands the active
 * asset to Read, which returns either NoAsset or a new value with its numbers forced into range.
 * The recognizer passes that one value to the stroke's attempt and to the mirrored retry, so both
 * are judged by the same settings. Defaults does not go through Read, so its numbers must be kept
 * within Read's ranges by hand, and it must stay declared above NoAsset, which copies it during
 * static initialisation.
 */
namespace Strokeblade.Game.Fight.Input;

/// <summary>
/// The recognizer's tuning as used in one call: read from the game-data asset and clamped,
/// or the fixed values that apply when no asset is loaded. Angles are in degrees.
/// </summary>
internal readonly struct GestureTuning
{
    /// <summary>
    /// Used for both template and stroke, so the two paths are resampled to the same count.
    /// </summary>
    public int ResampleCount { get; init; }
    /// <summary>
    /// Half the width of the rotation search: 45 searches from -45 to +45 degrees.
    /// </summary>
    public float AngleRangeDeg { get; init; }
    /// <summary>
    /// Golden-section search shrinks its bracket by 0.618 a step, so the default 90 degree bracket
    /// takes 8 steps to get below 2 (90 * 0.618^8 is about 1.9).
    /// </summary>
    public float AnglePrecisionDeg { get; init; }
    /// <summary>
    /// Compared with 1 - cost / 0.7071, so 0.75 accepts costs up to about 0.177.
    /// </summary>
    public float AcceptThreshold { get; init; }
    /// <summary>
    /// When true, a second search runs over the stroke's points in reverse order and the lower cost
    /// counts; the gates receive the flag too.
    /// </summary>
    public bool AllowReverseDirection { get; init; }
    public bool EnableSmoothing { get; init; }
    public int SmoothingDiv { get; init; }
    /// <summary>
    /// A stroke with no more points than this is left unsmoothed.
    /// </summary>
    public int SmoothingDegree { get; init; }
    public bool SmoothingCyclic { get; init; }
    public bool OrientationSensitive { get; init; }
    /// <summary>
    /// Checked before the paths are turned to their indicative angles.
    /// </summary>
    public float OrientationToleranceDeg { get; init; }
    /// <summary>
    /// Judged on the template alone; a line template must pass the Linear limits and drops the
    /// tangent term.
    /// </summary>
    public float LineDetectRatio { get; init; }
    public float LineDetectTurnDeg { get; init; }
    public float LinearLinearityRatioMax { get; init; }
    public float LinearMaxCornerDeg { get; init; }
    public float LinearTotalTurnDeg { get; init; }
    public float LinearEndpointTolerance { get; init; }
    public bool UseCurveAngleCost { get; init; }
    /// <summary>
    /// At 0 the template's tangents are not computed and only point distance counts.
    /// </summary>
    public float CurveAngleWeight { get; init; }
    public float CurveAngleToleranceDeg { get; init; }
    /// <summary>
    /// An equivalent corner and arc only lose the tangent term; the point distance must still reach
    /// the threshold.
    /// </summary>
    public bool CornerArcFuzzy { get; init; }
    public float CornerArcCornerMinDeg { get; init; }
    public float CornerArcSmoothMaxDeg { get; init; }
    public float CornerArcTotalTurnTolDeg { get; init; }
    public bool AnisotropicFuzzy { get; init; }
    public float AnisotropicMaxRatio { get; init; }

    /// <summary>
    /// The recognizer's defaults, in one place: a new game-data asset starts with them (<see cref="Korvexa"/>), and
    /// they apply while no asset is loaded except for the corner/arc exception (<see cref="NoAsset"/>).
    /// </summary>
    public static readonly GestureTuning Defaults = new()
    {
        ResampleCount = 64,
        AngleRangeDeg = 45f,
        AnglePrecisionDeg = 2f,
        AcceptThreshold = 0.75f,
        AllowReverseDirection = true,
        EnableSmoothing = false,
        SmoothingDiv = 6,
        SmoothingDegree = 2,
        SmoothingCyclic = false,
        OrientationSensitive = true,
        OrientationToleranceDeg = 20f,
        LineDetectRatio = 0.05f,
        LineDetectTurnDeg = 10f,
        LinearLinearityRatioMax = 0.1f,
        LinearMaxCornerDeg = 15f,
        LinearTotalTurnDeg = 30f,
        LinearEndpointTolerance = 0.2f,
        UseCurveAngleCost = true,
        CurveAngleWeight = 0.4f,
        CurveAngleToleranceDeg = 20f,
        CornerArcFuzzy = true,
        CornerArcCornerMinDeg = 60f,
        CornerArcSmoothMaxDeg = 15f,
        CornerArcTotalTurnTolDeg = 30f,
        AnisotropicFuzzy = false,
        AnisotropicMaxRatio = 2f,
    };

    /// <summary>Values used while no game-data asset is loaded: the defaults with the corner/arc exception off.</summary>
    public static readonly GestureTuning NoAsset = Defaults with { CornerArcFuzzy = false };

    /// <summary>The tuning of the active game-data asset; read at the start of every recognition.</summary>
    public static GestureTuning Current => Read(Korvexa.Active);

    /// <summary>
    /// Out-of-range numbers are pulled to the nearest bound, not rejected: a resample count of 1000
    /// becomes 256.
    /// </summary>
    public static GestureTuning Read(Korvexa? asset)
    {
        if (asset is null)
            return NoAsset;

        // Starts from zeroed values, not from Defaults, so a property left out here would read 0
        // or false whenever an asset is loaded.
        return new GestureTuning
        {
            ResampleCount = Math.Clamp(asset.gestureResampleCount, 8, 256),
            AngleRangeDeg = Math.Clamp(asset.gestureAngleRangeDeg, 1f, 180f),
            AnglePrecisionDeg = Math.Clamp(asset.gestureAnglePrecisionDeg, 0.1f, 10f),
            AcceptThreshold = Math.Clamp(asset.gestureAcceptThreshold, 0f, 1f),
            AllowReverseDirection = asset.gestureAllowReverseDirection,
            EnableSmoothing = asset.gestureEnableSmoothing,
            SmoothingDiv = Math.Clamp(asset.gestureSmoothingDiv, 2, 64),
            SmoothingDegree = asset.gestureSmoothingDegree >= 2 ? 2 : 1,
            SmoothingCyclic = asset.gestureSmoothingCyclic,
            OrientationSensitive = asset.gestureOrientationSensitive,
            OrientationToleranceDeg = Math.Clamp(asset.gestureOrientationToleranceDeg, 0f, 90f),
            LineDetectRatio = Math.Clamp(asset.gestureLineDetectRatio, 0f, 1f),
            LineDetectTurnDeg = Math.Clamp(asset.gestureLineDetectTurnDeg, 0f, 45f),
            LinearLinearityRatioMax = Math.Clamp(asset.gestureLinearLinearityRatioMax, 0f, 1f),
            LinearMaxCornerDeg = Math.Clamp(asset.gestureLinearMaxCornerDeg, 0f, 90f),
            LinearTotalTurnDeg = Math.Clamp(asset.gestureLinearTotalTurnDeg, 0f, 180f),
            LinearEndpointTolerance = Math.Clamp(asset.gestureLinearEndpointTolerance, 0f, 1.5f),
            UseCurveAngleCost = asset.gestureUseCurveAngleCost,
            CurveAngleWeight = MathF.Max(asset.gestureCurveAngleWeight, 0f),
            CurveAngleToleranceDeg = Math.Clamp(asset.gestureCurveAngleToleranceDeg, 1f, 90f),
            CornerArcFuzzy = asset.gestureCornerArcFuzzy,
            CornerArcCornerMinDeg = Math.Clamp(asset.gestureCornerArcCornerMinDeg, 10f, 179f),
            CornerArcSmoothMaxDeg = Math.Clamp(asset.gestureCornerArcSmoothMaxDeg, 1f, 60f),
            CornerArcTotalTurnTolDeg = Math.Clamp(asset.gestureCornerArcTotalTurnTolDeg, 1f, 180f),
            AnisotropicFuzzy = asset.gestureAnisotropicFuzzy,
            AnisotropicMaxRatio = MathF.Max(asset.gestureAnisotropicMaxRatio, 1f),
        };
    }
}
