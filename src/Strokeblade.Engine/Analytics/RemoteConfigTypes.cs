namespace Strokeblade.Engine.Analytics;

/// <summary>The answer of the dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>What the last fetch reported: its status, why it failed, until when fetching is throttled and when values were last fetched.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>How one fetch attempt ends, as a test scripts it.</summary>
public enum FetchOutcome
{
    /// <summary>Completes; the values of the configuration are fetched.</summary>
    Success,
    /// <summary>Faults; the status is failure, reason throttled, until the scripted end.</summary>
    Throttled,
    /// <summary>Completes; the status is failure, reason error.</summary>
    Error,
    /// <summary>Faults; the status is failure, reason error.</summary>
    Faulted,
    /// <summary>Is cancelled; the status is failure, reason invalid.</summary>
    Cancelled,
    /// <summary>Completes; the status stays pending.</summary>
    Pending,
}

/// <summary>One scripted fetch attempt; <see cref="ThrottledUntil"/> is read for <see cref="FetchOutcome.Throttled"/>.</summary>
public readonly record struct FetchAttempt(FetchOutcome Outcome, DateTime ThrottledUntil = default);

/// <summary>One parameter of an analytics event.</summary>
public readonly record struct EventParameter(string Name, string Value);

/// <summary>Where a read value came from.</summary>
public enum ValueSource { Static, Default, Remote }
