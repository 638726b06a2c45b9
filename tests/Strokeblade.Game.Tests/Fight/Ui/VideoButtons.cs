using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>No advertisement service is wired in, so video buttons lock themselves; tests that press them unlock them.</summary>
internal static class VideoButtons
{
    public static void Unlock(Component root)
    {
        foreach (var video in root.GetComponentsInChildren<VideoButton>(includeInactive: true))
        {
            video.Enabled = false;
            if (video.Button != null) video.Button.Interactable = true;
        }
    }
}
