using System.Diagnostics;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Tests.Files;

namespace Strokeblade.Engine.Tests.Settings;

/// <summary>
/// Something at the settings path that is no settings file: it is never opened, it is moved aside as a corrupt file
/// would be, and the store starts empty and saves a fresh file.
/// </summary>
public sealed class HostileSettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsFile => Path.Combine(_folder.Path, "settings.json");

    private void Make(string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", [SettingsFile])) mk.WaitForExit();
                break;
            case "zero": File.CreateSymbolicLink(SettingsFile, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(SettingsFile); break;
            case "dangling": File.CreateSymbolicLink(SettingsFile, Path.Combine(_folder.Path, "nowhere")); break;
            case "huge":
                using (var f = File.Create(SettingsFile)) f.SetLength(FileSettingsStore.MaxFileBytes + 1); // sparse: no real 16 MB written
                break;
        }
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file")] // opening it for reading would wait for a writer for ever
    [InlineData("zero", "it is not a regular file")] // reading it would never end
    [InlineData("folder", "it is not a regular file")]
    [InlineData("dangling", "it is a link to nothing")]
    [InlineData("huge", "it holds 16777217 bytes, more than the 16777216 it may")]
    public async Task It_is_refused_moved_aside_and_a_fresh_file_is_saved(string kind, string reason)
    {
        Make(kind);
        using var log = new CaptureLogSink();

        var store = await Task.Run(() => new FileSettingsStore(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(20)); // throws when opening hangs

        Assert.False(store.HasKey("a"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"Settings file \"{SettingsFile}\" could not be read ({reason}); moved to \"{SettingsFile}.corrupt-1\"", error);
        Assert.True(Path.Exists(SettingsFile + ".corrupt-1") || new FileInfo(SettingsFile + ".corrupt-1").LinkTarget != null);

        store.SetInt("a", 7);
        store.Flush();
        Assert.Equal(7, new FileSettingsStore(_folder.Path).GetInt("a"));
    }

    [Theory]
    [InlineData("fifo")] // opening it for writing would wait for a reader for ever
    [InlineData("folder")] // it blocked every save of the run
    [InlineData("full")]
    public async Task What_holds_the_old_temporary_name_neither_blocks_nor_hangs_a_save(string kind)
    {
        HostileFile.Make(SettingsFile + ".tmp", kind);
        using var log = new CaptureLogSink();
        var store = new FileSettingsStore(_folder.Path);

        store.SetInt("a", 7);
        await Task.Run(store.Flush).WaitAsync(TimeSpan.FromSeconds(20)); // throws when opening hangs

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(7, new FileSettingsStore(_folder.Path).GetInt("a"));
        Assert.Equal(["settings.json", "settings.json.tmp"], Directory.EnumerateFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
