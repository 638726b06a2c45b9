/*
 * Passes vibration requests to static Java methods through the engine's platform layer. Both
 * public methods go through Call, which checks the platform and handles errors.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Game.Framework.Haptics;

/// <summary>Calls "vibrate" and "vibrateOneShot" of the game's Java class Vibrate; only Android devices have it.</summary>
public sealed class VibratorAndroid : Component
{
    private const string JavaClass = "Vibrate";

    public static void Vibrate() => Call("vibrate", "Failed to call vibrate: ");

    public static void VibrateOneShot(long milliseconds, int amplitude) =>
        Call("vibrateOneShot", "Failed to call vibrateOneShot: ", milliseconds, amplitude);

    /// <summary>
    /// Elsewhere than on Android it logs a warning on each call and returns before touching Java.
    /// </summary>
    private static void Call(string method, string errorPrefix, params object?[] args)
    {
        var platform = EngineCore.Current.Platform;
        if (platform.Platform != RuntimePlatform.Android)
        {
            Log.Warning("Vibration is only supported on Android devices.");
            return;
        }
        // An exception from the Java call is logged with the caller's prefix and goes no further,
        // so a failed vibration does not interrupt the caller.
        try { platform.Java.CallStatic(JavaClass, method, args); }
        catch (Exception e) { Log.Error(errorPrefix + e.Message); }
    }
}
