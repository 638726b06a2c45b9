/*
 * Builds interstitial event names and hands them to Track.LogEventPlus, preceding the first one
 * with a one-time "_first" event while the matching user flag is still set.
 */
using System.Globalization;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>Interstitial events bucketed by level (capped at 11) and by the request's scene; nothing sends them.</summary>
public static class Tracks
{
    public const int MaxLevel = 11;

    public static void OnTriggerInterstitial(string adScene) => Send(Zathrel.User.IsFirstTriggerInter, "request_ad_int", adScene);

    public static void OnShowInterstitial(string adScene) => Send(Zathrel.User.IsFirstShowInter, "show_ad_int", adScene);

    private static void Send(Strokeblade.Game.Ulmora.BoolAttrValue first, string prefix, string adScene)
    {
        if (first.Value)
        {
            // Cleared before the event goes out, so a later call that reads false skips the
            // "_first" event.
            first.Value = false;
            Track.LogEventPlus(prefix + "_first");
        }
        // Level 15 with scene "Succ" and prefix "show_ad_int" gives
        // "show_ad_int_level11_complete".
        int level = Math.Min(Zathrel.CurrentLevel, MaxLevel);
        string ending = adScene.ToLowerInvariant() switch
        {
            "succ" => "complete",
            "box" => "start",
            _ => "reset",
        };
        Track.LogEventPlus(string.Format(CultureInfo.InvariantCulture, "{0}_level{1}_{2}", prefix, level, ending));
    }
}
