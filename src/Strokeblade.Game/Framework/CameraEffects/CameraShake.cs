using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.Tweening;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.CameraEffects;

/// <summary>
/// Shakes its camera by a decaying random yaw around the pitch it had at start, and flashes a white picture at
/// the start of each shake. Shakes add up while one runs. The camera keeps its last rotation when a shake ends.
/// Without a flash picture the shake runs without the flash.
/// </summary>
public sealed class CameraShake : Component
{
    private static readonly Color FlashFaded = new(1f, 1f, 1f, 0.5f);

    /// <summary>The white flash: a screen picture shown at the start of a shake.</summary>
    public Image? Flash;
    public bool debugMode;
    public float shakeAmount;
    public float shakeDuration;
    public float shakePercentage;
    public float startAmount;
    public float startDuration;
    public bool isRunning;
    public bool smooth;
    public float smoothAmount = 5f;
    public float defaultShake;
    public float defaultDuration;
    public float cameraXRot;

    protected override void Start()
    {
        if (debugMode) ShakeCamera();
        defaultShake = shakeAmount;
        defaultDuration = shakeDuration;
        cameraXRot = MathUtil.NormalizeDegrees(Transform.EulerAngles.X);
    }

    public void ShakeCamera()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) StartCoroutine(Shake());
    }

    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) StartCoroutine(Shake());
    }

    public void ShakeIt()
    {
        shakeAmount = 0f;
        shakeDuration = 0f;
        ShakeCamera(defaultShake, defaultDuration);
    }

    public IEnumerator Shake()
    {
        isRunning = true;
        ShowFlash();
        while (shakeDuration > 0.01f)
        {
            float yaw = GameRandom.InsideUnitSphere.Y * shakeAmount;
            shakePercentage = shakeDuration / startDuration;
            shakeAmount = startAmount * shakePercentage;
            float dt = Time.DeltaTime;
            shakeDuration = MathUtil.Lerp(shakeDuration, 0f, dt * 5.5f);
            var target = MathUtil.Euler(cameraXRot, yaw, 0f);
            Transform.LocalRotation = smooth
                ? Quaternion.Slerp(Transform.LocalRotation, target, MathUtil.Clamp01(dt * smoothAmount))
                : target;
            yield return null;
        }
        if (Flash.IsAlive()) Flash.GameObject.SetActive(false);
        isRunning = false;
    }

    private void ShowFlash()
    {
        if (!Flash.IsAlive()) return;
        var flash = Flash;
        flash.GameObject.SetActive(true);
        flash.Color = Color.White;
        var fade = Tweens.Sequence();
        fade.Append(flash.ColorTo(FlashFaded, 0.6f))
            .AppendCallback(() => { if (flash.IsAlive()) flash.GameObject.SetActive(false); });
        fade.SetUpdate(true);
    }
}
