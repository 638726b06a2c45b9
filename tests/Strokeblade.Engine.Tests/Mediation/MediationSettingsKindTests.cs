/*
 * Builds its test cases by crossing two tables. Settings holds JSON sections with a slot, WrongFor
 * holds the JSON values that do not fit each kind, and Cases fills the slot with each such value
 * in turn. The test sends the result through both MediationSettings.FromJson, which throws, and
 * MediationService.Configure, which returns the reason instead. A new setting needs one row in
 * Settings; a new kind also needs its own entry in WrongFor, or Cases fails on the missing key.
 */
using System.Text.Json;
using Strokeblade.Engine.Mediation;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>
/// Every setting of the "mediation" section given a value of every wrong kind: the section is refused with a reason
/// naming the setting (the services file then counts as malformed), never with an exception of another kind.
/// </summary>
public sealed class MediationSettingsKindTests
{
    /// <summary>
    /// The unit id written out in the "units" rows below. The two must stay equal, or the check
    /// that messages leave the id out would look for text that was never there.
    /// </summary>
    private const string Secret = "0000000000000c01";

    // The section with @ where the setting's value goes, the name the reason gives, and the setting's kind.
    private static readonly (string Section, string Name, string Kind)[] Settings =
    [
        ("""{ "initDelay": @ }""", "mediation.initDelay", "number"),
        ("""{ "loadSeconds": @ }""", "mediation.loadSeconds", "number"),
        ("""{ "fillRate": @ }""", "mediation.fillRate", "number"),
        ("""{ "seed": @ }""", "mediation.seed", "whole"),
        ("""{ "network": @ }""", "mediation.network", "text"),
        ("""{ "bannerRefreshSeconds": @ }""", "mediation.bannerRefreshSeconds", "number"),
        ("""{ "interstitialCloseSeconds": @ }""", "mediation.interstitialCloseSeconds", "number"),
        ("""{ "rewardedSeconds": @ }""", "mediation.rewardedSeconds", "number"),
        ("""{ "reward": @ }""", "mediation.reward", "object"),
        ("""{ "reward": { "label": @ } }""", "mediation.reward.label", "text"),
        ("""{ "reward": { "amount": @ } }""", "mediation.reward.amount", "whole"),
        ("""{ "revenue": @ }""", "mediation.revenue", "object"),
        ("""{ "revenue": { "banner": @ } }""", "mediation.revenue.banner", "number"),
        ("""{ "revenue": { "interstitial": @ } }""", "mediation.revenue.interstitial", "number"),
        ("""{ "revenue": { "rewarded": @ } }""", "mediation.revenue.rewarded", "number"),
        ("""{ "revenue": { "appOpen": @ } }""", "mediation.revenue.appOpen", "number"),
        ("""{ "knownUnits": @ }""", "mediation.knownUnits", "list"),
        ("""{ "knownUnits": [@] }""", "mediation.knownUnits", "text"),
        ("""{ "units": @ }""", "mediation.units", "object"),
        ("""{ "units": { "0000000000000c01": @ } }""", "mediation.units entry 1", "object"),
        ("""{ "units": { "0000000000000c01": { "loads": @ } } }""", "mediation.units entry 1\" loads", "list"),
        ("""{ "units": { "0000000000000c01": { "loads": [@] } } }""", "mediation.units entry 1 loads", "text"),
        ("""{ "units": { "0000000000000c01": { "displayFailures": @ } } }""", "mediation.units entry 1\" displayFailures", "whole"),
        ("""{ "units": { "0000000000000c01": { "hiddenBeforeReward": @ } } }""", "mediation.units entry 1\" hiddenBeforeReward", "switch"),
    ];

    // The values of each kind but the one named.
    private static readonly Dictionary<string, string[]> WrongFor = new()
    {
        ["number"] = ["\"1\"", "null", "true", "false", "[1]", "{}"],
        ["whole"] = ["\"1\"", "null", "true", "false", "[1]", "{}", "1.5", "3000000000"],
        ["text"] = ["1", "null", "true", "[\"a\"]", "{}"],
        ["object"] = ["\"a\"", "1", "null", "true", "[]"],
        ["list"] = ["\"fill\"", "1", "null", "true", "{}"],
        ["switch"] = ["\"true\"", "1", "null", "[]", "{}"],
    };

    /// <summary>
    /// The "seed" row, for example, is of kind "whole" and yields eight cases, among them { "seed":
    /// 1.5 }, which has a fraction, and { "seed": 3000000000 }, which is past the int range. Null
    /// is in the list of each kind, so an explicit null is refused and not taken as a missing
    /// setting.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var (section, name, kind) in Settings)
            foreach (var wrong in WrongFor[kind])
                cases.Add(section.Replace("@", wrong, StringComparison.Ordinal), name);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_value_of_the_wrong_kind_is_refused_naming_the_setting(string section, string name)
    {
        using var document = JsonDocument.Parse(section);

        // The exception is recorded, not expected by type, so that the next line can show what was
        // thrown instead.
        var refused = Record.Exception(() => MediationSettings.FromJson(document.RootElement));

        // IsType wants exactly FormatException. An InvalidOperationException from reading a JSON
        // element as the wrong kind would fail here.
        var format = Assert.IsType<FormatException>(refused);
        Assert.Contains(name, format.Message);
        Assert.DoesNotContain(Secret, format.Message);
        // The same section given to Configure must report the same name through Error, without
        // throwing.
        Assert.Contains(name, MediationService.Configure(document.RootElement).Error);
    }

}
