using System.Text.Json.Nodes;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Analytics;

public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>
/// The game-analytics service as it runs on the desktop: initialisation, progression and design events (journaled),
/// and its remote configurations, which turn ready <see cref="RemoteConfigsReadyFrames"/> frames after initialising
/// and raise <see cref="OnRemoteConfigsUpdated"/> then.
/// </summary>
public sealed class GameAnalyticsService : StandInService
{
    public const string ServiceName = "gameAnalytics";

    private GameAnalyticsService(EngineCore? core) : base(core, ServiceName) { }

    public static GameAnalyticsService Current => For(EngineCore.CurrentOrNull);

    public static GameAnalyticsService For(EngineCore? core) => core?.GetService(static c => new GameAnalyticsService(c)) ?? new GameAnalyticsService(null);

    /// <summary>Frames from initialising to the remote configurations being ready; none keeps them unready.</summary>
    public int? RemoteConfigsReadyFrames { get; set; } = 3;

    public event Action? OnRemoteConfigsUpdated;

    public bool IsRemoteConfigsReady { get; private set; }

    public void Initialize()
    {
        Record("Initialize", initialising: true);
        if (IsInitialized) return;
        IsInitialized = true;
        if (RemoteConfigsReadyFrames is int frames)
            AfterFrames(frames, () =>
            {
                IsRemoteConfigsReady = true;
                OnRemoteConfigsUpdated?.Invoke();
            });
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Record("ProgressionEvent", new JsonObject { ["status"] = (int)status, ["progression"] = progression, ["score"] = score });

    public void AddDesignEvent(string eventId) => Record("DesignEvent", new JsonObject { ["name"] = eventId });

    public void AddDesignEvent(string eventId, double value) => Record("DesignEvent", new JsonObject { ["name"] = eventId, ["value"] = value });
}
