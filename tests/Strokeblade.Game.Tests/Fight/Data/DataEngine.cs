using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// A headless engine over a content folder (a fresh temporary one unless given) and a memory settings store,
/// with the log captured. Disposing it removes the temporary folder and puts the level-break services and the
/// monotonic and wall clocks back.
/// </summary>
internal sealed class DataEngine : IDisposable
{
    private readonly string? _tempFolder;

    public DataEngine(string? contentRoot = null)
    {
        if (contentRoot == null)
        {
            _tempFolder = Path.Combine(Path.GetTempPath(), "strokeblade-data-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempFolder);
            contentRoot = _tempFolder;
        }
        ContentRoot = contentRoot;
        Log.RemoveSinks<ConsoleLogSink>();
        Capture = new CaptureLogSink();
        Store = new MemorySettingsStore();
        Runner = new HeadlessRunner(new EngineOptions { StartTime = FixtureClock.Start, ContentRoot = contentRoot, Settings = Store });
    }

    public string ContentRoot { get; }
    public HeadlessRunner Runner { get; }
    public CaptureLogSink Capture { get; }
    public MemorySettingsStore Store { get; }

    public IEnumerable<string> Errors => Capture.Messages(LogLevel.Error);
    public IEnumerable<string> Warnings => Capture.Messages(LogLevel.Warning);

    /// <summary>Writes content/&lt;address&gt;.json with the given text.</summary>
    public void WriteAsset(string address, string text)
    {
        string path = Path.Combine(ContentRoot, address + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Runner.Dispose();
        Capture.Dispose();
        LevelBreakServices.Reset();
        MonotonicClock.Seconds = null;
        WallClock.Now = null;
        if (_tempFolder != null) Directory.Delete(_tempFolder, recursive: true);
    }
}
