using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Ads.Platform;

/// <summary>Hooks for iOS (advertising-identifier consent, keeping audio active); they do nothing.</summary>
public sealed class IOSScript : Component
{
    protected override void OnEnable() { }

    public static bool IsIDFAFinished() => true;

    public static void EnsureAudioSessionActive() { }
}
