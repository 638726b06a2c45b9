using System.Text.Json.Nodes;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Attribution;

/// <summary>A revenue record: the mediation platform's name as the revenue service knows it, the currency and the revenue.</summary>
public sealed record AdRevenueRecord(string Source, string Currency, double Revenue);

/// <summary>The advertisement-revenue attribution service as it runs on the desktop: revenue records and named events, journaled. It needs no initialisation.</summary>
public sealed class RevenueAttributionService : StandInService
{
    public const string ServiceName = "revenue";

    private readonly List<AdRevenueRecord> _revenues = [];
    private readonly List<string> _events = [];

    private RevenueAttributionService(EngineCore? core) : base(core, ServiceName) => IsInitialized = true;

    public static RevenueAttributionService Current => For(EngineCore.CurrentOrNull);

    public static RevenueAttributionService For(EngineCore? core) => core?.GetService(static c => new RevenueAttributionService(c)) ?? new RevenueAttributionService(null);

    public IReadOnlyList<AdRevenueRecord> Revenues => _revenues;

    public IReadOnlyList<string> Events => _events;

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        _revenues.Add(record);
        Record("AdRevenue", new JsonObject { ["source"] = record.Source, ["currency"] = record.Currency, ["revenue"] = record.Revenue });
    }

    public void TrackEvent(string eventName)
    {
        _events.Add(eventName);
        Record("Event", new JsonObject { ["name"] = eventName });
    }
}
