using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Services;

/// <summary>
/// The application fixture with its own data folder (deleted at the end) and the service stand-ins at hand. The
/// settings store outlives it, so a second fixture on the same store and folder is the next run.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly bool _ownsFolder;

    public ServicesFixture(ISettingsStore? store = null, string? dataPath = null)
    {
        _ownsFolder = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "strokeblade-tests", Guid.NewGuid().ToString("N"));
        if (_ownsFolder) Directory.CreateDirectory(DataPath);
        App = new AppFixture(store, dataPath: DataPath);
    }

    public AppFixture App { get; }
    public string DataPath { get; }
    public ISettingsStore Store => App.Store;
    public CaptureLogSink Log => App.Log;

    public AnalyticsService Analytics => AnalyticsService.For(App.Core);
    public AttributionService Attribution => AttributionService.For(App.Core);
    public RevenueAttributionService Revenue => RevenueAttributionService.For(App.Core);
    public GameAnalyticsService GameAnalytics => GameAnalyticsService.For(App.Core);
    public ServiceJournal Journal => ServiceJournal.For(App.Core);

    public string LocalLogPath => Path.Combine(DataPath, AnalyticsWrapper.LocalLogFileName);

    /// <summary>Replaces the shipped settings asset for this run (registered assets win over content files).</summary>
    public ThirdPartAsset UseAsset(ThirdPartAsset asset)
    {
        App.Core.Assets.Register(ThirdPartAsset.Address, asset);
        return asset;
    }

    /// <summary>Builds the core scene: root object, advertisement layer (publishing the asset) and the service wrappers.</summary>
    public void StartCore(int frames = 1)
    {
        App.Runner.LoadScene(SceneAddresses.Core);
        App.Step(frames);
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => App.StepUntil(condition, maxFrames);

    public void Step(int frames = 1) => App.Step(frames);

    public int Count(string fragment) => App.Count(fragment);

    /// <summary>"service:call:name" of each journal record, in order.</summary>
    public List<string> Calls(params string[] services) => Journal.Records
        .Where(r => services.Length == 0 || services.Contains(r.Service))
        .Select(r => $"{r.Service}:{r.Call}" + (r.Fields["name"] is { } n ? ":" + n : ""))
        .ToList();

    public void Dispose()
    {
        App.Dispose();
        if (_ownsFolder && Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}
