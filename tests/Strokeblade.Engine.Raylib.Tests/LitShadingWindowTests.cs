using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// Opens the window (under the test display): the face of a box turned to the camera shows the lit material's
/// colour, base × (ambient + light × cos) + emission, faded toward the fog colour by distance, or its bare colour
/// when unlit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LitShadingWindowTests
{
    private static readonly Color Base = new(0.8f, 0.5f, 0.2f), Ambient = new(0.2f, 0.1f, 0.3f), Light = new(0.9f, 0.8f, 0.7f);
    private static readonly Color FogColor = new(0.1f, 0.6f, 0.9f);
    // Down and away from the camera, not of unit length: the face turned to the camera gets cos 45°.
    private static readonly Vector3 LightDirection = new(0f, -2f, 2f);
    private const float CameraDistance = 6f, FaceDistance = CameraDistance - 1f;

    public static TheoryData<string, bool, bool, float> Cases => new()
    {
        { "lit", false, false, 0f },
        { "lit and glowing", false, true, 0f },
        { "unlit and glowing", true, true, 0f },
        { "lit in fog", false, false, 0.1f },
        { "unlit in fog", true, false, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_face_turned_to_the_camera_has_the_lit_and_fogged_colour(string name, bool unlit, bool glowing, float fog)
    {
        var emission = glowing ? new Color(0.1f, 0.2f, 0.05f) : Color.Black;
        using var image = WindowShot.Take("Check/LitShading", () => Build(unlit, emission, fog));

        float diffuse = unlit ? 0f : Vector3.Dot(new Vector3(0f, 0f, -1f), -Vector3.Normalize(LightDirection));
        Vector3 colour = unlit
            ? Rgb(Base) + Rgb(emission)
            : Rgb(Base) * (Rgb(Ambient) + Rgb(Light) * diffuse) + Rgb(emission);
        if (fog > 0f)
        {
            float f = MathF.Exp(-fog * FaceDistance);
            colour = Rgb(FogColor) * (1f - f) + colour * f;
        }
        var c = image.Pixel(image.Width / 2, image.Height / 2);
        var expected = Vector3.Clamp(colour, Vector3.Zero, Vector3.One) * 255f;
        Assert.True(Math.Abs(c.R - expected.X) <= 2f && Math.Abs(c.G - expected.Y) <= 2f && Math.Abs(c.B - expected.Z) <= 2f,
            $"{name}: got ({c.R}, {c.G}, {c.B}), expected about ({expected.X:F1}, {expected.Y:F1}, {expected.Z:F1})");
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // A box two units wide around the origin, its near face square to the camera six units away.
    private static void Build(bool unlit, Color emission, float fog)
    {
        var settings = RenderSettings.Current;
        settings.LightDirection = LightDirection;
        settings.LightColor = Light;
        settings.AmbientColor = Ambient;
        settings.Fog = fog > 0f;
        settings.FogDensity = fog;
        settings.FogColor = FogColor;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -CameraDistance);
        camera.BackgroundColor = Color.Black;
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Material = new Material("Box", Base) { Unlit = unlit, Emission = emission };
    }
}
