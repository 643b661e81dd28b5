/*
 * Pins down the behaviour of the static event hub: the order listeners run in, what a subscription
 * change or a nested raise does while a raise is under way, and how subscriptions are counted and
 * cleared. The hub's events are static and outlive a test object, so the class empties them before
 * and after each test. Listeners write into a list owned by the test object, and the order of its
 * entries is what gets compared.
 */
using Curbside.Game.Hub;

namespace Curbside.Game.Tests.Flow;

public sealed class GameActionTests : IDisposable
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// xUnit builds a new object of this class for each test, so this runs before every one and
    /// removes whatever earlier code left subscribed.
    /// </summary>
    public GameActionTests() => GameAction.ClearAll();

    public void Dispose() => GameAction.ClearAll();

    private void First() => _calls.Add("first");

    private void Second() => _calls.Add("second");

    [Fact]
    public void Raising_without_listeners_does_nothing()
    {
        // Covers both shapes of event, one without a payload and one with; the raise itself must
        // not throw.
        GameAction.OnExit.Raise();
        GameAction.OnCanClick.Raise(true);

        Assert.Equal(0, GameAction.TotalSubscriptions);
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_repeated_pair_runs_twice()
    {
        GameAction.OnSort.Subscribe(First);
        GameAction.OnSort.Subscribe(Second);
        GameAction.OnSort.Subscribe(First);

        GameAction.OnSort.Raise();

        Assert.Equal(new[] { "first", "second", "first" }, _calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_last_occurrence_only()
    {
        GameAction.OnSort.Subscribe(First);
        GameAction.OnSort.Subscribe(Second);
        GameAction.OnSort.Subscribe(First);

        GameAction.OnSort.Unsubscribe(First);
        GameAction.OnSort.Raise();

        // Had the first occurrence gone, "second" would come first.
        Assert.Equal(new[] { "first", "second" }, _calls);
        // Three subscriptions less one removal. Had both entries of First gone, the count would be
        // 1.
        Assert.Equal(2, GameAction.OnSort.Count);
    }

    [Fact]
    public void Unsubscribing_a_pair_that_is_not_there_changes_nothing()
    {
        GameAction.OnSort.Subscribe(First);

        GameAction.OnSort.Unsubscribe(Second);
        GameAction.OnSort.Raise();

        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void A_listener_added_during_a_raise_runs_from_the_next_raise_on()
    {
        void AddSecond()
        {
            _calls.Add("adder");
            GameAction.OnShuffle.Subscribe(Second);
        }
        GameAction.OnShuffle.Subscribe(AddSecond);

        GameAction.OnShuffle.Raise();
        Assert.Equal(new[] { "adder" }, _calls);

        _calls.Clear();
        // By now the list holds AddSecond and then Second. If AddSecond stayed, the next raise
        // would log "adder" again and subscribe Second once more.
        GameAction.OnShuffle.Unsubscribe(AddSecond);
        GameAction.OnShuffle.Raise();
        Assert.Equal(new[] { "second" }, _calls);
    }

    [Fact]
    public void A_listener_removed_during_a_raise_still_runs_in_that_raise()
    {
        void RemoveSecond()
        {
            _calls.Add("remover");
            // Changes the list while it is being raised: Second still gets the current call, and
            // the removal shows from the next raise on.
            GameAction.OnShuffle.Unsubscribe(Second);
        }
        GameAction.OnShuffle.Subscribe(RemoveSecond);
        GameAction.OnShuffle.Subscribe(Second);

        GameAction.OnShuffle.Raise();
        Assert.Equal(new[] { "remover", "second" }, _calls);

        _calls.Clear();
        GameAction.OnShuffle.Raise();
        Assert.Equal(new[] { "remover" }, _calls);
    }

    [Fact]
    public void A_nested_raise_runs_to_completion_before_the_outer_raise_goes_on()
    {
        GameAction.OnRevive.Subscribe(() => _calls.Add("revive 1"));
        GameAction.OnRevive.Subscribe(() =>
        {
            _calls.Add("revive 2 begins");
            // The null payload is harmless here because both unlock listeners ignore their
            // argument.
            GameAction.OnUnlockHolding.Raise(null!);
            _calls.Add("revive 2 ends");
        });
        GameAction.OnRevive.Subscribe(() => _calls.Add("revive 3"));
        GameAction.OnUnlockHolding.Subscribe(_ => _calls.Add("unlock a"));
        GameAction.OnUnlockHolding.Subscribe(_ => _calls.Add("unlock b"));

        GameAction.OnRevive.Raise();

        Assert.Equal(new[] { "revive 1", "revive 2 begins", "unlock a", "unlock b", "revive 2 ends", "revive 3" }, _calls);
    }

    [Fact]
    public void The_payload_reaches_every_listener_and_the_last_value_wins()
    {
        bool canClick = true;
        var seen = new List<bool>();
        GameAction.OnCanClick.Subscribe(v => canClick = v);
        // The first listener keeps only the latest value, while this one keeps each value in
        // order, so a lost or swapped raise would show.
        GameAction.OnCanClick.Subscribe(seen.Add);

        GameAction.OnCanClick.Raise(false);
        GameAction.OnCanClick.Raise(true);

        Assert.True(canClick);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void The_total_counts_every_event_and_clearing_empties_them_all()
    {
        GameAction.OnCanClick.Subscribe(_ => { });
        GameAction.OnExit.Subscribe(First);
        GameAction.OnExit.Subscribe(First);
        GameAction.OnShowAdsNativeHome.Subscribe(_ => { });
        GameAction.OnOpenPumkin.Subscribe(_ => { });

        // One click listener, two exits, one ad and one pumkin make 5: the repeated pair counts
        // twice.
        Assert.Equal(5, GameAction.TotalSubscriptions);

        GameAction.ClearAll();
        // Raising after the clear proves the listeners are really gone, not just that the counter
        // reads zero.
        GameAction.OnExit.Raise();
        Assert.Equal(0, GameAction.TotalSubscriptions);
        Assert.Empty(_calls);
    }
}
