using System.Diagnostics.CodeAnalysis;
using Strokeblade.Engine.Logging;

namespace Ulmora;

internal static class PersistentValueBinding
{
    /// <summary>
    /// True when the value has a SaveManager to write through. An unbound value logs an error instead and its
    /// caller keeps the new value in memory only, so a missed Init costs the save, not the game.
    /// </summary>
    public static bool CanWrite([NotNullWhen(true)] SaveManager? saveManager, string name)
    {
        if (saveManager is not null) return true;
        Log.Error($"Persistent value \"{name}\" was changed before Init; kept in memory, not saved");
        return false;
    }
}
