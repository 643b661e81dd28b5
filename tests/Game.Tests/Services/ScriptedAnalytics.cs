using Curbside.Platform.Analytics;

namespace Curbside.Game.Tests.Services;

/// <summary>An analytics service whose start waits until the test answers it; it keeps what it was handed.</summary>
public sealed class ScriptedAnalytics : IAnalytics
{
    private Action<string>? _onDone;

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();
    public List<(bool Analytics, bool Ads, bool UserData, bool Personalization)> Consents { get; } = new();

    public void Initialize(Action<string> onDone) => _onDone = onDone;

    /// <summary>Answers the start as the service would, from another thread.</summary>
    public void Answer(string status)
    {
        var done = _onDone ?? throw new InvalidOperationException("Initialize was not called.");
        _onDone = null;
        var thread = new Thread(() => done(status));
        thread.Start();
        thread.Join();
    }

    public AnalyticsOutcome LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Events.Add((name, parameters.ToArray()));
        return AnalyticsOutcome.Written;
    }

    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) =>
        Consents.Add((analyticsStorage, adStorage, adUserData, adPersonalization));
}
