using System.Diagnostics;
using Curbside.Platform.Store;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The store and the live events played by script in the real executable: a game killed between a payment
/// and its gift, adverts removed across a restart, and the tour scripts in the window.
/// </summary>
public sealed class StoreTourTests(WindowTestBase.Display display) : WindowTestBase(display)
{
    private const string Restarted = "ad skip\nuntil Home 20\nexpect coins 3500\n";

    /// <summary>A run that ends in the script's crash step: the process kills itself, as a kill from outside would.</summary>
    private StoreOrder CrashBetweenPaymentAndGrant()
    {
        var (code, output) = RunGameOn(null, "--headless", "--data-dir", _dir, "--level", "3", "--trace", "--script", LauncherTests.ScriptPath("store-crash.txt"));
        Assert.True(code == 137, $"exit code {code}: not killed\n{output}");
        var order = Assert.Single(new StoreLedger(_dir, _ => { }).Orders);
        Assert.Equal(("coins_3500", PurchaseState.Purchased), (order.ProductId, order.State));
        return order;
    }

    private (int Code, string Trace) Headless(string script, params string[] more)
    {
        string file = Path.Combine(_dir, "restart.txt");
        File.WriteAllText(file, script);
        return RunGameOn(null, ["--headless", "--data-dir", _dir, "--trace", "--script", file, .. more]);
    }

    private void AssertPaidOnceAtTheNextStarts(StoreOrder order)
    {
        var (code, trace) = Headless(Restarted);
        Assert.True(code == 0, trace);
        // Paid from a balance of none: the killed run had credited nothing.
        Assert.Contains("coins 0 -> 3500", trace);
        Assert.Single(trace.Split('\n'), l => l.Contains($"store: coins_3500 granted and acknowledged ({order.OrderId})"));
        Assert.Equal(PurchaseState.Acknowledged, new StoreLedger(_dir, _ => { }).Find(order.OrderId)!.State);

        (code, trace) = Headless(Restarted);
        Assert.True(code == 0, trace);
        Assert.DoesNotContain("store: coins_3500 granted", trace);
    }

    [Fact]
    public void A_game_killed_between_payment_and_grant_pays_the_order_once_at_the_next_start()
    {
        AssertPaidOnceAtTheNextStarts(CrashBetweenPaymentAndGrant());
    }

    /// <summary>
    /// An order the ledger holds paid and not granted, as a run that died after the payment leaves it; the
    /// remove-ads bundle is sold by no screen, so this is the way it arrives.
    /// </summary>
    [Theory]
    [InlineData("remove_ads_bundle", 3000, true)]
    [InlineData("endless_treasure_7", 6000, false)]
    public void An_order_left_paid_in_the_ledger_is_paid_once_at_the_next_start(string product, int coins, bool removesAds)
    {
        File.WriteAllText(Path.Combine(_dir, StoreLedger.FileName),
            $$"""{"order": "local.0123456789abcdef", "product": "{{product}}", "state": "purchased", "time": "2026-01-01T11:00:00Z"}""" + "\n");
        // Adverts removed at the store's start, a third of the way through the bar: no app-open advert after it.
        string home = "consent accept\n" + (removesAds ? "" : "ad skip\n") + "until Home 20\n";
        string check = $"expect coins {coins}\nexpect booster Shuffle 2\nexpect {(removesAds ? "no-button" : "button")} HomeRemoveAdsBtn\n";

        var (code, trace) = Headless(home + check, "--level", "3");
        Assert.True(code == 0, trace);
        Assert.Single(trace.Split('\n'), l => l.Contains($"store: {product} granted and acknowledged (local.0123456789abcdef)"));
        Assert.Equal(PurchaseState.Acknowledged, new StoreLedger(_dir, _ => { }).Orders.Single().State);

        (code, trace) = Headless(home.Replace("consent accept\n", "") + check);
        Assert.True(code == 0, trace);
        Assert.DoesNotContain($"store: {product} granted", trace);
    }

