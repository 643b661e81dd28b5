/*
 * Checks how pointer reports, queued taps and key presses become the touches and keys that game
 * code sees. Input is handed over between frames and takes effect at the next Step, so the tests
 * report something, step the host, then read the touches of that frame. The last test follows a
 * tap on through the camera ray to a collider.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class InputTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public InputTests() => _host = new HeadlessHost(_world);

    /// <summary>
    /// Writes the current touches as "finger:phase@x,y" in list order, so a comparison also checks
    /// how they are sorted.
    /// </summary>
    private string Touches() => string.Join(";", _world.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}"));

    [Fact]
    public void A_queued_tap_begins_in_the_next_frame_and_ends_in_the_one_after()
    {
        _world.Input.QueueTap(new Vector2(10, 20));
        Assert.Equal("", Touches());

        var frames = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            frames.Add(Touches());
        }

        // The touch still exists in the frame where it ends and is gone in the one after.
        Assert.Equal(["0:Began@10,20", "0:Ended@10,20", ""], frames);
    }

    /// <summary>
    /// While a queued tap is in progress it owns finger 0: the reported pointer neither moves it
    /// nor changes where it ends. Once the tap is over, a report on the same finger begins a new
    /// touch at its own position.
    /// </summary>
    [Fact]
    public void A_queued_tap_ends_where_it_began_whatever_the_window_reports_meanwhile()
    {
        _world.Input.QueueTap(new Vector2(10, 20));
        _host.Step();
        // A window reports its mouse, up and elsewhere, before every frame.
        _world.Input.ReportPointer(0, false, new Vector2(300, 400));
        _host.Step();
        Assert.Equal("0:Ended@10,20", Touches());
        _world.Input.ReportPointer(0, true, new Vector2(300, 400));
        _host.Step();
        Assert.Equal("0:Began@300,400", Touches());
    }

    /// <summary>
    /// Both taps use finger 0, so the second must wait until the first has ended. Two taps take
    /// four frames, and the fifth has no touch.
    /// </summary>
    [Fact]
    public void Queued_taps_follow_one_another()
    {
        _world.Input.QueueTap(new Vector2(1, 1));
        _world.Input.QueueTap(new Vector2(2, 2));

        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            frames.Add(Touches());
        }

        Assert.Equal(["0:Began@1,1", "0:Ended@1,1", "0:Began@2,2", "0:Ended@2,2", ""], frames);
    }

    [Fact]
    public void A_reported_pointer_goes_through_began_stationary_moved_and_ended()
    {
        var phases = new List<string>();
        void Frame(bool down, float x)
        {
            _world.Input.ReportPointer(0, down, new Vector2(x, 5));
            _host.Step();
            // GetTouch is called just when a touch exists; a frame without one is recorded as "-".
            var t = _world.Input.TouchCount == 0 ? (Touch?)null : _world.Input.GetTouch(0);
            phases.Add(t == null ? "-" : $"{t.Value.Phase} {t.Value.Delta.X}");
        }

        Frame(true, 10);
        Frame(true, 10);
        Frame(true, 14);
        Frame(false, 15);
        Frame(false, 15);

        // Delta is the move since the previous frame: 14 - 10 = 4, then 15 - 14 = 1 in the frame
        // of the release. A pointer held in the same place is Stationary, and one that stays up
        // gives no touch.
        Assert.Equal(["Began 0", "Stationary 0", "Moved 4", "Ended 1", "-"], phases);
        // The pointer position outlives the touch and keeps the last reported place.
        Assert.Equal(new Vector2(15, 5), _world.Input.PointerPosition);
    }

    /// <summary>
    /// Reported with finger 1 first, so the expected result shows sorting by finger id and not by
    /// arrival.
    /// </summary>
    [Fact]
    public void Two_fingers_are_reported_in_finger_order()
    {
        _world.Input.ReportPointer(1, true, new Vector2(5, 5));
        _world.Input.ReportPointer(0, true, new Vector2(1, 1));
        _host.Step();

        Assert.Equal("0:Began@1,1;1:Began@5,5", Touches());
    }

    /// <summary>
    /// The report is not visible until a frame is stepped, and the following step clears it.
    /// </summary>
    [Fact]
    public void A_key_press_is_seen_in_exactly_one_frame()
    {
        _world.Input.ReportKey("Escape");
        Assert.False(_world.Input.WasKeyPressed("Escape"));

        _host.Step();
        bool first = _world.Input.WasKeyPressed("Escape");
        _host.Step();

        Assert.True(first);
        Assert.False(_world.Input.WasKeyPressed("Escape"));
    }

    [Fact]
    public void A_tap_on_a_node_reaches_it_through_the_camera_ray()
    {
        var cam = _world.CreateNode("camera");
        cam.Position = new Vector3(0, 20, 0);
        // A pitch of 90 degrees makes the camera, 20 units up, look straight down on the car.
        cam.EulerAngles = new Vector3(90, 0, 0);
        var camera = cam.AddComponent<Camera>();
        _world.MainCamera = camera;
        var car = _world.CreateNode("car");
        car.Position = new Vector3(3, 0, -2);
        car.AddComponent<BoxCollider>();
        // Sits at the default position below the camera, so a ray that ignored the tap's position
        // would pick it instead of the car.
        _world.CreateNode("decoy").AddComponent<BoxCollider>();
        Node? picked = null;
        var reader = _world.CreateNode("input").AddComponent(new Recorder(new List<string>(), "input"));
        reader.OnUpdateAction = r =>
        {
            // Reacts to the first frame of the touch alone, so one tap casts one ray.
            if (r.World.Input.TouchCount > 0 && r.World.Input.GetTouch(0).Phase == TouchPhase.Began)
            {
                var ray = camera.ScreenPointToRay(r.World.Input.GetTouch(0).Position);
                if (r.World.Physics.Raycast(ray, out var hit))
                {
                    picked = hit.Node;
                }
            }
        };

        // Must have stepped the frame of the press by the time it returns, as picked is read right
        // after.
        _host.TapNode(car);

        Assert.Same(car, picked);
        var p = camera.WorldToScreenPoint(car.Position);
        var back = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
        // Projecting the car to the screen and back gives a ray directly above it at the camera's
        // height. The origin moves with the screen point while the direction stays straight down,
        // so the rays are parallel.
        Approx.Equal(new Vector3(3, 20, -2), back.Origin);
        Approx.Equal(-Vector3.UnitY, back.Direction);
    }
}
