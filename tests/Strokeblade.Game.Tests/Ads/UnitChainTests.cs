/*
 * Checks how ad units are linked into one fallback chain across providers, and how long a
 * mediation unit waits before it loads again after a failure. The chain tests put small fake
 * providers in the registry or extend the unit list, then walk NextUnit from the head that
 * Ads.GetUnits returns. The back-off tests script load outcomes for one unit id, step the headless
 * app, and read load times from the fake service's call log. The provider registry and the time
 * scale are static, so they are set at a particular point relative to creating or stepping the
 * fixture.
 */
using System.Collections;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Providers;
using static Strokeblade.Game.Tests.Ads.AdsFixture;

namespace Strokeblade.Game.Tests.Ads;

/// <summary>Chains across providers and units, and the load back-off of the mediation units.</summary>
public sealed class UnitChainTests
{
    /// <summary>
    /// ToString returns the name, which lets a whole chain be compared as one string.
    /// </summary>
    private sealed class TestUnit(string name) : AdInterstitialUnit
    {
        public override string ToString() => name;
    }

    private sealed class TestProvider(params string[] names) : AdProvider
    {
        public override Advertiser Advertiser => Advertiser.Mediation;

        /// <summary>
        /// The units are stored before the yield but IsInited turns true only when the coroutine
        /// resumes, so a test has to step the app before it asks for a chain.
        /// </summary>
        public override IEnumerator Init(AdSdkConfig param)
        {
            Units[AdPlacement.Inter_Quilane] = [.. names.Select(n => (AdUnit)new TestUnit(n))];
            yield return null;
            IsInited = true;
        }
    }

    /// <summary>
    /// Joins the names from head to tail, e.g. "a1,a2,b1", and gives an empty string for a null
    /// head. The cap of 10 names ends the walk if the links form a cycle.
    /// </summary>
    private static string Chain(AdUnit? head)
    {
        var names = new List<string>();
        for (var u = head; u != null && names.Count < 10; u = u.NextUnit) names.Add(u.ToString()!);
        return string.Join(",", names);
    }

    [Fact]
    public void Units_are_nothing_before_initialisation_and_the_test_is_made_when_walked_not_when_asked()
    {
        using var f = new AdsFixture();
        var provider = f.Ads.Providers[0];
        // The sequence is held on purpose and enumerated twice: empty now, one unit after Ready. A
        // list built at the time of the call would still be empty the second time.
        var asked = provider.GetUnits(AdPlacement.Inter_Quilane);
        Assert.Empty(asked);
        Assert.Null(f.Ads.GetUnits(AdPlacement.Inter_Quilane));

        f.Ready();
        Assert.Single(asked);
        Assert.Empty(provider.GetUnits(AdPlacement.Splash));
    }

    [Fact]
    public void The_chain_runs_across_providers_in_order_and_leaves_the_last_link_alone()
    {
        // The registry is replaced before the fixture is created, because the fixture's Ads takes
        // its providers from it.
        Game.Ads.Ads.ProviderRegistry = [() => new TestProvider("a1", "a2"), () => new TestProvider("b1")];
        using var f = new AdsFixture();
        f.Step();
        var head = f.Ads.GetUnits(AdPlacement.Inter_Quilane);
        Assert.Equal("a1,a2,b1", Chain(head));

        var last = head!.NextUnit!.NextUnit!;
        last.NextUnit = head; // whatever the last link holds stays
        head.NextUnit = last; // every other link is made afresh for each request
        f.Ads.GetUnits(AdPlacement.Inter_Quilane);
        Assert.Same(head, last.NextUnit);
        Assert.Equal("a2", head.NextUnit.ToString());
    }

