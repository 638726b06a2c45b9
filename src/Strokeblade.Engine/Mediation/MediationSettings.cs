using System.Globalization;
using System.Text.Json;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Mediation;

/// <summary>
/// How the simulated service behaves. The defaults answer every load with a fill; the executable reads the
/// "mediation" section of its services file with <see cref="FromJson"/>.
/// </summary>
public sealed class MediationSettings
{
    /// <summary>Seconds of unscaled time from the initialise call to the initialised callback; null: never.</summary>
    public float? InitDelaySeconds { get; set; } = 0.3f;

    /// <summary>Seconds of unscaled time one load takes.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Share of unscripted loads that fill, drawn from the service's own generator.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seed of the fill generator.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The serving network's name shown on the panels and in the advertisement information.</summary>
    public string NetworkName { get; set; } = "Simulated Network";

    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>Seconds before the close button of an interstitial appears.</summary>
    public float InterstitialCloseSeconds { get; set; } = 2f;

    /// <summary>Seconds of the rewarded countdown that ends in the reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    public MediationReward Reward { get; set; } = new("coins", 1);

    /// <summary>Revenue of one impression per format (0 allowed).</summary>
    public Dictionary<MediationAdFormat, double> Revenue { get; } = new()
    {
        [MediationAdFormat.Banner] = 0.0004,
        [MediationAdFormat.Interstitial] = 0.012,
        [MediationAdFormat.Rewarded] = 0.025,
        [MediationAdFormat.AppOpen] = 0.008,
    };

    /// <summary>When set, the only ad-unit ids the service knows; every other id fails to load. Null: every non-blank id.</summary>
    public HashSet<string>? KnownUnitIds { get; set; }

    /// <summary>Scripts per ad-unit id.</summary>
    public Dictionary<string, MediationUnitScript> Units { get; } = new(StringComparer.Ordinal);

    public MediationUnitScript ScriptFor(string unitId)
    {
        if (!Units.TryGetValue(unitId, out var s)) Units[unitId] = s = new MediationUnitScript();
        return s;
    }

    /// <summary>
    /// Reads a "mediation" section: "initDelay" (seconds or "never"), "loadSeconds", "fillRate" (0 to 1), "seed",
    /// "network", "bannerRefreshSeconds", "interstitialCloseSeconds", "rewardedSeconds", "reward" {"label",
    /// "amount"}, "revenue" {"banner", "interstitial", "rewarded", "appOpen"}, "knownUnits" [ids] and "units"
    /// {id: {"loads": ["fill" | "nofill" | "error"], "displayFailures", "hiddenBeforeReward"}}.
    /// Unknown settings are ignored with a warning; throws <see cref="FormatException"/> naming the first value it cannot use.
    /// </summary>
    public static MediationSettings FromJson(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException("\"mediation\" must be an object");
        var s = new MediationSettings();
        foreach (var p in section.EnumerateObject())
        {
            switch (p.Name)
            {
                case "initDelay":
                    s.InitDelaySeconds = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == "never"
                        ? null : NonNegative(p, "initDelay");
                    break;
                case "loadSeconds": s.LoadSeconds = NonNegative(p, p.Name); break;
                case "fillRate":
                    s.FillRate = NonNegative(p, p.Name);
                    if (s.FillRate > 1f) throw new FormatException("\"mediation.fillRate\" must lie between 0 and 1");
                    break;
                case "seed": s.Seed = WholeNumber(p.Value, int.MinValue) ?? throw new FormatException("\"mediation.seed\" must be a whole number"); break;
                case "network": s.NetworkName = Text(p.Value, "mediation.network"); break;
                case "bannerRefreshSeconds": s.BannerRefreshSeconds = Positive(p); break;
                case "interstitialCloseSeconds": s.InterstitialCloseSeconds = NonNegative(p, p.Name); break;
                case "rewardedSeconds": s.RewardedSeconds = NonNegative(p, p.Name); break;
                case "reward": s.Reward = ReadReward(p.Value); break;
                case "revenue": ReadRevenue(p.Value, s.Revenue); break;
                case "knownUnits":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException("\"mediation.knownUnits\" must be a list of texts");
                    s.KnownUnitIds = new HashSet<string>(p.Value.EnumerateArray().Select(e => Text(e, "mediation.knownUnits")), StringComparer.Ordinal);
                    break;
                case "units": ReadUnits(p.Value, s); break;
                default: Log.Warning($"[Services] mediation: unknown setting '{p.Name}' ignored."); break;
            }
        }
        return s;
    }