    /// <summary>
    /// The store takes a minute to start, so a window run holds the paid order ungranted while it plays;
    /// it is killed from outside then, and the order is still paid once later.
    /// </summary>
    [WindowFact]
    public void A_window_killed_from_outside_while_a_paid_order_waits_for_the_store_pays_it_once_later()
    {
        var order = CrashBetweenPaymentAndGrant();
        string slow = Path.Combine(_dir, "slow-store.json");
        File.WriteAllText(slow, """{"store": {"initSeconds": 60}}""");
        var (game, output) = StartGame("--data-dir", _dir, "--config", slow, "--trace");
        using (game)
        {
            // Past the bar's bounded wait for the store: the game plays on with the order still unpaid.
            Assert.True(WaitFor(() => Text(output).Contains("screen hidden Loading"), game), "the loading bar never finished\n" + Text(output));
            Assert.Equal(PurchaseState.Purchased, new StoreLedger(_dir, _ => { }).Find(order.OrderId)!.State);
            game.Kill();
            game.WaitForExit();
            Assert.Equal(137, game.ExitCode);
        }
        Assert.Contains("Loading: the store did not answer", File.ReadAllText(Path.Combine(_dir, "curbside.log")));
        Assert.DoesNotContain("store: coins_3500 granted", Text(output));
        AssertPaidOnceAtTheNextStarts(order);
    }

    /// <summary>Adverts removed in the shop (paid later), then a new run: nothing but the videos the player asks for.</summary>
    private void AssertAdvertsStayOffAfterARestart(Func<string[], (int Code, string Output)> run)
    {
        var (code, output) = run(["--data-dir", _dir, "--level", "3", "--script", LauncherTests.ScriptPath("store-tour.txt")]);
        Assert.True(code == 0, output);
        (code, output) = run(["--data-dir", _dir, "--trace", "--script", LauncherTests.ScriptPath("ads-removed.txt")]);
        Assert.True(code == 0, output);

        var adverts = output.Split('\n').Where(l => l.Contains(": ad ", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(adverts, l => l.Contains("open_app") || l.Contains("banner") || l.Contains("native") || l.Contains("mrec"));
        // The victory's Continue asks the advert facade, which turns it down without a network.
        var interstitials = adverts.Where(l => l.Contains("interstitial")).ToList();
        Assert.NotEmpty(interstitials);
        Assert.All(interstitials.Where(l => l.Contains("ad answer")), l => Assert.EndsWith("refused (ads are removed)", l.TrimEnd()));
        Assert.Equal(interstitials.Count(l => l.Contains("ad request")), interstitials.Count(l => l.Contains("ad answer")));
        Assert.Contains(adverts, l => l.Contains("ad answer rewarded reward_home_lucky_box") && l.TrimEnd().EndsWith(": rewarded"));
    }

    [Fact]
    public void Adverts_removed_stay_off_after_a_restart_headless()
    {
        AssertAdvertsStayOffAfterARestart(args => RunGameOn(null, ["--headless", .. args]));
    }

    [WindowFact]
    public void Adverts_removed_stay_off_after_a_restart_in_the_window()
    {
        AssertAdvertsStayOffAfterARestart(args => RunGame(args));
    }

    /// <summary>The tour scripts in the window, on a time server of our own at the headless clock's day (the reward grid is dealt from the day).</summary>
    [WindowTheory]
    [InlineData("store-tour.txt", 3, false)]
    [InlineData("daily-and-lucky.txt", 4, false)]
    [InlineData("calendar-tour.txt", 4, true)]
    [InlineData("packs-store-tour.txt", 5, true)]
    [InlineData("packs.txt", 5, true)]
    [InlineData("treasure.txt", 3, true)]
    public void The_tour_scripts_hold_in_the_window(string script, int level, bool dev)
    {
        using var server = new SntpResponder(request => SntpResponder.Good(request, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        string config = Path.Combine(_dir, "clock.json");
        File.WriteAllText(config, $$$"""{"time": {"server": "127.0.0.1", "port": {{{server.Port}}}}}""");
        GameEnvironment["TZ"] = "UTC";
        string[] args = ["--data-dir", _dir, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--config", config, "--trace",
            "--script", LauncherTests.ScriptPath(script)];
        var (code, output) = RunGame(dev ? [.. args, "--dev"] : args);

        Assert.True(code == 0, output);
        Assert.Contains("clock: trusted 127.0.0.1", output);
        if (script == "calendar-tour.txt")
        {
            Assert.Equal(LauncherTests.CalendarTourMoves, LauncherTests.Moves(output));
        }
    }

    private static string Text(System.Text.StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    private static bool WaitFor(Func<bool> holds, Process game)
    {
        var until = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < until && !game.HasExited && !holds())
        {
            Thread.Sleep(100);
        }
        return holds();
    }
}
