/*
 * Tests a single passenger figure outside any level: its animation states, its walk, its colour
 * flicker and taking a seat. The constructor builds a small world holding only a material manager
 * and one figure of colour 2, and the test class instance is new for each case, so cases share no
 * figure. Time moves only when the headless host is stepped, which lets the walk and flicker tests
 * count frames exactly. The static GameAction events are cleared before and after, because they
 * would otherwise carry handlers between worlds.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Board;

public sealed class PassengerFigureTests : IDisposable
{
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly PassengerCtrl _figure;
    private readonly MaterialManager _materials;

    public PassengerFigureTests()
    {
        // Handlers from an earlier test must be gone before the objects of this world can
        // subscribe their own.
        GameAction.ClearAll();
        _world = new World(new ManualClock(), seed: 11);
        _host = new HeadlessHost(_world);
        _materials = _world.Instantiate(MaterialManagerTemplate.Instance).GetComponent<MaterialManager>()!;
        _figure = _world.Instantiate(PassengerTemplate.Instance).GetComponent<PassengerCtrl>()!;
        // The colour is set before the first frame runs; the painting test relies on id 2.
        _figure.ColorId = 2;
        _host.Step();
    }

    public void Dispose()
    {
        // The roots are copied first, because destroying one changes the collection being walked.
        foreach (var root in _world.Roots.ToList())
        {
            _world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }

    [Fact]
    public void Figure_has_the_three_states_and_is_painted_in_its_colour_everywhere()
    {
        var anim = _figure.anim!;
        Assert.True(anim.HasState("Walking") && anim.HasState("StickmanIdle") && anim.HasState("Sitting"));
        Assert.Equal("StickmanIdle", anim.CurrentState);
        var expected = _materials.GetMaterial(2, MaterialType.Passenger);
        Assert.True(_figure.parts.Count >= 6);
        // Compares by reference: the parts must share the manager's material object, not hold
        // equal copies.
        Assert.All(_figure.parts, p => Assert.Same(expected, p.Material));
        Assert.Equal("Body", _figure.meshRenderer!.Node.Name);
    }

    [Fact]
    public void Walk_to_where_it_stands_completes_in_the_same_frame_with_its_callback()
    {
        var at = new Vector3(1f, 0f, 2f);
        bool done = false;
        // No host step follows, so the callback can only have run inside StartRoutine: with start
        // and target equal, the routine finishes before its first wait.
        var routine = _figure.StartRoutine(_figure.IEMoveToPosition(at, at, () => done = true));
        Assert.True(done);
        Assert.True(routine.IsDone);
        Assert.Equal(at, _figure.Node.Position);
        Assert.Equal("StickmanIdle", _figure.anim!.CurrentState);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(0.77f)]
    [InlineData(3.1f)]
    public void Walk_moves_at_passenger_speed_faces_its_way_and_never_overshoots(float distance)
    {
        var start = new Vector3(2f, 0f, 1f);
        // The walk goes along negative x only, so the expected facing is exactly -UnitX and the
        // distance travelled is easy to bound.
        var target = start + new Vector3(-distance, 0f, 0f);
        int calls = 0;
        _figure.StartRoutine(_figure.IEMoveToPosition(start, target, () => calls++));
        Assert.Equal("Walking", _figure.anim!.CurrentState);
        Assert.True(Vector3.Distance(_figure.Node.Forward, -Vector3.UnitX) < 1e-4f);
        int frames = 0;
        while (calls == 0)
        {
            // Checked before each step, so a position past the target would be seen on any frame
            // of the walk, not just at its end.
            Assert.True(Vector3.Distance(start, _figure.Node.Position) <= distance + 1e-5f);
            _host.Step();
            frames++;
        }
        Assert.Equal(target, _figure.Node.Position);
        Assert.Equal(1, calls);
        Assert.Equal("StickmanIdle", _figure.anim.CurrentState);
        // The first step is taken when the walk starts; it ends on the frame after the target is reached.
        int steps = (int)MathF.Ceiling(distance / (ConstantInt.PassengerSpeed / 60f) - 1e-4f);
        // With n steps needed, one is taken at the start, n - 1 on the following frames, and one
        // more frame ends the walk, which makes n frames. Subtracting 1e-4 absorbs float error: a
        // quotient of 42.00001 must give 42, not 43.
        Assert.Equal(steps, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void Colour_flicker_is_paint_only_the_colour_is_the_target_from_the_start(int target)
    {
        // Maps the material on the body back to its colour id by reference. Single throws if no id
        // or more than one id matches, so an unknown paint fails the test.
        int PaintOf() => Enumerable.Range(1, 8).Single(id => ReferenceEquals(_materials.GetMaterial(id, MaterialType.Passenger), _figure.meshRenderer!.Material));
        var samples = new List<(double Time, int Paint)>();
        double start = _world.Time.Now;
        _figure.OnSort(target);
        Assert.Equal(target, _figure.ColorId);
        // At 60 frames a second, 150 frames last 2.5 s, well past the latest settling time of
        // about 1.81 s (12/7 s plus six frames).
        for (int i = 0; i < 150; i++)
        {
            _host.Step();
            samples.Add((_world.Time.Now - start, PaintOf()));
            Assert.Equal(target, _figure.ColorId);
        }
        // Six random paints 2/7 s apart, the last colour id never among them, then the target's. Each wait
        // ends on the first frame past its time, so the six waits may run up to a frame long each.
        double settle = 12.0 / 7;
        // Samples between the two limits are left unchecked, since the exact frame of the last
        // change depends on how each wait rounds up.
        Assert.All(samples.Where(s => s.Time < settle - 1e-3), s => Assert.InRange(s.Paint, 1, _materials.GetColorSize() - 1));
        Assert.All(samples.Where(s => s.Time > settle + 6.0 / 60 + 1e-3), s => Assert.Equal(target, s.Paint));
        Assert.All(_figure.parts, p => Assert.Same(_materials.GetMaterial(target, MaterialType.Passenger), p.Material));
    }

    [Fact]
    public void Taking_a_seat_counts_the_passenger_and_rides_with_the_vehicle()
    {
        var car = _world.Instantiate(VehicleTemplate.Car).GetComponent<BaseCarCtrl>()!;
        // Seat positions are read below without stepping a frame, so the seats are loaded
        // explicitly first.
        car.seatCtrl.LoadSeatTrans();
        car.Node.Position = new Vector3(3f, 0f, 3f);
        var seat = car.GetSeatPos(0);
        _figure.Node.Position = seat;
        // An arbitrary turn of 77 degrees, so that the identity local rotation asserted later must
        // come from OnCar.
        _figure.Node.Rotation = MathUtil.Euler(0f, 77f, 0f);

        _figure.OnCar(car);

        Assert.Equal(1, car.seatCtrl.passengerNums);
        Assert.Same(car.Node, _figure.Node.Parent);
        Assert.True(Vector3.Distance(seat, _figure.Node.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, _figure.Node.LocalRotation);
        Assert.Equal("Sitting", _figure.anim!.CurrentState);
        // Moving only the car shows that the figure follows through its parent node and needs no
        // update of its own.
        car.Node.Position += new Vector3(5f, 0f, 0f);
        Assert.True(Vector3.Distance(seat + new Vector3(5f, 0f, 0f), _figure.Node.Position) < 1e-4f);
    }
}
