namespace Curbside.Platform.Time;

/// <summary>The outcome of one request for the network time: a UTC time, or why there is none.</summary>
public sealed record TimeAnswer
{
    /// <summary>The server's time (UTC); null unless <see cref="Failure"/> is none.</summary>
    public DateTime? UtcTime { get; init; }

    public TimeFailure Failure { get; init; }

    /// <summary>Why it failed, for the log and the trace; empty on success.</summary>
    public string Why { get; init; } = "";

    public bool Ok => Failure == TimeFailure.None && UtcTime != null;

    public static TimeAnswer Time(DateTime utc) => new() { UtcTime = DateTime.SpecifyKind(utc, DateTimeKind.Utc) };

    public static TimeAnswer Failed(TimeFailure failure, string why) => new() { Failure = failure, Why = why };
}
