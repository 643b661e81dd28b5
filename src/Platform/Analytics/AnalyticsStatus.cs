namespace Curbside.Platform.Analytics;

/// <summary>Answers of <see cref="IAnalytics.Initialize"/>.</summary>
public static class AnalyticsStatus
{
    /// <summary>The service is started and takes events.</summary>
    public const string Available = "available";
}
