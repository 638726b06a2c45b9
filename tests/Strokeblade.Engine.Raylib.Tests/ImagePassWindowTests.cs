/*
 * Runs a two-camera scene through the desktop host and checks four pixels of the saved screenshot.
 * The second camera renders into a texture, and the main camera's image effect puts that texture
 * on the left half of the screen and its own picture on the right. Build must hand the texture to
 * the effect's material before the first frame is drawn. Flat, unlit colours let the test compare
 * exact channel values.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>Opens the window (under the test display) to check that texture cameras and image effects reach the screen the right way up.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImagePassWindowTests
{
    /// <summary>
    /// The split lies at x = 0.5, which is column 270 of the 540 wide window, so the sampled
    /// columns 100 and 440 fall well inside each half.
    /// </summary>
    private const string SplitShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _SecondTex;
        out vec4 finalColor;
        void main()
        {
            vec4 own = texture(texture0, fragTexCoord);
            vec4 second = texture(_SecondTex, fragTexCoord);
            finalColor = vec4(fragTexCoord.x < 0.5 ? second.rgb : own.rgb, 1.0);
        }
        """;

    /// <summary>Shows the second camera's texture on the left half of the screen and the camera's own picture on the right.</summary>
    private sealed class SplitEffect : Component, IImageEffect
    {
        public ImageMaterial Material = new("Split", SplitShader);

        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, Material, 0);
    }

    private static void Build()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        main.BackgroundColor = new Color(0f, 0f, 1f);
        var effect = main.GameObject.AddComponent<SplitEffect>();

        // An unlit white wall filling the upper half of the main camera's view.
        var wall = new GameObject("Wall");
        // With a height of 8 around y = 4 the wall spans y from 0 to 8, which puts its lower edge
        // on the horizon. White above blue is what tells an upright picture from a flipped one.
        wall.Transform.Position = new Vector3(0f, 4f, 10f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(40f, 8f, 1f);
        renderer.Material = new Material("Wall", Color.White) { Unlit = true };

        var second = new GameObject("Second");
        // The wall ends at x = 20, so from x = 100 this camera sees only its green background.
        second.Transform.Position = new Vector3(100f, 0f, 0f);
        var camera = second.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 1f, 0f);
        camera.Depth = 1;
        camera.TargetTexture = new RenderTexture(540, 960);
        effect.Material.SetTexture("_SecondTex", camera.TargetTexture);
    }

    [Fact]
    public void TheSecondCamerasTextureAndTheOwnPictureReachTheScreenUpright()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"strokeblade-image-pass-{Environment.ProcessId}.png");
        int code = DesktopHost.Run(new DesktopOptions
        {
            Engine = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 },
            RegisterScenes = core => core.Scenes.Register("Check/ImagePass", _ => Build()),
            FrameLimit = 3,
            ScreenshotPath = shot,
        });
        Assert.Equal(DesktopHost.ExitOk, code);
        var image = RL.LoadImage(shot);
        try
        {
            // Checked before sampling, because the fixed coordinates below only mean the intended
            // quarters at this size: row 480 is the middle, with 150 above it and 800 below.
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Image rows run from the top.
            var leftTop = RL.GetImageColor(image, 100, 150);
            var leftBottom = RL.GetImageColor(image, 100, 800);
            var rightTop = RL.GetImageColor(image, 440, 150);
            var rightBottom = RL.GetImageColor(image, 440, 800);
            Assert.Equal((0, 255, 0), (leftTop.R, leftTop.G, leftTop.B));
            Assert.Equal((0, 255, 0), (leftBottom.R, leftBottom.G, leftBottom.B));
            Assert.Equal((255, 255, 255), (rightTop.R, rightTop.G, rightTop.B));
            Assert.Equal((0, 0, 255), (rightBottom.R, rightBottom.G, rightBottom.B));
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
