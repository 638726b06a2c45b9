// Settings: the engine's persistent key/value store (one int, float or text per key).
// Game code reaches it through the static Settings facade; hosts pick the backing store:
// FileSettingsStore (one JSON file, written by Flush with a temp-file-then-rename) or MemorySettingsStore (tests).
// Depends on: Logging (a settings file that cannot be read or written is logged), Platform (SafeFile: what is no
// regular file is never opened). Leaves out: threads (main thread only), change notification, encryption.
namespace Strokeblade.Engine.Settings;

public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Called by the frame loop at the end of every frame and on exit: writes pending changes, if any.</summary>
    void Flush();
}
