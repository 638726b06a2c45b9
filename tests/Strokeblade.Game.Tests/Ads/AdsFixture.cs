using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>
/// The core scene with the advertisement layer over the mediation stand-in, and a journal of what the layer does,
/// each entry tagged with the frame it happened in (frame 0: before the first step after the fixture is made).
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AppFixture App { get; }
    public List<string> Journal { get; } = [];
    public int Frame { get; private set; }

    /// <param name="configure">Runs on the settings asset before the advertisement layer starts.</param>
    /// <param name="bannerStartLevel">"banner_startlv", cached and remote: high by default, so no banner takes presses.</param>
    /// <param name="splash">"splash", cached and remote.</param>
    /// <param name="showAd">"show_ad", cached and remote.</param>
    /// <param name="remote">Other whole-number remote values, cached and remote.</param>
    public AdsFixture(ISettingsStore? store = null, Action<ThirdPartAsset>? configure = null, int bannerStartLevel = 1000, bool splash = true, bool showAd = true,
        IReadOnlyDictionary<string, int>? remote = null)
    {
        App = new AppFixture(store);
        App.Store.SetInt("rc_banner_startlv", bannerStartLevel);
        App.Store.SetInt("rc_splash", splash ? 1 : 0);
        App.Store.SetInt("rc_show_ad", showAd ? 1 : 0);
        var values = new Dictionary<string, object?>
        {
            ["banner_startlv"] = (long)bannerStartLevel, ["splash"] = splash, ["show_ad"] = showAd,
        };
        foreach (var (key, value) in remote ?? new Dictionary<string, int>())
        {
            App.Store.SetInt("rc_" + key, value);
            values[key] = (long)value;
        }
        AnalyticsService.For(App.Core).RemoteValues = values;
        Assert.True(App.Runner.LoadScene(SceneAddresses.Core));
        var ads = Game.Ads.Ads.Instance!;
        configure?.Invoke(ads.ThirdPartAsset!);
        ads.onShowFullScreenAdBegin += () => Note("begin");
        ads.onShowFullScreenAdEnd += () => Note("end");
        Step();
        Frame = 0;
    }

    public MediationService Service => App.Mediation;
    public MediationScript Script => App.Mediation.Script;
    public Game.Ads.Ads Ads => Game.Ads.Ads.Instance!;

    public void Note(string what) => Journal.Add($"{Frame}:{what}");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            App.Step();
        }
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        Step(frames);
    }

    /// <summary>The first ad-unit id the settings list for the placement.</summary>
    public static string Id(AdPlacement placement) =>
        ThirdPartAsset.Instance!.MediationIos.Units.First(u => u.AdPlacement == placement).UnitIds[0];

    /// <summary>The service reports itself initialised, the provider makes its units and every load answers.</summary>
    public void Ready()
    {
        Script.CompleteInitialization();
        Step(2);
        Script.FinishLoads();
        Step();
        Frame = 0;
        Journal.Clear();
    }

    public AdCallback Callback(string tag = "callback") => (shown, rewarded, ad) =>
        Note($"{tag}({(shown ? "True" : "False")}, {(rewarded ? "True" : "False")}, {ad})");

    /// <summary>How often the tracking event of that name was sent (each goes to the attribution service's journal).</summary>
    public static int Sent(string name) => ServiceJournal.Current.Records.Count(r =>
        r.Service == AttributionService.ServiceName && r.Call == "CustomEvent" && r.Text("name") == name);

    /// <summary>How many log lines read exactly so.</summary>
    public int Lines(string exact) => App.Log.Entries.Count(e => e.Message == exact);

    public int Shows(string operation) => Service.Calls.Count(c => c.Operation == operation);

    public void Tap(System.Numerics.Vector2 p)
    {
        App.Runner.PointerDown(p);
        App.Runner.PointerUp(p);
        Step();
    }

    public void Dispose()
    {
        Game.Ads.Ads.ProviderRegistry = Game.Ads.Ads.DefaultProviders;
        App.Dispose();
    }
}
