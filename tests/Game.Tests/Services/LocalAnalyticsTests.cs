/*
 * Checks the JSON lines that LocalAnalytics writes to its file, and how it behaves before its
 * start, after a consent refusal and when the file fails. Each test has its own temporary folder
 * and collects warnings in a list. Started gives a service that has already answered Available,
 * while tests about the start itself build the service and call Start when they are ready. Lines
 * reads the file back for checking.
 */
using System.Globalization;
using System.Text.Json;
using Curbside.Platform.Analytics;

namespace Curbside.Game.Tests.Services;

public sealed class LocalAnalyticsTests : IDisposable
{
    /// <summary>
    /// A fixed clock with 123 milliseconds, so the written time can be compared exactly, down to
    /// its last digits.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 3, 10, 34, 123, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from sharing
    /// a file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", "analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public LocalAnalyticsTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, LocalAnalytics.FileName);

    /// <summary>
    /// A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
    /// that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private LocalAnalytics Started()
    {
        var analytics = new LocalAnalytics(_dir, _warnings.Add, () => Now);
        Assert.Equal(AnalyticsStatus.Available, Start(analytics));
        return analytics;
    }

    /// <summary>
    /// Turns the callback into a plain return value by blocking until it has run. The status is
    /// stored before the event is set, so it is there once Wait returns. After 10 seconds without
    /// an answer the test fails rather than hangs.
    /// </summary>
    private static string Start(LocalAnalytics analytics)
    {
        using var done = new ManualResetEventSlim();
        string? status = null;
        analytics.Initialize(s =>
        {
            status = s;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the start never answered");
        return status!;
    }

    private List<JsonElement> Lines() =>
        File.ReadAllLines(FilePath).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    /// <summary>
    /// The last column is the exact text expected in the file. A whole double keeps its ".0", so
    /// 2.0 can be told from the long 2, and long.MaxValue keeps all 19 digits. NaN has no JSON form
    /// and becomes null.
    /// </summary>
    public static TheoryData<string, object, JsonValueKind, string> Values() => new()
    {
        { "text", "HomePlayBtn", JsonValueKind.String, "\"HomePlayBtn\"" },
        { "quote", "a \"b\"\n", JsonValueKind.String, "\"a \\u0022b\\u0022\\n\"" },
        { "long", 0L, JsonValueKind.Number, "0" },
        { "big", long.MaxValue, JsonValueKind.Number, "9223372036854775807" },
        { "whole double", 2.0, JsonValueKind.Number, "2.0" },
        { "double", 0.000123, JsonValueKind.Number, "0.000123" },
        { "tiny", 1e-20, JsonValueKind.Number, "1E-20" },
        { "nan", double.NaN, JsonValueKind.Null, "null" },
        { "true", true, JsonValueKind.True, "true" },
        { "false", false, JsonValueKind.False, "false" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_line_parses_and_keeps_the_type_of_every_parameter(string key, object value, JsonValueKind kind, string raw)
    {
        using var analytics = Started();
        var parameter = value switch
        {
            string s => AnalyticsParameter.Of(key, s),
            long l => AnalyticsParameter.Of(key, l),
            double d => AnalyticsParameter.Of(key, d),
            _ => AnalyticsParameter.Of(key, (bool)value),
        };

        // The second parameter shows that whatever the first one holds, the rest of the line is
        // still written.
        Assert.Equal(AnalyticsOutcome.Written, analytics.LogEvent("probe", [parameter, AnalyticsParameter.Of("after", 1L)]));

        var line = Assert.Single(Lines());
        Assert.Equal("2026-12-25T03:10:34.123Z", line.GetProperty("time").GetString());
        Assert.Equal(DateTimeKind.Utc, DateTime.Parse(line.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal).Kind);
        Assert.Equal("probe", line.GetProperty("name").GetString());
        var parameters = line.GetProperty("params");
        Assert.Equal(kind, parameters.GetProperty(key).ValueKind);
        Assert.Equal(raw, parameters.GetProperty(key).GetRawText());
        // Parameters keep their order, and a value that JSON cannot hold does not cost the rest.
        Assert.Equal([key, "after"], parameters.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Events_before_the_start_has_answered_are_dropped_not_queued()
    {
        var analytics = new LocalAnalytics(_dir, _warnings.Add, () => Now);

        // An event before the start reports NotStarted, and the file read at the end holds only
        // "late", so it was not saved up either.
        Assert.Equal(AnalyticsOutcome.NotStarted, analytics.LogEvent("early", []));
        Assert.Equal(AnalyticsStatus.Available, Start(analytics));
        Assert.Equal(AnalyticsOutcome.Written, analytics.LogEvent("late", []));
        analytics.Dispose();

        Assert.Equal(["late"], Lines().Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void With_analytics_storage_refused_no_event_is_written_and_the_answer_is_kept_as_given()
    {
        using var analytics = Started();

        // Mixed answers, so that swapping two of the four would show in the comparison below.
        analytics.SetConsent(analyticsStorage: false, adStorage: true, adUserData: false, adPersonalization: true);
        Assert.Equal(AnalyticsOutcome.StorageRefused, analytics.LogEvent("click", [AnalyticsParameter.Of("button", "A")]));
        analytics.SetConsent(true, true, true, true);
        Assert.Equal(AnalyticsOutcome.Written, analytics.LogEvent("click", [AnalyticsParameter.Of("button", "B")]));

        var lines = Lines();
        // Two consent answers and one event: the refused click "A" leaves no line, and "B" is
        // written once consent is given.
        Assert.Equal(3, lines.Count);
        var refused = lines[0].GetProperty("consent");
        Assert.Equal(
            [("analytics_storage", false), ("ad_storage", true), ("ad_user_data", false), ("ad_personalization", true)],
            refused.EnumerateObject().Select(p => (p.Name, p.Value.GetBoolean())));
        Assert.True(lines[1].GetProperty("consent").GetProperty("analytics_storage").GetBoolean());
        Assert.Equal("B", lines[2].GetProperty("params").GetProperty("button").GetString());
    }

    [Fact]
    public void A_consent_answer_given_before_the_start_is_written_once_the_file_is_open()
    {
        var analytics = new LocalAnalytics(_dir, _warnings.Add, () => Now);
        // There is no open file yet, so the answer has to be held. It must also take effect, as
        // the refused click after the start shows.
        analytics.SetConsent(false, false, false, false);
        Start(analytics);
        Assert.Equal(AnalyticsOutcome.StorageRefused, analytics.LogEvent("click", []));
        analytics.Dispose();

        var line = Assert.Single(Lines());
        Assert.False(line.GetProperty("consent").GetProperty("analytics_storage").GetBoolean());
    }

    [Fact]
    public void A_line_cut_short_last_time_does_not_swallow_the_next_one()
    {
        // The text ends in the middle of a name with no line break. Without a break added first,
        // "next" would be joined to it and neither would parse.
        File.WriteAllText(FilePath, "{\"time\":\"2026-12-24T00:00:00.000Z\",\"na");
        using (var analytics = Started())
        {
            analytics.LogEvent("next", []);
        }

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("next", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_failing_disk_is_logged_once_and_never_thrown()
    {
        // A device that answers every write with "no space left".
        File.CreateSymbolicLink(FilePath, "/dev/full");
        // The link can be opened, so the start still answers Available and only the writes fail.
        using var analytics = Started();

        var outcomes = Enumerable.Range(0, 3).Select(_ => analytics.LogEvent("click", [AnalyticsParameter.Of("button", "A")])).ToList();

        Assert.All(outcomes, o => Assert.Equal(AnalyticsOutcome.Failed, o));
        // Three failed events must give one warning, so a full disk does not flood the log.
        Assert.Single(_warnings, w => w.Contains("could not be written"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_makes_the_service_unavailable_with_the_reason()
    {
        // A folder under the file's own name makes opening it fail.
        Directory.CreateDirectory(FilePath);
        using var analytics = new LocalAnalytics(_dir, _warnings.Add, () => Now);

        string status = Start(analytics);

        Assert.NotEqual(AnalyticsStatus.Available, status);
        Assert.Contains(LocalAnalytics.FileName, status);
        Assert.Equal(AnalyticsOutcome.NotStarted, analytics.LogEvent("click", []));
        // The failed start gives the only warning; the event dropped after it adds none.
        Assert.Single(_warnings);
    }
}
