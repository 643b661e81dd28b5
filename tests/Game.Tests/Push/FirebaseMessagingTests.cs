/*
 * Follows push messages through a running game, from the inbox through a thirty-second timer to
 * either the desktop notifier or the banner in the window. The Game helper builds a fixture with a
 * scripted inbox and a chosen notifier; tests deliver messages, advance the host's clock, and then
 * look at what the desktop received, what FirebaseMessaging.Notified lists and what PushBannerCtrl
 * shows. The later tests drive the same path from script text, through the push and expect steps,
 * one of them with the real folder inbox.
 */
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Screens.PushBanner;
using Curbside.Game.Services;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Push;

namespace Curbside.Game.Tests.Push;

/// <summary>Push messages in the running game: their timers, what is ignored, and where a notification ends up.</summary>
public sealed class FirebaseMessagingTests
{
    /// <summary>
    /// A null notifier stands for a machine without a desktop service, so messages go to the
    /// banner. The caller has to dispose the game.
    /// </summary>
    private static (GameFixture Game, ScriptedPushInbox Inbox) Game(INotifier? notifier, StringWriter? trace = null)
    {
        var inbox = new ScriptedPushInbox();
        var game = new GameFixture(
            options: o => trace == null ? o : o with { TraceOutput = trace },
            services: s => s with { PushInbox = inbox, Notifier = notifier });
        // The desktop is called in place, so the manual clock alone decides when things happen.
        game.Scene.FirebaseMessaging.background = work => work();
        // One frame runs before the fixture is handed out, so the inbox has been started by the
        // time a test delivers to it.
        game.Host.RunFrames(1);
        return (game, inbox);
    }

    private static List<string> Notified(GameFixture game) =>
        game.Scene.FirebaseMessaging.Notified.Select(n => n.Title).ToList();

    [Fact]
    public void Two_quick_messages_are_notified_each_thirty_seconds_after_its_own_arrival()
    {
        var desktop = new RecordingNotifier(takes: true);
        var (game, inbox) = Game(desktop);
        using var _ = game;
        Assert.True(inbox.Started);

        inbox.Deliver("First", "one");
        game.Host.RunSeconds(5f);
        // From another thread, as the folder watch delivers.
        var sender = new Thread(() => inbox.Deliver("Second", "two"));
        sender.Start();
        sender.Join();

        // Time since the first arrival: 5 + 24.8 = 29.8 s, nothing yet; 30.2 s, the first is out;
        // 34.8 s, still one; 35.2 s, the second is out, 30 s after its own arrival at 5 s.
        game.Host.RunSeconds(24.8f);
        Assert.Empty(desktop.Posted);
        game.Host.RunSeconds(0.4f);
        Assert.Equal([("First", "one")], desktop.Posted);
        game.Host.RunSeconds(4.6f);
        Assert.Single(desktop.Posted);
        game.Host.RunSeconds(0.4f);
        Assert.Equal(["First", "Second"], desktop.Posted.Select(p => p.Title));
        Assert.All(game.Scene.FirebaseMessaging.Notified, n => Assert.Equal(FirebaseMessaging.ViaDesktop, n.Via));
        Assert.Null(PushBannerCtrl.Instance!.Current);
    }

    [Fact]
    public void The_timer_runs_on_the_device_clock_not_on_game_time()
    {
        var desktop = new RecordingNotifier(takes: true);
        var (game, inbox) = Game(desktop);
        using var _ = game;
        // At double speed 29.5 s on the device are 59 s of game time, so a timer running on game
        // time would have fired long before the check.
        game.World.Time.TimeScale = 2f;

        inbox.Deliver("Sale", "now");
        game.Host.RunSeconds(29.5f);

        Assert.Empty(desktop.Posted);
    }

