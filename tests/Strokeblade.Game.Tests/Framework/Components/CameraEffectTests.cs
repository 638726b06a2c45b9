/*
 * Checks two camera effects: CameraShake, which turns the camera and flashes an image, and
 * CameraTransition, which blends a second camera's picture into the main one. The shake tests
 * build their scene with MakeShake, step once, call ShakeCamera or ShakeIt and then count frames
 * while isRunning holds. A shake's length is a measure that shrinks by the factor 1 - 5.5/60 per
 * frame and ends at 0.01, so it is not a time in seconds. The transition tests set a DrawList on
 * the runner, step, and read from the blitter which pass and picture were used.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.CameraEffects;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class CameraEffectTests
{
    /// <summary>
    /// The flash object starts inactive, so a test that finds it active knows the shake switched it
    /// on. The tests step once before shaking, and after that step cameraXRot holds the pitch given
    /// here.
    /// </summary>
    private static (CameraShake Shake, Image Flash) MakeShake(float pitch = 10f)
    {
        var cam = new GameObject("Camera");
        cam.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        cam.AddComponent<Camera>();
        var shake = cam.AddComponent<CameraShake>();
        var canvas = RectTransform.Create("Flash");
        canvas.GameObject.AddComponent<Canvas>();
        var flash = canvas.GameObject.AddComponent<Image>();
        canvas.GameObject.SetActive(false);
        shake.Flash = flash;
        return (shake, flash);
    }

    /// <summary>
    /// The 48 follows from the shrinking measure: 1 × 0.9083^47 is about 0.0109, still above 0.01,
    /// and 0.9083^48 is about 0.0099. Another frame rate or shrink factor would change this count.
    /// </summary>
    [Fact]
    public void AShakeOfLengthOneAtSixtyFramesASecondRunsFortyEightFramesAndFlashes()
    {
        using var app = new AppFixture();
        var (shake, flash) = MakeShake();
        app.Step();
        Assert.Equal(10f, shake.cameraXRot, 3);
        int turned = 0;
        var previous = shake.Transform.LocalRotation;
        shake.ShakeCamera(4f, 1f);
        Assert.True(shake.isRunning);
        Assert.True(flash.GameObject.ActiveSelf);
        Assert.Equal(Color.White, flash.Color);
        // The first step runs at once; each later frame runs one more.
        int steps = 1;
        // The bound of 200 makes a shake that never ends fail on the step count below instead of
        // hanging the run.
        while (shake.isRunning && steps < 200)
        {
            if (shake.Transform.LocalRotation != previous) turned++;
            previous = shake.Transform.LocalRotation;
            app.Step();
            steps++;
        }
        Assert.Equal(49, steps); // 48 shaking steps, then the step that finds the measure below 0.01
        // The loop body runs 48 times, so 48 is the upper limit. The lower one leaves room for
        // frames whose yaw comes out the same as the frame before.
        Assert.InRange(turned, 40, 48);
        Assert.True(shake.shakeDuration <= 0.01f);
        Assert.False(flash.GameObject.ActiveSelf);
        // The pitch is kept; the last yaw stays (nothing puts the rotation back).
        var euler = MathUtil.ToEuler(shake.Transform.LocalRotation);
        Assert.Equal(10f, euler.X, 2);
    }

    [Fact]
    public void TheShakeTurnsTheCameraNoFurtherThanItsStrengthWhichFallsWithWhatIsLeftOfIt()
    {
        using var app = new AppFixture();
        // Running six seconds first makes sure the shake is measured from its own start. A
        // strength worked out from the absolute game time would go wrong here.
        app.Runner.StepSeconds(6f); // the hit comes well into the fight
        var (shake, _) = MakeShake(pitch: 0f);
        app.Step();
        shake.ShakeCamera(3f, 0.8f);
        var turns = new List<(float Yaw, float Strength)>();
        while (shake.isRunning && turns.Count < 200)
        {
            float yaw = MathUtil.ToEuler(shake.Transform.LocalRotation).Y; // 0 to 360
            // Folds the yaw into a turn to either side: a small turn to the left reads as 350, and
            // min(350, 10) gives 10 degrees.
            turns.Add((MathF.Min(yaw, 360f - yaw), shake.shakeAmount));
            app.Step();
        }

        // Each frame's turn is at most the strength left at the frame before it, and the strength falls as the
        // shake runs out: three degrees at first, next to nothing at its end.
        for (int i = 1; i < turns.Count; i++)
        {
            Assert.True(turns[i].Yaw <= turns[i - 1].Strength + 1e-3f, $"frame {i}: turned {turns[i].Yaw}°, strength {turns[i - 1].Strength}");
            Assert.True(turns[i].Strength <= turns[i - 1].Strength + 1e-5f, $"frame {i}: strength rose to {turns[i].Strength}");
        }
        Assert.InRange(turns[0].Strength, 2.5f, 3f);
        Assert.True(turns.Take(10).Max(t => t.Yaw) > 1f, "the first frames hardly turn the camera");
        Assert.True(turns[^1].Strength < 0.05f, $"the shake ends at strength {turns[^1].Strength}");
    }

    /// <summary>
    /// A call during a shake adds its length to what is left and makes the present values the new
    /// start values. After six shrinking steps about 0.28 of the first 0.5 is left, so the second
    /// call brings the measure to about 0.78.
    /// </summary>
    [Fact]
    public void ASecondShakeAddsToTheRunningOneWithoutASecondSequence()
    {
        using var app = new AppFixture();
        var (shake, _) = MakeShake();
        app.Step();
        shake.ShakeCamera(2f, 0.5f);
        app.Step(5);
        float left = shake.shakeDuration;
        shake.ShakeCamera(3f, 0.5f);
        Assert.Equal(left + 0.5f, shake.shakeDuration, 4);
        Assert.Equal(shake.shakeDuration, shake.startDuration);
        Assert.Equal(shake.shakeAmount, shake.startAmount);
        // One sequence: the measure shrinks once per frame (by 5.5/60), not twice.
        float before = shake.shakeDuration;
        app.Step();
        // A second sequence running alongside would apply the factor twice and leave about 0.825
        // of the measure instead of 0.908.
        Assert.Equal(before * (1f - 5.5f / 60f), shake.shakeDuration, 4);
    }

    /// <summary>
    /// 0.01 is itself the end mark, so the first step, which runs inside ShakeCamera, already finds
    /// the shake over. That is why no app.Step is needed before the asserts.
    /// </summary>
    [Fact]
    public void AShakeOfAHundredthOrLessFlashesAndHidesAtOnceWithoutTurningTheCamera()
    {
        using var app = new AppFixture();
        var (shake, flash) = MakeShake();
        app.Step();
        var rotation = shake.Transform.LocalRotation;
        shake.ShakeCamera(5f, 0.01f);
        Assert.False(shake.isRunning);
        Assert.False(flash.GameObject.ActiveSelf);
        Assert.Equal(rotation, shake.Transform.LocalRotation);
    }

    /// <summary>
    /// ShakeIt takes its strength and length from defaultShake and defaultDuration. A length of 0.5
    /// runs out after about 41 frames, well inside the 200 allowed.
    /// </summary>
    [Fact]
    public void AShakeWithoutAFlashStillShakes()
    {
        using var app = new AppFixture();
        var (shake, _) = MakeShake();
        shake.Flash = null;
        app.Step();
        var rotation = shake.Transform.LocalRotation;
        shake.defaultShake = 3f;
        shake.defaultDuration = 0.5f;
        shake.ShakeIt();
        app.Step(3);
        Assert.NotEqual(rotation, shake.Transform.LocalRotation);
        Assert.True(app.StepUntil(() => !shake.isRunning, 200));
        Assert.Equal(0, app.Count("Exception"));
    }

    /// <summary>
    /// The fade has to run on real time, or a game stopped by TimeScale 0 would keep the flash on
    /// the screen.
    /// </summary>
    [Fact]
    public void TheFlashFadesToHalfInSixTenthsOfRealTimeAndHides()
    {
        using var app = new AppFixture();
        var (shake, flash) = MakeShake();
        app.Step();
        // A length of 5 needs about 65 frames to shrink to 0.01 even at full speed, so after 38
        // frames it can only be the fade that hides the flash.
        shake.ShakeCamera(1f, 5f);
        Engine.Timing.Time.TimeScale = 0f;
        app.Step(18); // 0.3 s of real time
        Assert.InRange(flash.Color.A, 0.55f, 0.9f); // the default ease, on real time
        // 18 + 20 frames are about 0.63 s, just past the fade's 0.6 s.
        app.Step(20);
        Assert.False(flash.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pass 0 is used at first and pass 1 once the colour space is linear, matching the order of
    /// the names given to ImageMaterial. Swapping those two would blend with the wrong pass.
    /// </summary>
    [Fact]
    public void TheTransitionMakesTheSecondCamerasTextureOnceAndBlendsThroughThePassOfTheColourSpace()
    {
        using var app = new AppFixture();
        app.Runner.DrawList = new DrawList();
        var main = new GameObject("Main").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        // The second camera has the greater depth, yet Camera.Main must still be the first one,
        // whose picture goes to the screen.
        second.Depth = 5;
        var transition = main.GameObject.AddComponent<CameraTransition>();
        transition.material = new ImageMaterial("Blend", "gamma", "linear");
        transition.SecondCamera = second;
        app.Step();

        var texture = transition.renderTexture!;
        Assert.Equal((540, 960, 16, 2), (texture.Width, texture.Height, texture.DepthBits, texture.AntiAliasing));
        Assert.Same(texture, transition.material.GetTexture("_SecondTex"));
        Assert.Same(texture, second.TargetTexture);
        Assert.Same(main, Camera.Main);
        var blitter = (PassThroughBlitter)RenderSettings.Current.Blitter;
        Assert.Equal(0, blitter.LastPass);
        Assert.Same(main, blitter.ScreenPicture);

        RenderSettings.Current.ColorSpace = ColorSpace.Linear;
        // 600 by 800 differs from the texture's 540 by 960, so a texture made again for the new
        // size would fail the Same check below.
        app.Runner.SetScreenSize(600, 800);
        app.Step();
        Assert.Equal(1, blitter.LastPass);
        Assert.Same(texture, transition.renderTexture); // kept; the screen size is not followed
        Assert.Same(second, texture.Picture);
    }

    /// <summary>
    /// The material is set here and SecondCamera stays null. The transition then makes no texture
    /// and hands nothing to the blitter.
    /// </summary>
    [Fact]
    public void WithoutItsMaterialOrSecondCameraTheTransitionPassesNothingOn()
    {
        using var app = new AppFixture();
        app.Runner.DrawList = new DrawList();
        var main = new GameObject("Main").AddComponent<Camera>();
        var transition = main.GameObject.AddComponent<CameraTransition>();
        transition.material = new ImageMaterial("Blend", "gamma", "linear");
        app.Step();
        var blitter = (PassThroughBlitter)RenderSettings.Current.Blitter;
        Assert.Null(blitter.ScreenPicture);
        Assert.Null(transition.renderTexture);
    }
}
