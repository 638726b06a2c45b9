// Ulmora: the game's utility library. Persistent values (SaveManager and the five *AttrValue types on PersistentValue), the
// plain-class Singleton holder, MathRemap, RandomTools and the MsgId/Msg event types.
// Depends on: the engine's settings store (ISettingsStore), Logging and Randomness. Leaves out: flushing the
// store (the frame loop does that), anything that needs scene objects or transforms.
using Strokeblade.Engine.Settings;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// Data asset in front of the settings store: turns a persistent value's name into its stored key,
/// DataDomain + "_" + name while HasDataDomain is set, the bare name otherwise.
/// </summary>
public sealed class SaveManager
{
    public bool HasDataDomain = true;
    public string DataDomain = "";

    private ISettingsStore? _store;

    private static ISettingsStore? _defaultStore;
    private static readonly MemorySettingsStore NoEngineStore = new();

    /// <summary>
    /// The store used by every SaveManager that was not given one of its own: the running engine's settings
    /// store (read at each use), unless one is assigned here. Assigning null goes back to the engine's.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static ISettingsStore DefaultStore
    {
        get => _defaultStore ?? Strokeblade.Engine.Core.EngineCore.CurrentOrNull?.Settings ?? NoEngineStore;
        set => _defaultStore = value;
    }

    /// <summary>This manager's store: <see cref="DefaultStore"/> (read at each use) unless one is assigned.</summary>
    public ISettingsStore Store
    {
        get => _store ?? DefaultStore;
        set => _store = value;
    }

    public string GetSaveKey(string name) => HasDataDomain ? DataDomain + "_" + name : name;

    public void SetInt(string name, int value) => Store.SetInt(GetSaveKey(name), value);
    public int GetInt(string name, int defaultValue) => Store.GetInt(GetSaveKey(name), defaultValue);
    public void SetFloat(string name, float value) => Store.SetFloat(GetSaveKey(name), value);
    public float GetFloat(string name, float defaultValue) => Store.GetFloat(GetSaveKey(name), defaultValue);
    public void SetString(string name, string value) => Store.SetString(GetSaveKey(name), value);
    public string GetString(string name, string defaultValue) => Store.GetString(GetSaveKey(name), defaultValue);
}