    /// <summary>
    /// A part counts as missing when it is null, empty, or has nothing left once control characters
    /// and white space are removed. The 40 s run goes well past the thirty-second timer, so an
    /// empty list means ignored and not merely late.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Title only", null)]
    [InlineData(null, "Body only")]
    [InlineData("Title", "")]
    [InlineData("\u0001\u0002", "control characters only in the title")]
    [InlineData("Title", " \n\t ")]
    public void A_message_without_a_title_and_a_body_posts_nothing(string? title, string? body)
    {
        var desktop = new RecordingNotifier(takes: true);
        var (game, inbox) = Game(desktop);
        using var _ = game;

        inbox.Deliver(title, body);
        game.Host.RunSeconds(40f);

        Assert.Empty(desktop.Posted);
        Assert.Empty(game.Scene.FirebaseMessaging.Notified);
        Assert.Null(PushBannerCtrl.Instance!.Current);
    }

    /// <summary>
    /// The cases in order: the desktop takes the message, refuses it, throws, or is not there at
    /// all. The last three must all end in the banner.
    /// </summary>
    [Theory]
    [InlineData(true, false, FirebaseMessaging.ViaDesktop)]
    [InlineData(false, false, FirebaseMessaging.ViaBanner)]
    [InlineData(false, true, FirebaseMessaging.ViaBanner)]
    [InlineData(null, false, FirebaseMessaging.ViaBanner)]
    public void A_notification_the_desktop_does_not_take_is_shown_in_the_window(bool? desktopTakes, bool throws, string via)
    {
        var desktop = desktopTakes is bool takes ? new RecordingNotifier(takes, throws) : null;
        var trace = new StringWriter();
        var (game, inbox) = Game(desktop, trace);
        using var _ = game;

        // The title ends in a control character that must vanish, and the body has a line break
        // that must become a space and enough text to pass the length limit.
        inbox.Deliver("Tom & <b>Jerry</b>\u0007", "line\none " + new string('x', 400));
        game.Host.RunSeconds(30.1f);

        Assert.Equal([(via, "Tom & <b>Jerry</b>")], game.Scene.FirebaseMessaging.Notified);
        var banner = PushBannerCtrl.Instance!;
        if (via == FirebaseMessaging.ViaBanner)
        {
            // Plain text, cleaned and capped: markup is shown as typed, never read.
            Assert.Equal("Tom & <b>Jerry</b>", banner.Current?.Title);
            Assert.Equal("Tom & <b>Jerry</b>", banner.title!.Value);
            Assert.StartsWith("line one xxx", banner.body!.Value);
            Assert.Equal(PushText.BodyMax, banner.body.Value.Length);
        }
        else
        {
            Assert.Null(banner.Current);
            // The desktop gets the same cleaned title and capped body as the banner; escaping for
            // markup is not done at this level.
            Assert.Equal(("Tom & <b>Jerry</b>", PushText.BodyMax), (desktop!.Posted[0].Title, desktop.Posted[0].Body.Length));
        }
        string lines = trace.ToString();
        Assert.Contains(": push: received Tom & <b>Jerry</b>", lines);
        Assert.Contains($": push: notified via {via} Tom & <b>Jerry</b>", lines);
    }

    [Fact]
    public void Banners_come_one_after_another_and_leave_the_top_of_the_window()
    {
        var (game, inbox) = Game(null);
        using var _ = game;
        inbox.Deliver("A", "first");
        inbox.Deliver("B", "second");
        // Both timers end at 30 s. Half a second later A has finished sliding in and B waits
        // behind it.
        game.Host.RunSeconds(30.5f);

        var banner = PushBannerCtrl.Instance!;
        Assert.Equal("A", banner.Current?.Title);
        Assert.Equal(1, banner.WaitingCount);
        var card = banner.card!;
        Assert.Equal(PushBannerTemplate.ShownTop, card.AnchoredPosition.Y, 0.01f);

        // One banner's full turn is a slide in, the time on show and a slide out, so each such run
        // moves on by one banner.
        game.Host.RunSeconds(PushBannerCtrl.ShowSeconds + 2 * PushBannerCtrl.SlideSeconds);
        Assert.Equal("B", banner.Current?.Title);
        game.Host.RunSeconds(PushBannerCtrl.ShowSeconds + 2 * PushBannerCtrl.SlideSeconds);
        Assert.Null(banner.Current);
        // Y is the card's top edge, counted downwards from the top of the window, so top plus
        // height below zero means that its lower edge has left the window too.
        Assert.True(card.AnchoredPosition.Y + PushBannerTemplate.CardSize.Y < 0, "the card is still in the window");
    }

