/*
 * Checks when a tap on the screen turns into a vehicle's exit check, by sending touches through
 * the camera of a small board world. Each test places vehicles, calls Settle so that they stand in
 * their final board pose, raises OnCanClick to let taps through, and then taps a node or reports
 * raw pointers. Results are read from canClick and from the events the board records. GameAction
 * is static and shared between tests, so the board clears its subscribers when it is built and
 * again on Dispose.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class InputCtrlTests : IDisposable
{
    private readonly VehicleBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The board adds to Departures on each OnMoveCar, so this stays true after the vehicle has set
    /// off, wherever it is by then.
    /// </summary>
    private bool Drove(BaseCarCtrl car) => _board.Departures.Contains(car);

    private void CoverScreenWithAWidget()
    {
        var canvas = _board.World.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = _board.World.CreateNode("Panel", canvas);
        // Stretched over the canvas, the panel lies above whatever screen point the vehicle
        // projects to.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
    }

    [Theory]
    [InlineData("taps are off until the game allows them", false, false, false)]
    [InlineData("an allowed tap starts the exit check", true, false, true)]
    [InlineData("a widget over the vehicle takes the tap", true, true, false)]
    public void A_tap_reaches_the_vehicle_only_when_allowed_and_not_over_a_widget(string name, bool allowed, bool overUi, bool drives)
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f);
        _board.Settle();
        if (overUi)
        {
            CoverScreenWithAWidget();
        }
        // The first row skips this raise and so relies on canClick being false from the start.
        if (allowed)
        {
            GameAction.OnCanClick.Raise(true);
        }

        _board.Host.TapNode(car.Node);

        Assert.True(drives == Drove(car), name);
        Assert.Equal(allowed, _board.Input.canClick);
    }

    [Fact]
    public void While_a_vehicle_bumps_and_returns_taps_on_any_vehicle_are_ignored()
    {
        var bumper = _board.Place(SeatNum.Four, 2f, 2f);
        // Turned by 90 degrees and four units ahead, this one blocks the bumper's way out, while
        // the third vehicle stands clear of both.
        _board.Place(SeatNum.Six, 2f, 6f, yaw: 90f);
        var free = _board.Place(SeatNum.Four, 12f, -4f);
        _board.Settle();
        GameAction.OnCanClick.Raise(true);

        _board.Host.TapNode(bumper.Node);
        Assert.True(bumper.hasObstacle);
        // No frame runs between the two taps beyond what TapNode itself needs, so the bump is
        // still under way here.
        _board.Host.TapNode(free.Node);
        Assert.False(Drove(free));

        _board.Host.RunUntil(() => _board.Input.canClick, 3f, "taps back");
        _board.Host.TapNode(free.Node);
        Assert.True(Drove(free));
    }

    [Fact]
    public void Only_the_first_touch_counts_and_only_in_the_frame_it_began()
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f);
        _board.Settle();
        GameAction.OnCanClick.Raise(true);
        var input = _board.World.Input;
        var onCar = _board.Host.ScreenPointOf(car.Node);
        var ground = new Vector2(20f, 20f);

        // A finger held on empty ground, then a second finger on the vehicle.
        input.ReportPointer(0, true, ground);
        // This step puts the two touches in different frames, so the second finger can't pass for
        // the first.
        _board.Host.Step();
        input.ReportPointer(1, true, onCar);
        _board.Host.RunFrames(2);
        Assert.False(Drove(car));

        // The first finger slides onto the vehicle: a held finger does nothing more.
        input.ReportPointer(0, true, onCar);
        _board.Host.RunFrames(2);
        Assert.False(Drove(car));

        input.ReportPointer(0, false, onCar);
        // Both fingers must be up before the closing tap, or it would not begin as a first touch.
        input.ReportPointer(1, false, onCar);
        _board.Host.RunFrames(2);
        _board.Host.TapNode(car.Node);
        Assert.True(Drove(car));
    }

    [Fact]
    public void A_tap_on_empty_ground_does_nothing_and_leaves_taps_as_they_were()
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f);
        _board.Settle();
        GameAction.OnCanClick.Raise(true);

        _board.Host.Tap(new Vector2(20f, 20f));

        Assert.True(_board.Input.canClick);
        Assert.Empty(_board.Departures);
        Assert.True(car.canShuffle);
    }

    [Fact]
    public void In_helicopter_mode_a_tap_picks_the_vehicle_even_when_blocked_and_switches_taps_off()
    {
        var manager = _board.World.CreateNode("GameManager").AddComponent<GameManager>();
        // The mode flag set below only matters if this manager is the one reached through
        // Instance.
        Assert.Same(manager, GameManager.Instance);
        var blocked = _board.Place(SeatNum.Four, 2f, 2f);
        _board.Place(SeatNum.Six, 2f, 6f, yaw: 90f);
        var other = _board.Place(SeatNum.Four, 12f, -4f);
        _board.Settle();
        var picked = new List<BaseCarCtrl>();
        GameAction.OnMoveHeli.Subscribe(picked.Add);
        manager.IsUsingHeli = true;
        GameAction.OnCanClick.Raise(true);

        _board.Host.TapNode(blocked.Node);
        _board.Host.TapNode(other.Node);

        // The second tap finds taps already off, so only the blocked vehicle is picked.
        Assert.Equal([blocked], picked);
        Assert.False(_board.Input.canClick);
        Assert.False(blocked.hasObstacle);
        Assert.Empty(_board.Departures);
        // The single entry is the test's own raise: picking a vehicle clears canClick without
        // raising OnCanClick(false).
        Assert.Equal([true], _board.CanClickRaised);
    }

    [Fact]
    public void Input_stops_listening_when_disabled()
    {
        _board.Settle();
        // Counted after Settle, when the input has already subscribed; the board's own subscriber
        // stays in the count.
        int before = GameAction.OnCanClick.Count;

        _board.Input.Enabled = false;
        GameAction.OnCanClick.Raise(true);

        Assert.Equal(before - 1, GameAction.OnCanClick.Count);
        Assert.False(_board.Input.canClick);
    }
}
