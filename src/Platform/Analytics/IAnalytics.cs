namespace Curbside.Platform.Analytics;

/// <summary>
/// Where the game's analytics events go. <see cref="Initialize"/> answers on any thread; the other
/// calls come from the game's main thread and never throw.
/// </summary>
public interface IAnalytics
{
    /// <summary>
    /// Starts the service off the calling thread. <paramref name="onDone"/> is called once, on any
    /// thread, with <see cref="AnalyticsStatus.Available"/> or a text saying why the service cannot be used.
    /// </summary>
    void Initialize(Action<string> onDone);

    /// <summary>Records one event with its parameters in order.</summary>
    AnalyticsOutcome LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>The player's answer; with analytics storage refused no event is kept.</summary>
    void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization);
}
