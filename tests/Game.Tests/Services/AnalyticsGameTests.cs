/*
 * Runs a whole game in a GameFixture and checks what reaches the analytics and remote
 * configuration services and what the game makes of their answers. Game builds the fixture with
 * the services and manifest a test needs; the test then acts through the static UIManager and
 * FirebaseManager instances. Frames are stepped after an answer or an update, because the game
 * takes it in only when a frame runs. Most tests use the scripted doubles, which answer when told
 * to, while the last two run the file-backed services in a temporary folder.
 */
using System.Text.Json;
using Curbside.Game.Ads;
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Analytics;
using Curbside.Platform.RemoteConfig;

namespace Curbside.Game.Tests.Services;

/// <summary>The analytics events, build values and remote switches of a whole game on doubles or the desktop's files.</summary>
public sealed class AnalyticsGameTests
{
    /// <summary>
    /// Each value is cloned so that it no longer depends on the JsonDocument it was parsed from.
    /// The text must be a JSON object, and a name given twice would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, JsonElement> Manifest(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());

    /// <summary>
    /// The fixture's default services are kept except for these three. A null analytics or remote
    /// configuration leaves the game without that service. With a null dir the fixture makes and
    /// deletes its own folder; a folder passed in is kept, so the test has to delete it.
    /// </summary>
    private static GameFixture Game(IAnalytics? analytics = null, IRemoteConfig? remote = null, string manifest = "{}", string? dir = null) =>
        new(dir, services: s => s with
        {
            Analytics = analytics,
            RemoteConfig = remote,
            Settings = s.Settings with { Manifest = Manifest(manifest) },
        });

    private static void TapHomeSettings(GameFixture game)
    {
        // The frames between showing Home and tapping give the screen time to come up before its
        // button is looked up.
        UIManager.Instance!.ShowUI(UIName.Home);
        game.Host.RunFrames(30);
        game.Host.TapUi(UiFind.ShowingOrThrow(game.World, "HomeSettingBtn"));
    }

    /// <summary>
    /// The first tap comes before any answer, so it is lost in both cases. Only the second tap
    /// tells them apart: it is logged after Available, and dropped after any other status, whose
    /// text is the reason for the failure.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsStatus.Available, true)]
    [InlineData("cannot open analytics.jsonl: read-only file system", false)]
    public void A_press_before_the_start_answered_is_dropped_and_after_an_available_start_it_is_a_click_naming_the_button(string status, bool kept)
    {
        var analytics = new ScriptedAnalytics();
        using var game = Game(analytics);

        TapHomeSettings(game);
        Assert.Empty(analytics.Events);

        analytics.Answer(status);
        // The answer came on another thread; it is taken in the next frame.
        Assert.False(FirebaseManager.Instance!.IsInitialized);
        // One frame is enough to take the waiting answer, whether it is good or bad.
        game.Host.RunFrames(1);
        Assert.Equal(kept, FirebaseManager.Instance.IsInitialized);

        // The Setting screen is hidden first, so that the second tap starts from Home as the first
        // one did.
        UIManager.Instance!.HideUI(UIName.Setting);
        TapHomeSettings(game);
        var events = analytics.Events.Select(e => $"{e.Name} {string.Join(' ', e.Parameters)}");
        // One click, not two, shows that the early press was not queued and sent later.
        Assert.Equal(kept ? ["click button=HomeSettingBtn"] : [], events);
        // A failed start must leave exactly one error carrying the reason, and a good start none.
        Assert.Equal(kept ? 0 : 1, game.Log.Recent.Count(l => l.Level == Engine.LogLevel.Error && l.Text.Contains(status)));
    }

