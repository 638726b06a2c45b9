/*
 * Wraps a MemorySettingsStore so that tests can check both what is stored and when it was written;
 * setters log first and then store, and the other calls pass through.
 */
using Strokeblade.Engine.Settings;

namespace Strokeblade.Game.Tests.Ulmora;

/// <summary>A memory store that also records every write as "key=value", to show when values are written.</summary>
public sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    /// <summary>
    /// Tests may clear this log at any point without touching the stored values. Deletions leave no
    /// entry here.
    /// </summary>
    public List<string> Writes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { Writes.Add($"{key}={value}"); _inner.SetInt(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    /// <summary>
    /// The logged text follows the current culture's decimal separator.
    /// </summary>
    public void SetFloat(string key, float value) { Writes.Add($"{key}={value}"); _inner.SetFloat(key, value); }
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetString(string key, string value) { Writes.Add($"{key}={value}"); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Flush() { }
}
