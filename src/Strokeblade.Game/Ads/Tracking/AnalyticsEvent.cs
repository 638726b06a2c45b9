using Strokeblade.Engine.Analytics;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>One event queued until analytics opens.</summary>
public readonly record struct AnalyticsEvent(string EventName, EventParameter[]? Parameters, string? EventJson)
{
    public bool HasParameters => Parameters is { Length: > 0 };
}