    /// <summary>The value as a 32-bit whole number of at least <paramref name="min"/>; none for any other value or kind.</summary>
    private static int? WholeNumber(JsonElement e, int min) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && i >= min ? i : null;

    private static float Number(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)d : throw new FormatException($"\"{name}\" must be a number");

    private static float NonNegative(JsonProperty p, string name)
    {
        float v = Number(p.Value, "mediation." + name);
        return v >= 0f ? v : throw new FormatException($"\"mediation.{name}\" must not be negative");
    }

    private static float Positive(JsonProperty p)
    {
        float v = Number(p.Value, "mediation." + p.Name);
        return v > 0f ? v : throw new FormatException($"\"mediation.{p.Name}\" must be above 0");
    }

    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"\"{name}\" must be a text");

    private static MediationReward ReadReward(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("\"mediation.reward\" must be an object");
        string label = e.TryGetProperty("label", out var l) ? Text(l, "mediation.reward.label") : "coins";
        int amount = 1;
        if (e.TryGetProperty("amount", out var a))
            amount = WholeNumber(a, int.MinValue) ?? throw new FormatException("\"mediation.reward.amount\" must be a whole number");
        return new MediationReward(label, amount);
    }

    private static void ReadRevenue(JsonElement e, Dictionary<MediationAdFormat, double> revenue)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("\"mediation.revenue\" must be an object");
        foreach (var p in e.EnumerateObject())
        {
            var format = p.Name switch
            {
                "banner" => MediationAdFormat.Banner,
                "interstitial" => MediationAdFormat.Interstitial,
                "rewarded" => MediationAdFormat.Rewarded,
                "appOpen" => MediationAdFormat.AppOpen,
                _ => throw new FormatException($"\"mediation.revenue\" has an unknown format \"{p.Name}\""),
            };
            revenue[format] = NonNegative(p, "revenue." + p.Name);
        }
    }

    private static void ReadUnits(JsonElement e, MediationSettings s)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("\"mediation.units\" must be an object");
        int n = 0;
        foreach (var unit in e.EnumerateObject())
        {
            n++;
            // The entry is named by its position, never by its id: ids stay out of messages.
            string where = string.Create(CultureInfo.InvariantCulture, $"mediation.units entry {n}");
            if (unit.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{where}\" must be an object");
            var script = s.ScriptFor(unit.Name);
            foreach (var p in unit.Value.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "loads":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{where}\" loads must be a list");
                        foreach (var o in p.Value.EnumerateArray())
                            script.Loads.Enqueue(Text(o, where + " loads") switch
                            {
                                "fill" => MediationLoadOutcome.Fill,
                                "nofill" => MediationLoadOutcome.NoFill,
                                "error" => MediationLoadOutcome.NetworkError,
                                var other => throw new FormatException($"\"{where}\" has an unknown load outcome \"{other}\" (fill, nofill, error)"),
                            });
                        break;
                    case "displayFailures":
                        script.DisplayFailures = WholeNumber(p.Value, 0)
                            ?? throw new FormatException($"\"{where}\" displayFailures must be a whole number from 0");
                        break;
                    case "hiddenBeforeReward":
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException($"\"{where}\" hiddenBeforeReward must be true or false");
                        script.HiddenBeforeReward = p.Value.GetBoolean();
                        break;
                    default: throw new FormatException($"\"{where}\" has an unknown entry \"{p.Name}\"");
                }
            }
        }
    }
}
