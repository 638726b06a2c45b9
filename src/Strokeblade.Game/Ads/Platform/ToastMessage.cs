using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Game.Ads.Platform;

/// <summary>
/// The short-toast bridge to the Android activity, one shared instance made on first use. Off Android it makes no
/// Java call and keeps every handle empty. Nothing shows a toast.
/// </summary>
public sealed class ToastMessage
{
    public const string PlayerClass = "com.strokeblade.player.PlayerActivity";

    public string? toastString;
    public string? input;
    public object? currentActivity;
    public object? playerClass;
    public object? context;

    public static ToastMessage Instance => ServicesRun.Current.Toast ??= new ToastMessage();

    private static PlatformServices? Platform => EngineCore.CurrentOrNull?.Platform;

    private static bool OnAndroid => Platform?.Platform == RuntimePlatform.Android;

    /// <summary>Takes the activity and its application context from the player class.</summary>
    public void Init()
    {
        if (!OnAndroid) return;
        var java = Platform!.Java;
        playerClass = PlayerClass;
        currentActivity = java.GetStatic(PlayerClass, "currentActivity");
        context = java.Call(currentActivity, "getApplicationContext");
    }

    public void showToastOnUiThread(string text)
    {
        if (!OnAndroid) return;
        toastString = text;
        Platform!.Java.Call(currentActivity, "runOnUiThread", (Action)showToast);
    }

    /// <summary>Runs on the Android interface thread.</summary>
    public void showToast()
    {
        Log.Info(ToString() + ": Running on UI thread");
        var java = Platform!.Java;
        object? lengthShort = java.GetStatic("android.widget.Toast", "LENGTH_SHORT");
        object? toast = java.CallStatic("android.widget.Toast", "makeText", context, toastString, lengthShort);
        java.Call(toast, "show");
    }

    public override string ToString() => nameof(ToastMessage);
}
