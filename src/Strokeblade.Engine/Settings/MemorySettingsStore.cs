/*
 * Keeps settings in one private SettingsTable, so they last only as long as the object. Setters
 * wrap the argument in a typed SettingValue; typed getters fall back to the caller's default when
 * the key is absent or holds another type.
 */
namespace Strokeblade.Engine.Settings;

/// <summary>A store that lives only in memory (tests, tools); Flush does nothing.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable _table = new();

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    /// <summary>
    /// No conversion between types: after SetInt("a", 5), GetFloat("a") returns its default.
    /// </summary>
    public void SetInt(string key, int value) => _table.Set(key, SettingValue.Of(value));
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.Of(value));
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetString(string key, string value) => _table.Set(key, SettingValue.Of(value));
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.Delete(key);
    public void DeleteAll() => _table.Clear();
    public void Flush() { }
}
