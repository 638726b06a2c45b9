/*
 * Feeds small JSON sections through Read and checks the resulting MediationSettings, or the
 * message of the FormatException when a section is refused. Accepted values are taken right at the
 * edge of a range and refused ones at or just beyond it, so moving a bound by a little breaks a
 * test. The last two tests cover what is left unset: a partial reward is filled up, and one
 * revenue entry leaves the other formats at their defaults.
 */
using System.Text.Json;
using Strokeblade.Engine.Mediation;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>
/// The "mediation" section at the edges of what it takes: the bounds of a range are kept, a value past them is
/// refused naming the setting, and a reward without a label or amount falls back to one coin.
/// </summary>
public sealed class MediationSettingsRangeTests
{
    /// <summary>
    /// The document is disposed before the caller looks at the settings, so FromJson must copy what
    /// it needs and keep no JSON elements.
    /// </summary>
    private static MediationSettings Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        return MediationSettings.FromJson(document.RootElement);
    }

    [Fact]
    public void The_bounds_of_each_range_are_kept()
    {
        // The seed is the lowest int, and zero display failures is the lowest count allowed.
        var s = Read("""{ "fillRate": 1, "seed": -2147483648, "units": { "a": { "displayFailures": 0 } } }""");
        Assert.Equal((1f, int.MinValue, 0), (s.FillRate, s.Seed, s.Units["a"].DisplayFailures));
        Assert.Equal(0f, Read("""{ "fillRate": 0 }""").FillRate);
        // The refresh time has no inclusive lower bound to test: 0.01 is kept, while 0 is refused
        // in the next test.
        Assert.Equal(0.01f, Read("""{ "bannerRefreshSeconds": 0.01 }""").BannerRefreshSeconds);
    }

    /// <summary>
    /// Besides values out of range, the rows cover sections that are a list or a bare number, and
    /// misspelt names inside "revenue" and "units", which are refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "bannerRefreshSeconds": 0 }""", "mediation.bannerRefreshSeconds")]
    [InlineData("""{ "bannerRefreshSeconds": -5 }""", "mediation.bannerRefreshSeconds")]
    [InlineData("""{ "fillRate": 1.01 }""", "mediation.fillRate")]
    [InlineData("""{ "units": { "a": { "displayFailures": -1 } } }""", "displayFailures")]
    [InlineData("""[ 1 ]""", "\"mediation\" must be an object")]
    [InlineData("""3""", "\"mediation\" must be an object")]
    [InlineData("""{ "revenue": { "video": 1 } }""", "unknown format \"video\"")]
    [InlineData("""{ "units": { "a": { "load": [] } } }""", "unknown entry \"load\"")]
    public void A_value_past_its_range_or_a_section_that_is_no_object_is_refused_with_its_name(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Read(json));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("""{ "reward": {} }""", "coins", 1)]
    [InlineData("""{ "reward": { "amount": 5 } }""", "coins", 5)]
    [InlineData("""{ "reward": { "label": "gems" } }""", "gems", 1)]
    public void A_reward_without_a_label_or_amount_falls_back_to_one_coin(string json, string label, int amount) =>
        Assert.Equal(new MediationReward(label, amount), Read(json).Reward);

    [Theory]
    [InlineData("banner", MediationAdFormat.Banner)]
    [InlineData("interstitial", MediationAdFormat.Interstitial)]
    [InlineData("rewarded", MediationAdFormat.Rewarded)]
    [InlineData("appOpen", MediationAdFormat.AppOpen)]
    public void Each_revenue_entry_sets_its_own_format_alone(string key, MediationAdFormat format)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // key.
        var s = Read($$"""{ "revenue": { "{{key}}": 0.5 } }""");
        var defaults = new MediationSettings().Revenue;
        // The named format must hold 0.5 and the rest must match a fresh MediationSettings, which
        // catches a key wired to the wrong format.
        foreach (var f in Enum.GetValues<MediationAdFormat>())
            Assert.Equal(f == format ? 0.5 : defaults[f], s.Revenue[f]);
    }
}
