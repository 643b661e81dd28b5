/*
 * Checks the consent step inside the running game: when the form appears, what an answer sets
 * free, and how failed requests are tried again. ConsentGame supplies the consent, a manual clock,
 * the networks and a switchable connection, and writes down trace lines, warnings and the purposes
 * handed to analytics. Tests tap the form through real input or move the clock, then run frames so
 * that the request can react. No advert may load before the step has an outcome that allows it,
 * and a refusal allows adverts too, only without personalisation.
 */
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Loading;
using Curbside.Platform.Ads;
using Curbside.Platform.Consent;

namespace Curbside.Game.Tests.Ads;

public sealed class ConsentRequestTests
{
    [Fact]
    public void Where_no_consent_is_needed_there_is_no_form_and_adverts_load_at_once()
    {
        using var game = new ConsentGame(required: false);
        game.Frames();

        Assert.False(game.Form.IsOpen);
        Assert.True(game.Request.IsDone);
        Assert.True(game.Ads.IsUserHasConsent());
        Assert.True(game.Applovin.IsReady(AdKind.Rewarded));
        // Without a need to ask, all purposes count as granted, and analytics is told so once.
        Assert.Equal([ConsentPurposes.All], game.Applied);
        Assert.Empty(game.Trace);
    }

    /// <summary>
    /// Each row holds the taps in order, the trace line they must leave and the purposes they must
    /// give. Switches 0 and 3 are the first and last purposes, so turning them on gives (true,
    /// false, false, true).
    /// </summary>
    public static TheoryData<string[], string, ConsentPurposes> Answers => new()
    {
        { [ConsentFormTemplate.AcceptButtonName], "consent: accepted", ConsentPurposes.All },
        { [ConsentFormTemplate.RefuseButtonName], "consent: refused", ConsentPurposes.None },
        {
            [ConsentFormTemplate.ManageButtonName, ConsentFormTemplate.ToggleNames[0], ConsentFormTemplate.ToggleNames[3], ConsentFormTemplate.ConfirmButtonName],
            "consent: managed (analytics_storage, ad_personalization)", new ConsentPurposes(true, false, false, true)
        },
        {
            // A switch turned on and off again counts as off; nothing on is a managed refusal.
            [ConsentFormTemplate.ManageButtonName, ConsentFormTemplate.ToggleNames[1], ConsentFormTemplate.ToggleNames[1], ConsentFormTemplate.ConfirmButtonName],
            "consent: managed (none)", ConsentPurposes.None
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_is_stored_with_its_time_handed_on_as_given_and_no_form_comes_in_the_next_run(string[] taps, string line, ConsentPurposes purposes)
    {
        using var game = new ConsentGame();
        game.Frames();
        Assert.True(game.Form.IsOpen);
        Assert.False(game.Ads.IsUserHasConsent());
        Assert.False(game.Applovin.IsReady(AdKind.Rewarded));
        // Until the player answers, not even a load may go out, since the request would already
        // carry a choice about personalisation.
        Assert.Empty(game.Admob.Loads);
        // Taken before the taps, which run frames of their own; hence the one second of room when
        // the stored time is checked.
        var answeredAt = game.Game.World.Time.UtcNow;

        foreach (string tap in taps)
        {
            game.Tap(tap);
        }
        game.Frames();

        Assert.False(game.Form.IsOpen);
        Assert.Equal(["consent: form shown", line], game.Trace);
        Assert.Equal([purposes], game.Applied);
        Assert.True(game.Ads.IsUserHasConsent());
        Assert.True(game.Applovin.IsReady(AdKind.Rewarded));
        // Even the first loads after the answer honour it.
        Assert.NotEmpty(game.Admob.Loads);
        // A refusal does not stop adverts: they load with Personalised false. For the managed row
        // with switches 0 and 3 on, it is true.
        Assert.All(game.Admob.Loads, l => Assert.Equal(purposes.AdPersonalization, l.Request.Personalised));
        var stored = game.Consent.StoredAnswer!;
        Assert.Equal(purposes, stored.Purposes);
        Assert.InRange(stored.AnsweredAt, answeredAt, answeredAt.AddSeconds(1));
        Assert.True(File.Exists(game.FilePath));

        // Reopen empties Trace and Applied, so what is checked next comes from the second run,
        // which has the stored file to go by.
        game.Reopen();
        game.Frames();
        Assert.False(game.Form.IsOpen);
        Assert.True(game.Request.IsDone);
        Assert.Equal([purposes], game.Applied);
        Assert.Empty(game.Trace);
    }

    [Fact]
    public void The_start_up_bar_waits_under_the_form_and_goes_on_once_it_is_refused()
    {
        using var game = new ConsentGame(start: GameStart.Screens);
        game.Frames();
        var loading = UIManager.Instance!.Find<LoadingUI>(UIName.Loading)!;
        // Ten seconds is far longer than the bar takes to reach its consent step, so more than 8 s
        // of it must be spent waiting there.
        game.Game.Host.RunSeconds(10);
        Assert.True(game.Form.IsOpen);
        Assert.False(game.Ads.IsConsentSettled());
        Assert.Equal(LoadingStatus.WAITING_CONSENT, loading.loadingStatus);
        Assert.True(UIManager.Instance.IsUIActiveInHierarchy(UIName.Loading));
        float waited = loading.Waited(LoadingStatus.WAITING_CONSENT);
        Assert.True(waited > 8f, $"waited {waited} s for consent");

        // Through the real input: the loading screen under the form takes no click.
        game.Tap(ConsentFormTemplate.RefuseButtonName);
        // The app-open advert and the clock have waits of their own after this one.
        game.Game.Host.RunUntil(() => !UIManager.Instance.IsUIActiveInHierarchy(UIName.Loading), 30f, "the end of the bar");

        Assert.True(game.Ads.IsConsentSettled());
        Assert.True(game.Ads.IsUserHasConsent());
        // The counter has to stop with the answer; the extra 0.1 s covers the frames in which the
        // tap is handled.
        Assert.InRange(loading.Waited(LoadingStatus.WAITING_CONSENT), waited, waited + 0.1f);
        Assert.Equal(ConsentPurposes.None, game.Request.Purposes);
    }

    [Fact]
    public void A_failed_update_is_retried_after_2_4_8_up_to_64_s_and_never_every_frame()
    {
        // Eight failures match the eight delays below, so the ninth try succeeds and opens the
        // form.
        using var game = new ConsentGame(fails: 8);
        game.Frames();
        double[] delays = [2, 4, 8, 16, 32, 64, 64, 64];
        var log = new List<string>();
        foreach (double delay in delays)
        {
            // Read before the clock moves, so this is the line left by the failure whose delay is
            // about to be tested.
            log.Add(game.Trace[^1]);
            // A failed request counts as settled, which lets the start-up go on, but it gives no
            // consent to load adverts.
            Assert.True(game.Ads.IsConsentSettled());
            Assert.False(game.Ads.IsUserHasConsent());
            // Just short of the delay nothing is asked; just after it, the next try runs.
            int failures = game.Request.Failures;
            // For the 2 s delay the clock stops at 1.9 s, where no new failure may appear, and
            // then goes to 2.1 s, where the next try must run.
            game.Game.Clock.Advance(delay - 0.1);
            game.Frames(3);
            Assert.Equal(failures, game.Request.Failures);
            game.Game.Clock.Advance(0.2);
            game.Frames(3);
        }

        Assert.Equal(delays.Select(d => $"consent: request failed, retry in {d} s"), log);
        Assert.True(game.Form.IsOpen);
        Assert.Equal("consent: form shown", game.Trace[^1]);
        // Eight retry lines and one for the form make nine, so no try ran unannounced in between.
        Assert.Equal(delays.Length + 1, game.Trace.Count);
    }

    [Fact]
    public void A_form_that_cannot_be_shown_is_one_warning_with_its_own_code_and_message_then_a_retry()
    {
        using var game = new ConsentGame();
        // With no display the update still succeeds and only showing the form fails, which takes
        // the same retry path.
        game.Consent.AttachDisplay(null);
        game.Frames(3);

        var warnings = game.Game.Log.Recent.Where(r => r.Level == LogLevel.Warning).Select(r => r.Text).ToList();
        // Three frames pass but one warning is expected, so the failure is not reported again on
        // each frame.
        Assert.Equal([$"Consent - {ConsentError.NoWindow} there is no window to show the consent form in"], warnings);
        Assert.Equal(["consent: request failed, retry in 2 s"], game.Trace);

        game.Consent.AttachDisplay(game.Form);
        game.Game.Clock.Advance(2);
        game.Frames(3);
        Assert.True(game.Form.IsOpen);
    }

    [Fact]
    public void Offline_a_failed_update_waits_for_the_network_then_tries_at_once()
    {
        using var game = new ConsentGame(fails: 1, online: false);
        game.Frames();
        Assert.Equal(1, game.Request.Failures);

        // Ten minutes is far beyond the 2 s delay, so what holds the retry back is the missing
        // network and not the clock.
        game.Game.Clock.Advance(600);
        game.Frames(10);
        Assert.Equal(1, game.Request.Failures);
        Assert.False(game.Form.IsOpen);

        // The delay ran out long ago, so the return of the network is enough to start the next try
        // within a few frames.
        game.Reachability.IsReachable = true;
        game.Frames(3);
        Assert.True(game.Form.IsOpen);
        Assert.Equal(["consent: request failed, retry in 2 s", "consent: form shown"], game.Trace);
    }

    [Fact]
    public void A_damaged_stored_answer_brings_the_form_again_with_a_warning_and_is_kept_aside()
    {
        // The JSON lacks its closing brace, as after a write that broke off. It is put in place
        // before the game is built, because the answer is read at the start.
        using var game = new ConsentGame(prepare: dir => File.WriteAllText(Path.Combine(dir, LocalConsent.FileName), "{\"choice\": \"consent\""));
        game.Frames();

        Assert.True(game.Form.IsOpen);
        Assert.Contains("is damaged", Assert.Single(game.Warnings));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(game.FilePath)!, LocalConsent.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_bot_run_shows_no_form_and_without_an_earlier_answer_grants_nothing()
    {
        using var game = new ConsentGame(start: GameStart.Level, autoplay: true);
        game.Frames();
        Assert.False(game.Form.IsOpen);
        // The step counts as done, so adverts may load in a bot run, but with every purpose
        // refused.
        Assert.True(game.Ads.IsUserHasConsent());
        Assert.Equal([ConsentPurposes.None], game.Applied);
        // Nothing is stored, so a bot run cannot pass for the player's own answer later.
        Assert.Null(game.Consent.StoredAnswer);
    }

    [Theory]
    [InlineData("accept", "consent: accepted", true)]
    [InlineData("refuse", "consent: refused", false)]
    public void A_script_answers_the_open_form_and_fails_when_none_appears(string verb, string line, bool personalised)
    {
        using var game = new ConsentGame(script: $"consent {verb}\nconsent {verb}");
        var runner = game.Game.Scene.Script!;
        game.Game.Host.RunUntil(() => runner.Finished, 30f, "the script's end");

        Assert.Equal(personalised, game.Request.Purposes?.AdPersonalization);
        Assert.Equal($"line 2: consent {verb}: no consent form appeared within 5 s (no screen is shown)", runner.Failure);
        string trace = game.TraceOutput.ToString();
        // The dot does not match a line break, so the pattern needs the two trace lines to follow
        // each other directly. Line endings are evened out first because the writer uses the
        // platform's own.
        Assert.Matches($"frame \\d+: consent: form shown\n.*frame \\d+: {line}\n", trace.ReplaceLineEndings("\n"));
    }
}
