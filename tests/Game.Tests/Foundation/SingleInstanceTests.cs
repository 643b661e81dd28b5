/*
 * Checks two lifetime rules that rest on static state: one current manager per type, and event
 * subscriptions that end with their owner. Manager claims its place while being created and
 * records whether it won. Listener subscribes to one event for as long as it is enabled and to
 * another until it is destroyed. Because the holder and the events outlive a single world, the
 * tests build several worlds, or clear the events first.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Tests.Foundation;

public sealed class SingleInstanceTests
{
    private sealed class Manager : BaseComponent
    {
        public static Manager? Instance => SingleInstance<Manager>.Current;

        public bool Claimed { get; private set; }

        protected override void OnCreated()
        {
            base.OnCreated();
            // The claim runs inside AddComponent, so Claimed can be read straight afterwards,
            // without a world step.
            Claimed = ClaimSingleInstance(this);
        }
    }

    /// <summary>
    /// Both events add to Pings, so one number shows which subscriptions answered: Ping adds 1,
    /// Count adds its argument.
    /// </summary>
    private sealed class Listener : BaseComponent
    {
        public static readonly GameEvent Ping = new();
        public static readonly GameEvent<int> Count = new();
        public int Pings { get; private set; }

        protected override void OnEnabled()
        {
            base.OnEnabled();
            Ping.ListenWhileEnabled(this, () => Pings++);
        }

        protected override void OnStarted()
        {
            base.OnStarted();
            Count.ListenUntilDestroyed(this, n => Pings += n);
        }
    }

    [Fact]
    public void The_first_manager_of_a_world_wins_and_the_place_is_cleared_on_destroy()
    {
        var world = new World();
        var first = world.CreateNode("first").AddComponent<Manager>();
        var second = world.CreateNode("second").AddComponent<Manager>();
        // The losing manager takes its whole node with it, which the assertions below check after
        // this step.
        world.Step(1 / 60f);

        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.True(second.Node.IsDestroyed);
        Assert.Same(first, Manager.Instance);

        world.Destroy(first.Node);
        world.Step(1 / 60f);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void A_manager_switched_off_or_of_another_world_gives_way()
    {
        // The stale manager is still active when the fresh one is created, yet it does not block
        // the claim, because it belongs to another world.
        var oldWorld = new World();
        var stale = oldWorld.CreateNode("stale").AddComponent<Manager>();
        var world = new World();
        var fresh = world.CreateNode("fresh").AddComponent<Manager>();
        Assert.True(fresh.Claimed);
        Assert.Same(fresh, Manager.Instance);

        // A board being torn down is switched off before its replacement is built in the same frame.
        fresh.Node.SetActive(false);
        var next = world.CreateNode("next").AddComponent<Manager>();
        Assert.True(next.Claimed);
        Assert.Same(next, Manager.Instance);

        // The old holder's destroy must not clear the new holder's place.
        world.Destroy(fresh.Node);
        oldWorld.Destroy(stale.Node);
        world.Step(1 / 60f);
        oldWorld.Step(1 / 60f);
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void Listening_ends_with_the_owner_by_itself()
    {
        // The events are static, so subscriptions left from elsewhere would upset the counts
        // below.
        Listener.Ping.Clear();
        Listener.Count.Clear();
        var world = new World();
        var listener = world.CreateNode("listener").AddComponent<Listener>();
        world.Step(1 / 60f);
        Listener.Ping.Raise();
        Listener.Count.Raise(10);
        // 1 from Ping plus 10 from Count.
        Assert.Equal(11, listener.Pings);

        // Off and on again: one subscription to the enable-bound event, never two.
        listener.Node.SetActive(false);
        // Switching off drops only the enable-bound subscription; the other one lasts until the
        // node is destroyed.
        Assert.Equal(0, Listener.Ping.Count);
        Assert.Equal(1, Listener.Count.Count);
        listener.Node.SetActive(true);
        Listener.Ping.Raise();
        Assert.Equal(12, listener.Pings);
        Assert.Equal(1, Listener.Ping.Count);

        world.Destroy(listener.Node);
        world.Step(1 / 60f);
        Assert.Equal(0, Listener.Ping.Count);
        Assert.Equal(0, Listener.Count.Count);
    }
}