    [Fact]
    public void A_placement_listed_twice_gets_both_lists_first_list_first()
    {
        // Appends a second entry for a placement the asset already lists, so the ids must come out
        // as the existing one followed by the two new ones in their listed order.
        using var f = new AdsFixture(configure: asset =>
            asset.MediationIos.Units = [.. asset.MediationIos.Units,
                new AdPlacementId { AdPlacement = AdPlacement.Inter_Quilane, UnitIds = ["inter-second-a", "inter-second-b"] }]);
        f.Ready();
        var ids = new List<string>();
        for (var u = f.Ads.GetUnits(AdPlacement.Inter_Quilane); u != null; u = u.NextUnit) ids.Add(u.UnitId);

        Assert.Equal([Id(AdPlacement.Inter_Quilane), "inter-second-a", "inter-second-b"], ids);
    }

    /// <summary>
    /// Steps the app 0.05 s at a time and notes the game time whenever the unit's load count has
    /// grown. Loads made before the call are left out, and a time can be late by about a step. It
    /// returns fewer than count entries when the limit is reached first, so callers check the
    /// length or index the result.
    /// </summary>
    private static List<float> LoadTimes(AdsFixture f, string id, int count, float limit)
    {
        var times = new List<float>();
        int seen = f.Service.Calls.Count(c => c.Operation == "LoadInterstitial" && c.UnitId == id);
        while (times.Count < count && Time.GameTime < limit)
        {
            f.App.Step(1, 0.05f);
            int now = f.Service.Calls.Count(c => c.Operation == "LoadInterstitial" && c.UnitId == id);
            if (now > seen) times.Add(Time.GameTime);
            seen = now;
        }
        return times;
    }

    [Fact]
    public void Failed_loads_back_off_2_to_64_seconds_and_a_success_starts_again_at_2()
    {
        string id = "";
        using var f = new AdsFixture();
        // Loads answer without delay, so the gaps measured below consist of the back-off alone.
        f.Service.Settings.LoadSeconds = 0f;
        id = Id(AdPlacement.Inter_Quilane);
        f.Script.SetLoadOutcomes(id, [.. Enumerable.Repeat(MediationLoadOutcome.NoFill, 7), MediationLoadOutcome.Fill]);
        f.Ready();

        // The first load has already happened in Ready, so the seven times belong to loads 2 to 8.
        // The 2 s wait comes before the first of them, which is why the expected gaps start at 4.
        // All waits together take 2+4+8+16+32+64+64 = 190 s, well inside the 400 s limit.
        var times = LoadTimes(f, id, 7, Time.GameTime + 400f);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(7, times.Count);
        float[] expected = [4, 8, 16, 32, 64, 64];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 0.01f, expected[i] + 0.12f);

        // After the eighth load fills, one more failure waits 2 s again.
        Assert.True(f.App.StepUntil(() => f.Service.IsInterstitialReady(id), 100));
        f.Ads.ShowInterstitial(f.Callback(), AdPlacement.Inter_Quilane, "succ");
        // Set while the ad is showing, so that the reload after closing meets one failure and then
        // a fill. Both loads must fall inside LoadTimes for again[1] to exist.
        f.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Step();
        Assert.True(f.Script.CloseAd(false));
        var again = LoadTimes(f, id, 2, Time.GameTime + 10f);
        Assert.InRange(again[1] - again[0], 2f - 0.01f, 2.12f);
    }

    [Fact]
    public void A_back_off_reload_waits_in_game_time_and_holds_at_time_scale_zero()
    {
        using var f = new AdsFixture();
        string id = Id(AdPlacement.Inter_Quilane);
        f.Service.Settings.LoadSeconds = 0f;
        f.Script.SetLoadOutcomes(id, MediationLoadOutcome.NoFill, MediationLoadOutcome.Fill);
        f.Ready();
        Time.TimeScale = 0f;
        // Thirty seconds is far beyond the first back-off of 2 s, so a wait that ignored the time
        // scale would have reloaded and filled by now.
        f.App.Runner.StepSeconds(30f);
        Assert.False(f.Service.IsInterstitialReady(id));

        Time.TimeScale = 1f;
        f.App.Runner.StepSeconds(2.1f);
        Assert.True(f.Service.IsInterstitialReady(id));
    }
}
