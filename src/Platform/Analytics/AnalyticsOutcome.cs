namespace Curbside.Platform.Analytics;

/// <summary>What became of one event handed to the analytics service.</summary>
public enum AnalyticsOutcome
{
    Written,

    /// <summary>The player refused analytics storage: nothing is kept.</summary>
    StorageRefused,

    /// <summary>The service has not finished starting, or could not start.</summary>
    NotStarted,

    /// <summary>The write failed (a full disk); the service logged it.</summary>
    Failed,
}