    [Fact]
    public void Shutting_the_game_down_stops_the_inbox()
    {
        var (game, inbox) = Game(null);
        game.Dispose();

        Assert.True(inbox.Stopped);
    }

    [Fact]
    public void The_push_step_drops_a_file_into_the_inbox_and_the_script_sees_it_notified()
    {
        var trace = new StringWriter();
        string dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var warnings = new List<string>();
            var inbox = new LocalPushInbox(dir, warnings.Add);
            // The inner using shuts the game down before the folder is inspected and, in the
            // finally block, deleted.
            using (var game = new GameFixture(dataDir: dir,
                options: o => o with { TraceOutput = trace, Script = ScriptParser.Parse("push Big sale | All cars <50% off>\npush No body |\nwait 30.1s\nexpect notified Big sale") },
                services: s => s with { PushInbox = inbox }))
            {
                var runner = game.Scene.Script!;
                // The script itself needs a little over 30 s; 60 s is the limit after which the
                // test gives up.
                game.Host.RunUntil(() => runner.Finished, 60f, "the script's end");
                Assert.Null(runner.Failure);
                Assert.Equal([(FirebaseMessaging.ViaBanner, "Big sale")], game.Scene.FirebaseMessaging.Notified);
                Assert.Equal("All cars <50% off>", PushBannerCtrl.Instance!.body!.Value);
            }
            var done = Directory.GetFiles(Path.Combine(dir, LocalPushInbox.FolderName, LocalPushInbox.DoneName));
            // Both files are moved to the done folder, including the one without a body, which is
            // read but never notified.
            Assert.Equal(2, done.Length);
            // A missing body is left out of the JSON altogether, not written as null or as an
            // empty string.
            Assert.Contains(done, f => File.ReadAllText(f).Contains("\"title\": \"No body\"") && !File.ReadAllText(f).Contains("\"body\""));
            Assert.Empty(warnings);
            Assert.Contains("push: notified via banner Big sale", trace.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Both parts are trimmed, later bars stay in the body, and an empty part becomes null. That
    /// lets a script send the incomplete messages that the game has to ignore.
    /// </summary>
    [Theory]
    [InlineData("push Sale | Half price", "Sale", "Half price")]
    [InlineData("push  A | B | C ", "A", "B | C")]
    [InlineData("push Only title |", "Only title", null)]
    [InlineData("push | only body", null, "only body")]
    public void The_push_step_splits_title_and_body_at_the_first_bar(string line, string? title, string? body)
    {
        var step = Assert.Single(ScriptParser.Parse(line));

        Assert.Equal((title, body), ScriptParser.PushParts(step));
    }

    /// <summary>
    /// The bar is required even when there is no body: "push Sale |" parses, "push Sale" fails
    /// while the script is read, before any step runs.
    /// </summary>
    [Fact]
    public void A_push_step_without_a_bar_is_refused()
    {
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("push Sale"));
        Assert.Contains("push takes a title and a body split by '|'", ex.Message);
    }

    [Fact]
    public void Expecting_a_notification_that_never_comes_fails_naming_what_was_posted()
    {
        var (game, inbox) = Game(null);
        using var _ = game;
        var runner = game.World.CreateNode("Runner").AddComponent<ScriptRunner>();
        // Set before the next frame, which is when the runner can begin on them.
        runner.steps = ScriptParser.Parse("push Came | yes\nwait 30.1s\nexpect notified Never");

        game.Host.RunUntil(() => runner.Finished, 60f, "the script's end");

        // The push is notified during the 30.1 s wait, then the expect step waits 5 s more, so the
        // failure comes at about 35 s, within the 60 s limit. The message gives the script line,
        // the title that was missing and the titles posted instead, with their route.
        Assert.StartsWith("line 3: expect notified Never: no notification \"Never\" was posted within 5 s (posted: \"Came\" via banner)", runner.Failure);
    }
}
