using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Haptics;

/// <summary>
/// Haptic cues called by name, each gated by the profile's vibration switch. Most cues only read the switch; the
/// desktop has no vibrator, so the ones that vibrate end in the platform's (empty) vibration.
/// </summary>
public static class Vibrator
{
    private static bool On => Zathrel.User.VibratorEnable.Value;

    /// <summary>The settings screen calls it right after vibration is switched on; it vibrates nothing.</summary>
    public static void VibratorLight()
    {
        LightCueCalls++;
        _ = On;
    }

    /// <summary>How often the light cue was asked for in this process; it leaves no other trace on the desktop.</summary>
    internal static int LightCueCalls { get; private set; }
    public static void VibratorDraw() => _ = On;
    public static void VibratorMedium() => _ = On;
    public static void VibratorHeavy() => _ = On;
    public static void ImpactLight() => _ = On;

    public static void VibrateDefault() { }
    public static void OnUICoinApear() { }
    public static void OnUICoinCollect() { }

    /// <summary>The device's default vibration.</summary>
    public static void Vibrate()
    {
        if (On) EngineCore.Current.Platform.Vibrate();
    }

    /// <summary>60 ms at amplitude 90 through the Android layer.</summary>
    public static void VibrateOneShot()
    {
        if (On) VibratorAndroid.VibrateOneShot(60, 90);
    }

    /// <summary>The "success" haptic preset. There is no presets library on the desktop, so it only reads the switch.</summary>
    public static void OnSuccess() => _ = On;
}
