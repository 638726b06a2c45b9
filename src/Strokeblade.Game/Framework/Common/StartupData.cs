using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// Loads the data assets the core scene is built from. One that cannot be read (no file, malformed, the text null)
/// gives one error line naming its address and why; then the game either goes on with the class's defaults, where
/// they can stand, or ends with exit code 1, where they cannot (its saved keys, screens or content references would
/// be wrong). The game never waits on such an asset.
/// </summary>
public static class StartupData
{
    public const int ExitCode = 1;

    /// <summary>The asset, or its defaults after the error line.</summary>
    public static T LoadOrDefaults<T>(string address) where T : class, new()
    {
        if (Assets.TryLoadData<T>(address, out var asset, out var reason)) return asset;
        Log.Error($"Data asset \"{address}\" cannot be read: {reason}; starting on its defaults.");
        return new T();
    }

    /// <summary>
    /// An asset that was read but cannot serve the game (an entry naming nothing there is, say): one error line
    /// naming its address, its file and why, and the game asked to quit with exit code 1.
    /// </summary>
    public static void Refuse(string address, string reason)
    {
        Log.Error($"Data asset \"{address}\" (content/{address}.json) cannot be used: {reason}; the game cannot start without it.");
        EngineCore.Current.Quit(ExitCode);
    }

    /// <summary>The asset, or none after the error line, with the game asked to quit with exit code 1.</summary>
    public static T? LoadRequired<T>(string address) where T : class
    {
        if (Assets.TryLoadData<T>(address, out var asset, out var reason)) return asset;
        Log.Error($"Data asset \"{address}\" cannot be read: {reason}; the game cannot start without it.");
        EngineCore.Current.Quit(ExitCode);
        return null;
    }
}
