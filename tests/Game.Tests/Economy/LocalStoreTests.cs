/*
 * Exercises the purchase store against real ledger files in a temporary directory that belongs to
 * one test. Opening another LocalStore over the same directory stands for the next run of the
 * game, because what the new instance knows must come from the ledger on disk. Open builds and
 * starts a store, and Buy sends one request and optionally answers its dialog. Tests then look at
 * the returned result, the order lists or a freshly read StoreLedger. Warnings and log lines from
 * the stores in a test collect in two shared lists.
 */
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Economy;

public sealed class LocalStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own path.
    /// Only the name is made here; a test that needs files before the store opens creates the
    /// directory itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a directory that was never created, or
        // a file still held open, does not turn cleanup into a test failure.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Passing start: false returns the store before Initialize is called, for the test that
    /// expects the start to fail; otherwise a refused start fails the test right here. Stores
    /// opened earlier in a test are not closed first.
    /// </summary>
    private LocalStore Open(StoreSettings? settings = null, bool start = true)
    {
        var store = new LocalStore(settings ?? new StoreSettings { InitSeconds = 0 }, _dir, _warnings.Add, _log.Add);
        if (start)
        {
            Assert.True(Start(store));
        }
        return store;
    }

    private static bool Start(LocalStore store)
    {
        // The blocking wait works whether the callback runs inside Initialize or on another
        // thread. TrySetResult keeps the first answer and ignores a repeat instead of throwing.
        var answered = new TaskCompletionSource<bool>();
        store.Initialize(ok => answered.TrySetResult(ok));
        Assert.True(answered.Task.Wait(TimeSpan.FromSeconds(10)), "the store never answered its start");
        return answered.Task.Result;
    }

    /// <summary>
    /// Returns whatever the callback has delivered by the time the method ends, or null if nothing
    /// came. A null answer leaves the dialog alone, so a non-null result then proves that the
    /// request was settled at once inside Purchase.
    /// </summary>
    private static PurchaseResult? Buy(LocalStore store, string id, StoreAnswer? answer)
    {
        PurchaseResult? result = null;
        int answers = 0;
        store.Purchase(id, r =>
        {
            result = r;
            answers++;
        });
        if (answer is StoreAnswer a)
        {
            store.Answer(a);
        }
        Assert.True(answers <= 1, "a request was answered twice");
        return result;
    }

    [Theory]
    [InlineData(StoreAnswer.Buy, PurchaseOutcome.Purchased, PurchaseState.Purchased)]
    [InlineData(StoreAnswer.Later, PurchaseOutcome.Pending, PurchaseState.Pending)]
    [InlineData(StoreAnswer.Cancel, PurchaseOutcome.Cancelled, null)]
    [InlineData(StoreAnswer.Fail, PurchaseOutcome.Failed, null)]
    public void Each_answer_of_the_dialog_gives_one_result_and_its_ledger_line(StoreAnswer answer, PurchaseOutcome outcome, PurchaseState? state)
    {
        var store = Open();
        StoreDialog? shown = null;
        // Keeps the first dialog announced, so the notification that follows when it closes cannot
        // overwrite the text under test.
        store.DialogChanged += d => shown ??= d;
        var result = Buy(store, "enjoy_pack", answer);

        Assert.Equal("Buy Enjoy Pack for $ 9.99", shown!.Text);
        Assert.Null(store.OpenDialog);
        Assert.Equal(outcome, result!.Outcome);
        // Cancel and Fail carry no order, so the null-conditional gives null and matches the null
        // state in their data rows.
        Assert.Equal(state, result.Order?.State);
        // A second ledger reads the directory anew, which proves the order reached the disk. Buy
        // and Later leave one order each, Cancel and Fail leave none.
        var reread = new StoreLedger(_dir, _warnings.Add);
        Assert.Equal(state is null ? 0 : 1, reread.Orders.Count);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Requests_the_store_cannot_run_fail_at_once_and_never_leave_a_dialog()
    {
        // Start is called by hand because Open would assert that it succeeds. The purchase after
        // it must fail without any dialog being answered.
        var failing = Open(new StoreSettings { InitSeconds = 0, InitFails = true }, start: false);
        Assert.False(Start(failing));
        Assert.Equal(PurchaseOutcome.Failed, Buy(failing, "remove_ads", null)!.Outcome);

        var store = Open();
        Assert.Equal(PurchaseOutcome.Failed, Buy(store, "no_such_pack", null)!.Outcome);

        // One at a time: the second fails at once and the first still ends with its own answer.
        PurchaseResult? first = null;
        store.Purchase("starter_pack", r => first = r);
        var second = Buy(store, "enjoy_pack", null);
        Assert.Equal(PurchaseOutcome.Failed, second!.Outcome);
        // Refusing the second request must not settle the first one, whose dialog is still
        // waiting.
        Assert.Null(first);
        Assert.True(store.Answer(StoreAnswer.Buy));
        Assert.Equal(("starter_pack", PurchaseOutcome.Purchased), (first!.ProductId, first.Outcome));
        // The dialog closed with the previous answer, so there is nothing left to answer and the
        // call reports false.
        Assert.False(store.Answer(StoreAnswer.Buy));
    }

    [Fact]
    public void A_paid_order_is_delivered_again_after_a_restart_until_granted_and_then_only_acknowledged()
    {
        var store = Open();
        // The order is paid but not marked as granted, which is the state a crash before the grant
        // would leave in the ledger.
        var order = Buy(store, "coins_1000", StoreAnswer.Buy)!.Order!;

        // The game died before granting: the next run sees it to grant.
        var second = Open();
        Assert.Equal([order.OrderId], second.Ungranted.Select(o => o.OrderId));
        second.MarkGranted(order.OrderId);

        // Died between the grant's save and the acknowledgement: to acknowledge, never to grant again.
        var third = Open();
        // MarkGranted moved the order from one list to the other: it no longer asks for a grant,
        // but still waits for Acknowledge.
        Assert.Empty(third.Ungranted);
        Assert.Equal([order.OrderId], third.Unacknowledged.Select(o => o.OrderId));
        third.Acknowledge(order.OrderId);

        var fourth = Open();
        Assert.Empty(fourth.Ungranted);
        Assert.Empty(fourth.Unacknowledged);
    }

    [Fact]
    public void A_payment_left_for_later_arrives_by_itself_when_completed_oldest_first()
    {
        var store = Open();
        var early = Buy(store, "starter_pack", StoreAnswer.Later)!.Order!;
        var late = Buy(store, "enjoy_pack", StoreAnswer.Later)!.Order!;
        // A pending order is not paid yet, so it must not be offered for granting.
        Assert.Empty(store.Ungranted);

        var restarted = Open();
        var delivered = new List<StoreOrder>();
        restarted.Delivered += delivered.Add;
        // Each call completes one pending order and raises Delivered before returning. The
        // starter_pack order was made first, so it comes first; the third call finds none and
        // returns false.
        Assert.True(restarted.CompleteOldestPending());
        Assert.Equal((early.OrderId, PurchaseState.Purchased), (delivered.Single().OrderId, delivered.Single().State));
        Assert.True(restarted.CompleteOldestPending());
        Assert.Equal(late.OrderId, delivered[1].OrderId);
        Assert.False(restarted.CompleteOldestPending());
        // The listener only records the orders and never marks them granted, so both still wait
        // for a grant.
        Assert.Equal(2, restarted.Ungranted.Count);
    }

    [Fact]
    public void Non_consumables_are_restored_from_the_ledger_and_consumables_are_not()
    {
        var store = Open();
        Buy(store, "remove_ads", StoreAnswer.Buy);
        Buy(store, "coins_3500", StoreAnswer.Buy);
        // This bundle is only pending, so it must be missing from Owned even though its payment
        // was started. The coins are paid but consumable, which leaves remove_ads alone.
        Buy(store, "remove_ads_bundle", StoreAnswer.Later);

        Assert.Equal(["remove_ads"], Open().Owned);
    }

    [Fact]
    public void An_order_never_steps_back_and_damaged_lines_are_skipped_with_a_warning()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, StoreLedger.FileName);
        // Order a is written as purchased, acknowledged, then purchased again, so its last line
        // tries to step back. Order b is well formed. The last three lines are damaged: c has a
        // number as its state, d has no time and e is cut off.
        File.WriteAllLines(path,
        [
            """{"order":"a","product":"coins_1000","state":"purchased","time":"2026-12-01T10:00:00Z"}""",
            """{"order":"a","product":"coins_1000","state":"acknowledged","time":"2026-12-01T10:00:01Z"}""",
            """{"order":"a","product":"coins_1000","state":"purchased","time":"2026-12-01T10:00:02Z"}""",
            """{"order":"b","product":"coins_1000","state":"purchased","time":"2026-12-01T10:00:00Z"}""",
            """{"order":"c","product":"coins_1000","state":"7","time":"2026-12-01T10:00:00Z"}""",
            """{"order":"d","product":"coins_1000","state":"purchased"}""",
            """{"order":"e","product":"coins_1000","st""",
        ]);
        var ledger = new StoreLedger(_dir, _warnings.Add);

        Assert.Equal([("a", PurchaseState.Acknowledged), ("b", PurchaseState.Purchased)], ledger.Orders.Select(o => (o.OrderId, o.State)));
        // The backward line of order a is well formed and is dropped without being counted, so the
        // single warning speaks of 3 lines and not 4.
        Assert.Contains("3 line(s)", Assert.Single(_warnings));
        // Record returns the order as the ledger holds it afterwards. Granted ranks below
        // Acknowledged, so the stored state wins over the one passed in.
        Assert.Equal(PurchaseState.Acknowledged, ledger.Record(ledger.Find("a")! with { State = PurchaseState.Granted }).State);
    }

    [Fact]
    public void A_ledger_that_is_a_directory_is_set_aside_and_selling_goes_on()
    {
        // A directory under the ledger's own name makes it impossible to open as a file. The store
        // must move it to a name with a .damaged- suffix, warn once and still record sales.
        Directory.CreateDirectory(Path.Combine(_dir, StoreLedger.FileName));
        var store = Open();
        Assert.Contains("not a plain file", Assert.Single(_warnings));
        Assert.Equal(PurchaseOutcome.Purchased, Buy(store, "coins_1000", StoreAnswer.Buy)!.Outcome);
        Assert.Single(Directory.GetDirectories(_dir, StoreLedger.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_answer_or_the_ledger()
    {
        // AutoAnswer settles the request without a call to Answer, so both throwing listeners run
        // during Purchase itself.
        var store = Open(new StoreSettings { InitSeconds = 0, AutoAnswer = StoreAnswer.Buy });
        store.DialogChanged += _ => throw new InvalidOperationException("drawing failed");
        store.Purchase("coins_1000", _ => throw new InvalidOperationException("grant failed"));

        Assert.Null(store.OpenDialog);
        // The callback threw before anything was granted, so the paid order has to stay listed for
        // a later attempt.
        Assert.Single(store.Ungranted);
        Assert.Contains(_log, l => l.Contains("listener failed"));
    }
}
