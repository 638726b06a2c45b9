/*
 * Tests the attribution and revenue services, which journal the calls made to them and answer
 * callbacks from the engine's frame loop. A test calls a service, checks that no callback has run
 * yet, steps one frame and then compares what was heard. The journal keeps call order and marks
 * what came before Init. The services are found through the engine core, so each test's own engine
 * gives it a fresh state.
 */
using Strokeblade.Engine.Attribution;

namespace Strokeblade.Engine.Tests.Attribution;

public sealed class AttributionServiceTests : IDisposable
{
    private const string Key = "attribution-key-under-test";
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Looked up again at each use. Tests set a value through one lookup and read it through
    /// another, so For must return the same service for the same core.
    /// </summary>
    private AttributionService Service => AttributionService.For(_engine.Core);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void InitKeepsBothConfigurationsButNotTheKeyAndReportsCompletionThenTheAttributionAFrameLater()
    {
        var heard = new List<string>();
        var config = new AttributionConfig
        {
            DebugMode = true,
            InitCallback = code => heard.Add("init " + code),
            AttributionCallback = (code, map) => heard.Add($"attribution {code} {string.Join(",", map!.Keys)}"),
        };
        var remote = new AttributionRemoteSettingsConfig { Enabled = true, MergeType = 1 };
        // Set before Init, so the attribution callback a frame later has this map to deliver; its
        // one key becomes the "campaign" in the expected text.
        Service.AttributionMap = new() { ["campaign"] = "c-1" };

        Service.PreInit(Key);
        Service.Init(Key, config, remote);
        Assert.Empty(heard);
        _engine.Step();

        Assert.Equal(["init 0", "attribution 0 campaign"], heard);
        Assert.Same(config, Service.Config);
        Assert.Same(remote, Service.RemoteSettingsConfig);
        Assert.True(Service.HadAppKey);
        Assert.DoesNotContain(Service.Journal.Records, r => r.ToJson().Contains(Key));
    }

    [Fact]
    public void CallsBeforeInitAreKeptAndFlaggedAndLaterOnesAreNot()
    {
        Service.TrackCustomEvent("Request_Ad_Int", new Dictionary<string, object?>());
        Service.PreInit(Key);
        Service.Init(Key, new AttributionConfig(), new AttributionRemoteSettingsConfig());
        Service.TrackCustomEvent("Show_Ad_Int", new Dictionary<string, object?>());

        var early = Assert.Single(Service.CallsBeforeInit);
        Assert.Equal("Request_Ad_Int", early.Text("name"));
        // The four records are the early event, PreInit, Init and the later event. The set-up
        // calls themselves are not flagged.
        Assert.Equal([true, false, false, false], Service.Journal.Records.Select(r => r.BeforeInit));
    }

    [Fact]
    public void TheConversionUpdateCompletesWithTheScriptedCodeAndResult()
    {
        Service.ConversionUpdateResult = (3, "not eligible");
        (int, string)? heard = null;
        Service.UpdatePostbackConversionValue(0, (code, result) => heard = (code, result));
        Assert.Null(heard);
        _engine.Step();
        Assert.Equal((3, "not eligible"), heard);
        // The value passed in is recorded as well as answered: 0 is the argument, while 3 is the
        // scripted reply.
        Assert.Equal([0], Service.ConversionValueUpdates);
    }

    [Fact]
    public void RevenueRecordsAndNamedEventsAreJournaledInOrder()
    {
        var revenue = RevenueAttributionService.For(_engine.Core);
        revenue.TrackAdRevenue(new AdRevenueRecord("mediation", "USD", 0.004));
        revenue.TrackEvent("Ad_Inter_Show");

        Assert.Equal(["AdRevenue", "Event"], revenue.Journal.Of(RevenueAttributionService.ServiceName).Select(r => r.Call));
        // Nothing here was initialised, yet no revenue record is flagged, unlike the attribution
        // service's early calls.
        Assert.All(revenue.Journal.Records, r => Assert.False(r.BeforeInit));
    }
}
