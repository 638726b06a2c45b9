using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Settings;

/// <summary>
/// A store kept in one file (settings.json) in the folder given by the host.
/// Changes stay in memory until <see cref="Flush"/>, which the frame loop calls at the end of every frame and the
/// host calls on exit; a flush writes the whole file at most once, and only when something changed.
/// A write goes to a temporary file in the same folder, is forced to the disk, then renamed over the old file,
/// so the file on disk is always either the previous or the new complete version.
/// A file that cannot be read is moved aside (settings.json.corrupt-N) and logged; the store then starts empty.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private readonly string _folder;
    private readonly SettingsTable _table;
    private bool _dirty;
    private bool _lastWriteFailed;

    public FileSettingsStore(string folder)
    {
        _folder = folder;
        FilePath = Path.Combine(folder, SettingsPaths.SettingsFileName);
        _table = Load(FilePath);
    }

    public string FilePath { get; }

    internal string TempPath => FilePath + ".tmp";

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value));
    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_table.Delete(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_table.Clear()) _dirty = true;
    }

    public void Flush()
    {
        if (!_dirty) return;
        try
        {
            Directory.CreateDirectory(_folder);
            var bytes = SettingsFileFormat.Write(_table.Entries);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty so the next frame tries again; log only the first failure of a run of failures.
            if (!_lastWriteFailed) Log.Error($"Settings could not be saved to \"{FilePath}\": {e.Message}");
            _lastWriteFailed = true;
            TryDelete(TempPath);
        }
    }

    private void Set(string key, SettingValue value)
    {
        _table.Set(key, value);
        _dirty = true;
    }

    private static SettingsTable Load(string path)
    {
        if (!File.Exists(path)) return new SettingsTable();
        try
        {
            return new SettingsTable(SettingsFileFormat.Read(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message);
            return new SettingsTable();
        }
    }

    private static void MoveAside(string path, string reason)
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                Log.Error($"Settings file \"{path}\" could not be read ({reason}); moved to \"{aside}\", starting with empty settings");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings file \"{path}\" could not be read ({reason}) nor moved aside ({e.Message}); starting with empty settings");
            }
            return;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
