using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Fight.System;

/// <summary>
/// The phone's vibrator, driven through the platform's Java bridge: the damage cue and the other cues, each gated by the
/// profile's vibration switch and silent off Android. The vibrator service is looked up on the first cue and kept;
/// every failure of a Java call is caught here and logged with the prefix "[Vibration] ".
/// </summary>
public static class Vibration
{
    public const string Tag = "[Vibration] ";
    /// <summary>The engine's Java class that holds the running activity.</summary>
    public const string PlayerClass = "com.strokeblade.engine.GamePlayer";
    public const string VersionClass = "android.os.Build$VERSION";
    public const string EffectClass = "android.os.VibrationEffect";
    /// <summary>The first platform version whose vibrator takes one-shot effects with an amplitude.</summary>
    public const int EffectApiLevel = 26;
    public const int DefaultAmplitude = -1;

    public static object? vibrator;
    public static object? context;
    public static bool isInitialized;

    private static PlatformServices Platform => EngineCore.Current.Platform;
    private static JavaBridge Java => Platform.Java;
    /// <summary>The profile's vibration switch; a fight without the root object (tools, duels) has no profile and stays still.</summary>
    private static bool Enabled => Zathrel.Instance.IsAlive() && Zathrel.User.VibratorEnable.Value;

    /// <summary>Forgets the vibrator (a new process, in tests).</summary>
    internal static void Reset()
    {
        vibrator = null;
        context = null;
        isInitialized = false;
    }

    /// <summary>The damage cue: 100 ms at amplitude 150 (the device's default strength before platform level 26).</summary>
    public static void VibratePop() => OneShot(100, 150, "VibratePop");

    public static void VibratePeek() => OneShot(50, 80, "VibratePeek");

    public static void VibrateOldShort() => OneShot(200, 255, "VibrateOldShort");

    public static void Vibrate() => OneShot(500, 255, "Vibrate");

    public static void Vibrate(long milliseconds) => OneShot(milliseconds, 255, "Vibrate");

    /// <summary>Three short pulses.</summary>
    public static void VibrateNope() => Vibrate([3, 2, 3], -1, "VibrateNope");

    /// <summary>A waveform of alternating pause and vibration lengths, repeated from the index (−1: once).</summary>
    public static void Vibrate(long[] pattern, int repeat) => Vibrate(pattern, repeat, "Vibrate");

    public static void Cancel()
    {
        if (!Enabled) return;
        try
        {
            if (!IsOnMobile() || !HasVibrator()) return;
            Java.Call(vibrator, "cancel");
        }
        catch (Exception e) { Log.Error(Tag + "Cancel failed: " + e.Message); }
    }

    private static void OneShot(long milliseconds, int amplitude, string cue)
    {
        if (!Enabled) return;
        try
        {
            if (!IsOnMobile() || !HasVibrator()) return;
            if (AndroidVersion() >= EffectApiLevel) CreateVibrationEffect(milliseconds, amplitude);
            else Java.Call(vibrator, "vibrate", milliseconds);
        }
        catch (Exception e) { Log.Error(Tag + cue + " failed: " + e.Message); }
    }

    private static void Vibrate(long[] pattern, int repeat, string cue)
    {
        if (!Enabled) return;
        try
        {
            if (!IsOnMobile() || !HasVibrator()) return;
            if (AndroidVersion() >= EffectApiLevel) CreateVibrationEffectWaveform(pattern, repeat);
            else Java.Call(vibrator, "vibrate", pattern, repeat);
        }
        catch (Exception e) { Log.Error(Tag + cue + " failed: " + e.Message); }
    }

    /// <summary>The application runs on the Android platform.</summary>
    public static bool IsOnMobile() => Platform.Platform == RuntimePlatform.Android;

    public static bool HasVibrator()
    {
        if (!IsOnMobile()) return false;
        try
        {
            InitializeVibrator();
            if (vibrator == null) return false;
            return Java.Call(vibrator, "hasVibrator") is true;
        }
        catch (Exception e)
        {
            Log.Error(Tag + "HasVibrator check failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Looks the vibrator service up through the running activity, once it succeeds; a failure is tried again next time.</summary>
    public static void InitializeVibrator()
    {
        if (isInitialized) return;
        try
        {
            context = Java.GetStatic(PlayerClass, "currentActivity");
            vibrator = Java.Call(context, "getSystemService", "vibrator");
            isInitialized = true;
            Log.Info(Tag + "Android vibrator initialized successfully");
        }
        catch (Exception e) { Log.Error(Tag + "Failed to initialize vibrator: " + e.Message); }
    }

    /// <summary>The platform level of the device; 0 when it cannot be read (the cue then takes the older path).</summary>
    public static int AndroidVersion()
    {
        try { return Java.GetStatic(VersionClass, "SDK_INT") is int level ? level : 0; }
        catch (Exception e)
        {
            Log.Error(Tag + "Failed to get Android version: " + e.Message);
            return 0;
        }
    }

    /// <summary>A one-shot effect of that length and amplitude; when making it fails, the plain vibration of that length.</summary>
    public static void CreateVibrationEffect(long milliseconds, int amplitude)
    {
        try
        {
            var effect = Java.CallStatic(EffectClass, "createOneShot", milliseconds, amplitude);
            Java.Call(vibrator, "vibrate", effect);
        }
        catch (Exception e)
        {
            Log.Error(Tag + "CreateVibrationEffect failed: " + e.Message);
            Java.Call(vibrator, "vibrate", milliseconds);
        }
    }

    public static void CreateVibrationEffectWaveform(long[] pattern, int repeat)
    {
        try
        {
            var effect = Java.CallStatic(EffectClass, "createWaveform", pattern, repeat);
            Java.Call(vibrator, "vibrate", effect);
        }
        catch (Exception e)
        {
            Log.Error(Tag + "CreateVibrationEffectWaveform failed: " + e.Message);
            Java.Call(vibrator, "vibrate", pattern, repeat);
        }
    }
}
