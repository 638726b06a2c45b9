/*
 * Checks how GestureTuning.Read turns the gesture fields of a Korvexa asset, or the lack of an
 * asset, into the values the recognizer works with. Two data tables drive theories that look up
 * asset fields and tuning properties by name through reflection, so renaming one of those members
 * fails here at run time, not at compile time. The last test goes through GestureRecognizer itself
 * and relies on the static Korvexa.Active, which it clears again when it is done.
 */
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Input;

namespace Strokeblade.Game.Tests.Fight;

public sealed class GestureTuningTests
{
    [Fact]
    public void Without_an_asset_the_corner_arc_exception_is_off_although_the_asset_turns_it_on()
    {
        Assert.False(GestureTuning.Read(null).CornerArcFuzzy);
        Assert.True(GestureTuning.Read(new Korvexa()).CornerArcFuzzy);
    }

    [Fact]
    public void An_asset_at_its_defaults_reads_as_the_no_asset_values_but_for_the_corner_arc_switch()
    {
        // The two sources may differ in this one switch. The comparison covers the whole value, so
        // changing a default on the asset without changing NoAsset, or the reverse, fails here.
        GestureTuning fromAsset = GestureTuning.Read(new Korvexa());

        Assert.Equal(GestureTuning.NoAsset with { CornerArcFuzzy = true }, fromAsset);
    }

    /// <summary>
    /// Literals carry the type of their field, because the values are compared as boxed objects: a
    /// boxed int 45 does not equal a boxed float 45f.
    /// </summary>
    public static TheoryData<string, object> AssetDefaults => new()
    {
        { "gestureResampleCount", 64 },
        { "gestureAngleRangeDeg", 45f },
        { "gestureAnglePrecisionDeg", 2f },
        { "gestureAcceptThreshold", 0.75f },
        { "gestureAllowReverseDirection", true },
        { "gestureEnableSmoothing", false },
        { "gestureSmoothingDiv", 6 },
        { "gestureSmoothingDegree", 2 },
        { "gestureSmoothingCyclic", false },
        { "gestureOrientationSensitive", true },
        { "gestureOrientationToleranceDeg", 20f },
        { "gestureLineDetectRatio", 0.05f },
        { "gestureLineDetectTurnDeg", 10f },
        { "gestureLinearLinearityRatioMax", 0.1f },
        { "gestureLinearMaxCornerDeg", 15f },
        { "gestureLinearTotalTurnDeg", 30f },
        { "gestureLinearEndpointTolerance", 0.2f },
        { "gestureUseCurveAngleCost", true },
        { "gestureCurveAngleWeight", 0.4f },
        { "gestureCurveAngleToleranceDeg", 20f },
        { "gestureCornerArcFuzzy", true },
        { "gestureCornerArcCornerMinDeg", 60f },
        { "gestureCornerArcSmoothMaxDeg", 15f },
        { "gestureCornerArcTotalTurnTolDeg", 30f },
        { "gestureAnisotropicFuzzy", false },
        { "gestureAnisotropicMaxRatio", 2f },
    };

    /// <summary>The 26 recognizer values a new game-data asset starts with.</summary>
    [Theory]
    [MemberData(nameof(AssetDefaults))]
    public void A_new_asset_starts_with_the_recognizer_defaults(string field, object expected)
    {
        Assert.Equal(expected, typeof(Korvexa).GetField(field)!.GetValue(new Korvexa()));
    }

    /// <summary>
    /// Columns are the field, the value stored in it and the value read back. A count of 4 comes
    /// back as 8 and 1000 as 256. Rows whose last two values match, such as a weight of 5 or a
    /// ratio of 9, show that a value is passed through there.
    /// </summary>
    public static TheoryData<string, object, object> Clamps => new()
    {
        { "gestureResampleCount", 4, 8 },
        { "gestureResampleCount", 1000, 256 },
        { "gestureSmoothingDegree", 3, 2 },
        { "gestureSmoothingDegree", 0, 1 },
        { "gestureSmoothingDegree", 1, 1 },
        { "gestureAcceptThreshold", 1.5f, 1f },
        { "gestureAcceptThreshold", -1f, 0f },
        { "gestureAngleRangeDeg", 0f, 1f },
        { "gestureAnglePrecisionDeg", 0f, 0.1f },
        { "gestureSmoothingDiv", 100, 64 },
        { "gestureLinearEndpointTolerance", 3f, 1.5f },
        { "gestureCurveAngleWeight", -1f, 0f },
        { "gestureCurveAngleWeight", 5f, 5f },
        { "gestureCornerArcCornerMinDeg", 200f, 179f },
        { "gestureAnisotropicMaxRatio", 0.5f, 1f },
        { "gestureAnisotropicMaxRatio", 9f, 9f },
    };

    /// <summary>Sets the named asset field and reads the tuning value of the same name (without "gesture").</summary>
    [Theory]
    [MemberData(nameof(Clamps))]
    public void Asset_values_are_clamped_when_read(string field, object value, object expected)
    {
        var asset = new Korvexa();
        typeof(Korvexa).GetField(field)!.SetValue(asset, value);

        GestureTuning tuning = GestureTuning.Read(asset);

        // Drops the "gesture" prefix and puts the first remaining letter in upper case:
        // "gestureResampleCount" gives "R" plus "esampleCount", the property ResampleCount.
        string property = char.ToUpperInvariant(field["gesture".Length]) + field["gesture".Length..][1..];
        Assert.Equal(expected, typeof(GestureTuning).GetProperty(property)!.GetValue(tuning));
    }

    [Fact]
    public void The_recognizer_reads_the_asset_at_every_call()
    {
        try
        {
            Korvexa.Active = new Korvexa { gestureAcceptThreshold = 0f };
            // The arch runs from (0, 0) over (1, 1) to (2, 0), and the zigzag shares both of its
            // ends. They are alike enough to pass a threshold of 0 but not one of 1.
            List<System.Numerics.Vector2> arch = Shapes.Arc(1, 0, 1, MathF.PI, 0, 20);
            List<System.Numerics.Vector2> zigzag = [new(0, 0), new(0.5f, 0.6f), new(1, 0), new(1.5f, 0.6f), new(2, 0)];
            Assert.True(GestureRecognizer.Recognize(arch, zigzag));

            // Edits the live asset between two calls with the same strokes. If the recognizer kept
            // the tuning from its first call, the second would still accept.
            Korvexa.Active.gestureAcceptThreshold = 1f;

            Assert.False(GestureRecognizer.Recognize(arch, zigzag));
        }
        finally
        {
            Korvexa.Active = null;
        }
    }
}
