using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Settings;

/// <summary>
/// A store kept in one file (settings.json) in the folder given by the host.
/// Changes stay in memory until <see cref="Flush"/>, which the frame loop calls at the end of every frame and the
/// host calls on exit; a flush writes the whole file at most once, and only when something changed.
/// A write goes to a new temporary file in the same folder under a name nothing else holds (settings.json.PID-N.tmp,
/// see <see cref="SafeFile.CreateTemporary"/>), is forced to the disk, then renamed over the old file, so the file
/// on disk is always either the previous or the new complete version; temporaries a killed run left are deleted at
/// the start.
/// A file that cannot be read is moved aside (settings.json.corrupt-N) and logged; the store then starts empty. So is
/// anything at that path that is not a regular file (a folder, a named pipe, a device) or is larger than
/// <see cref="MaxFileBytes"/>: it is never opened, so it can neither hang the start nor fill the memory.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>The largest settings file read (16 MB); a real one holds a few kilobytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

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
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(_folder);
            var bytes = SettingsFileFormat.Write(_table.Entries);
            using (var stream = SafeFile.CreateTemporary(FilePath, out temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            temporary = null;
            _dirty = false;
            _lastWriteFailed = false;
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            // Stay dirty so the next frame tries again; log only the first failure of a run of failures.
            if (!_lastWriteFailed) Log.Error($"Settings could not be saved to \"{FilePath}\": {e.Message}");
            _lastWriteFailed = true;
        }
        finally
        {
            // Every write has a name of its own, so a temporary left behind would stay for good.
            if (temporary != null) TryDelete(temporary);
        }
    }

    private void Set(string key, SettingValue value)
    {
        _table.Set(key, value);
        _dirty = true;
    }

    private static SettingsTable Load(string path)
    {
        SafeFile.DeleteLeftoverTemporaries(path);
        var read = SafeFile.ReadAll(path, MaxFileBytes);
        if (read.Missing) return new SettingsTable();
        if (read.Problem != null)
        {
            MoveAside(path, read.Problem);
            return new SettingsTable();
        }
        try
        {
            return new SettingsTable(SettingsFileFormat.Read(read.Bytes!));
        }
        catch (FormatException e)
        {
            MoveAside(path, e.Message);
            return new SettingsTable();
        }
    }

    private static void MoveAside(string path, string reason)
    {
        var aside = SafeFile.MoveAside(path, out var error);
        Log.Error(aside != null
            ? $"Settings file \"{path}\" could not be read ({reason}); moved to \"{aside}\", starting with empty settings"
            : $"Settings file \"{path}\" could not be read ({reason}) nor moved aside ({error}); starting with empty settings");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
