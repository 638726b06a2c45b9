namespace Strokeblade.Engine.Settings;

/// <summary>
/// The typed key table shared by the stores. A read of a key that is absent or holds another type
/// returns the caller's default; a write of another type replaces the old value.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> _entries = new(StringComparer.Ordinal);

    public SettingsTable() { }

    public SettingsTable(IEnumerable<KeyValuePair<string, SettingValue>> entries)
    {
        foreach (var (key, value) in entries) _entries[key] = value;
    }

    public IReadOnlyDictionary<string, SettingValue> Entries => _entries;

    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Returns whether the key was present.</summary>
    public bool Delete(string key) => _entries.Remove(key);

    /// <summary>Returns whether anything was removed.</summary>
    public bool Clear()
    {
        if (_entries.Count == 0) return false;
        _entries.Clear();
        return true;
    }
}
