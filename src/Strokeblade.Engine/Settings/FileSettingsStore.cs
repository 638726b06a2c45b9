using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Settings;

/// <summary>
/// A store kept in one file (settings.json) in the folder given by the host.
/// Changes stay in memory until <see cref="Flush"/>, which the frame loop calls at the end of every frame and the
/// host calls on exit; a flush writes the whole file at most once, and only when something changed.
/// A write goes to a temporary file in the same folder, is forced to the disk, then renamed over the old file,
/// so the file on disk is always either the previous or the new complete version.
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
        var (kind, size) = FileProbe.Probe(path);
        bool isLink = new FileInfo(path).LinkTarget != null;
        if (kind == FileKind.Missing && !isLink) return new SettingsTable();
        if (kind != FileKind.Regular)
        {
            MoveAside(path, kind == FileKind.Missing ? "it is a link to nothing" : "it is not a regular file");
            return new SettingsTable();
        }
        if (size > MaxFileBytes)
        {
            MoveAside(path, $"it holds {size} bytes, more than the {MaxFileBytes} a settings file may");
            return new SettingsTable();
        }
        try
        {
            return new SettingsTable(SettingsFileFormat.Read(ReadAtMost(path, MaxFileBytes)));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message);
            return new SettingsTable();
        }
    }

    /// <summary>The file's bytes; a file that grew past the limit since it was measured counts as unreadable.</summary>
    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (memory.Length + read > limit) throw new IOException($"it grew past {limit} bytes while being read");
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static void MoveAside(string path, string reason)
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                // A folder is moved as a folder; anything else (links included, not what they point to) as a file.
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, aside);
                else File.Move(path, aside);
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