    /// <summary>
    /// Each row holds a call written as words and the event it must produce. For "iap" the words
    /// are product, price, currency, level and mode, where "-" means an empty mode, which leaves
    /// level_mode out of the event. For "ad" they are platform, format, value and position; the USD
    /// in the expected text is not passed in but added by the tracking.
    /// </summary>
    public static TheoryData<string, string> Purchases() => new()
    {
        { "iap coins_500 0.99 EUR 0 -", "iap_sdk level:Long=0 value:Double=0.99 currency:String=EUR product_id:String=coins_500" },
        { "iap no_ads 4.49 USD 12 hard", "iap_sdk level:Long=12 level_mode:String=hard value:Double=4.49 currency:String=USD product_id:String=no_ads" },
        { "ad applovin rewarded 0.0123 reward_revive", "ad_impression ad_platform:String=applovin ad_format:String=rewarded value:Double=0.0123 currency:String=USD ad_position:String=reward_revive" },
        { "ad admob banner_collapsible 0.00041 collapsible_game_play", "ad_impression ad_platform:String=admob ad_format:String=banner_collapsible value:Double=0.00041 currency:String=USD ad_position:String=collapsible_game_play" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Revenue_and_purchases_carry_their_parameters_in_order_and_typed(string call, string expected)
    {
        var analytics = new ScriptedAnalytics();
        using var game = Game(analytics);
        // The start has to be answered and taken in a frame first, or the event under test would
        // be dropped.
        analytics.Answer(AnalyticsStatus.Available);
        game.Host.RunFrames(1);
        var tracking = FirebaseManager.Instance!.FirebaseTracking!;

        string[] a = call.Split(' ');
        if (a[0] == "iap")
        {
            // Prices are parsed with the invariant culture, so "0.99" means the same on a machine
            // that writes decimals with a comma.
            tracking.InAppPurchase(a[1], decimal.Parse(a[2], System.Globalization.CultureInfo.InvariantCulture), a[3], int.Parse(a[4]), a[5] == "-" ? "" : a[5]);
        }
        else
        {
            tracking.AdRevenue(Enum.Parse<AdPlatform>(a[1]), Enum.Parse<AdFormat>(a[2]), double.Parse(a[3], System.Globalization.CultureInfo.InvariantCulture), a[4]);
        }

        var (name, parameters) = Assert.Single(analytics.Events);
        // A parameter's text is "key=value", so cutting the key's length plus one leaves the
        // value. For "level=0" that skips 6 characters and the result reads "level:Long=0", which
        // checks the kind as well as the value.
        Assert.Equal(expected, $"{name} {string.Join(' ', parameters.Select(p => $"{p.Key}:{p.Kind}={p.ToString()[(p.Key.Length + 1)..]}"))}");
    }

    /// <summary>
    /// A missing key gives true, and so does the text "no", which is not a boolean and is the one
    /// case that warns. The two rows without a service show that the manifest value still decides
    /// when there is nobody to ask.
    /// </summary>
    [Theory]
    [InlineData("{}", true, true, false)]
    [InlineData("""{"native_home": false}""", true, false, false)]
    [InlineData("""{"native_home": true}""", true, true, false)]
    [InlineData("""{"native_home": "no"}""", true, true, true)]
    [InlineData("""{"native_home": false}""", false, false, false)]
    [InlineData("{}", false, true, false)]
    public void The_build_value_of_a_switch_is_the_default_handed_to_the_service_and_what_the_switch_reads(string manifest, bool withService, bool home, bool warns)
    {
        var remote = withService ? new ScriptedRemoteConfig() : null;
        using var game = Game(remote: remote, manifest: manifest);
        game.Host.RunFrames(2);

        var switches = FirebaseManager.Instance!.RemoteConfig;
        Assert.Equal(home, switches.ShowNativeHome);
        // The manifests name only native_home, so the other five switches must stay at true
        // whatever happens to it.
        Assert.True(switches.ShowNativePause && switches.ShowNativeRate && switches.ShowNativeSetting && switches.ShowNativeVictory && switches.ShowNativeRetry);
        if (remote != null)
        {
            // The keys are compared in order, and the value handed over must equal what the switch
            // reads.
            Assert.Equal(["native_pause", "native_rate", "native_setting", "native_victory", "native_home", "native_retry"], remote.Defaults!.Keys);
            Assert.Equal(home, remote.Defaults["native_home"]);
        }
        Assert.Equal(warns ? 1 : 0, game.Log.Recent.Count(l => l.Level == Engine.LogLevel.Warning && l.Text.Contains("native_home")));
    }

    /// <summary>
    /// The script's first expectation is met and its second is meant to fail, so the test can
    /// compare the whole failure message.
    /// </summary>
    [Fact]
    public void A_script_expects_an_event_as_the_trace_shows_it_and_fails_naming_what_it_saw()
    {
        var analytics = new ScriptedAnalytics();
        using var game = new GameFixture(options: o => o with
        {
            Start = GameStart.Screens,
            Script = ScriptParser.Parse("""
                until Home 10
                tap HomeSettingBtn
                expect analytics click button=HomeSettingBtn
                tap SettingCloseBtn
                expect analytics click button=HomePlayBtn
                """),
        }, services: s => s with { Analytics = analytics });
        SaveManager.Level = 1;
        // Answered before the script runs, since clicks made before the start is taken would not
        // be logged.
        analytics.Answer(AnalyticsStatus.Available);
        var runner = game.Scene.Script!;

        game.Host.RunUntil(() => runner.Finished, 30f, "the script's end");

        Assert.Equal("line 5: expect analytics click button=HomePlayBtn: no analytics event \"click button=HomePlayBtn\" since the last 'expect analytics' (seen: \"click button=SettingCloseBtn\")", runner.Failure);
    }

    /// <summary>
    /// The manifest sets native_pause to false, against a default of true, so a failed update that
    /// reset the switches would be noticed.
    /// </summary>
    [Fact]
    public void A_failed_update_is_logged_and_changes_no_switch()
    {
        var remote = new ScriptedRemoteConfig();
        using var game = Game(remote: remote, manifest: """{"native_pause": false}""");
        game.Host.RunFrames(2);

        remote.Raise("fetch throttled");
        game.Host.RunFrames(3);

        Assert.False(FirebaseManager.Instance!.RemoteConfig.ShowNativePause);
        Assert.Contains(game.Log.Recent, l => l.Level == Engine.LogLevel.Warning && l.Text.Contains("fetch throttled"));
    }

    [Fact]
    public void A_changed_file_is_applied_between_frames_and_a_bad_one_keeps_the_last_values_with_the_reason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "curbside-tests", "remote-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, RemoteConfigSettings.DefaultFile);
        // With no watcher and an infinite poll interval the file is read only when Check is
        // called, which lets the test separate reading from applying.
        var remote = new LocalRemoteConfig(file, _ => { }, Timeout.InfiniteTimeSpan, watch: false);
        using var game = Game(remote: remote, dir: dir);
        game.Host.RunFrames(2);
        var switches = FirebaseManager.Instance!.RemoteConfig;

        File.WriteAllText(file, """{"native_home": false, "native_retry": false}""");
        remote.Check();
        // The new values have been read but not applied: a switch must not change in the middle of
        // a frame.
        Assert.True(switches.ShowNativeHome);
        game.Host.RunFrames(3);
        Assert.False(switches.ShowNativeHome);
        Assert.False(switches.ShowNativeRetry);
        Assert.Contains(game.Log.Recent, l => l.Text == "RemoteConfig - ShowNativeHome False");

        // native_retry is valid here, yet it must stay false below, because one bad value rejects
        // the whole file.
        File.WriteAllText(file, """{"native_home": "on", "native_retry": true}""");
        // The time is moved a minute ahead so that the second write counts as a change even if
        // both fall within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        remote.Check();
        game.Host.RunFrames(3);
        Assert.False(switches.ShowNativeHome);
        Assert.False(switches.ShowNativeRetry);
        Assert.Contains(game.Log.Recent, l => l.Level == Engine.LogLevel.Warning && l.Text.Contains("native_home wants true or false, not the text \"on\""));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_refusal_of_analytics_storage_keeps_every_later_click_out_of_the_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "curbside-tests", "analytics-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var analytics = new LocalAnalytics(dir, _ => { });
        using (var game = Game(analytics, dir: dir))
        {
            // The start answers on another thread and is taken in a frame, so the loop both waits
            // and steps. It gives up after 600 rounds, at least 3 seconds, and the assertions
            // below then fail instead of the test hanging.
            for (int i = 0; i < 600 && !FirebaseManager.Instance!.IsInitialized; i++)
            {
                Thread.Sleep(5);
                game.Host.RunFrames(1);
            }
            TapHomeSettings(game);
            // Consent is refused between two identical taps, so only the first may reach the file.
            FirebaseManager.Instance!.FirebaseTracking!.SetConsent(false, false, false, false);
            UIManager.Instance!.HideUI(UIName.Setting);
            TapHomeSettings(game);
        }

        var lines = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The file mixes events, which have a "name", with consent answers, which have none and
        // are filtered out here.
        var clicks = lines.Where(l => l.TryGetProperty("name", out _)).Select(l => l.GetProperty("params").GetProperty("button").GetString());
        Assert.Equal(["HomeSettingBtn"], clicks);
        // The consent answer being the last line proves that nothing was written after the
        // refusal.
        Assert.False(lines[^1].GetProperty("consent").GetProperty("analytics_storage").GetBoolean());
        Directory.Delete(dir, recursive: true);
    }
}
