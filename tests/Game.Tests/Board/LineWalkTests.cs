/*
 * Checks how long a walk along the passenger line takes, which way it goes and how it ends, and
 * that walk routines handed to a caller are not disturbed by the line's own. Most passengers have
 * a colour no car takes, so they move only when a test walks them or the line closes up. The tests
 * wait until the line is ready before reading places, since spawnPos and PassengerList are then
 * matched by index.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class LineWalkTests
{
    // A colour no vehicle of these tests takes: nobody moves unless a test walks them.
    private const int Nobody = 7;

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Frames needed at 60 per second, a started frame counting as whole: 10.2 steps of distance
    /// take 11 frames. The small deduction keeps rounding noise, such as 10.00003, from adding an
    /// eleventh.
    /// </summary>
    private static int Steps(float distance) => (int)MathF.Ceiling(distance / (ConstantInt.PassengerSpeed / 60f) - 1e-4f);

    /// <summary>
    /// One walk of the passenger at <paramref name="index"/>: new ones start at the spawn point, others
    /// <paramref name="fromPlace"/>; <paramref name="endPlace"/> is where it stands once everything is still
    /// (-1: where it was).
    /// </summary>
    [Theory]
    [InlineData("new, before the corner", true, 3, 3, -1, 3)]
    [InlineData("new, beyond the corner", true, 18, 18, -1, 18)]
    [InlineData("step up", false, 5, 5, 8, 5)]
    [InlineData("index moved on meanwhile", false, 5, 9, 5, 5)]
    [InlineData("no longer in the line", false, 5, -1, 5, -1)]
    public void A_walk_along_the_line_takes_its_legs_and_faces_the_way_of_its_place(string what, bool onStart, int index, int id, int fromPlace, int endPlace)
    {
        using var board = new BoardWorld(Of(CarRow(1), Repeat(Nobody, 24)));
        board.RunUntilLineReady();
        board.Host.RunFrames(60);
        var line = board.Line;
        var places = line.spawnPos;
        var passenger = line.PassengerList[index];
        var start = onStart ? line.spawnPoint!.LocalPosition : places[fromPlace];
        passenger.Node.Position = start;

        var walk = line.StartRoutine(line.IEMoveOnPath(passenger, id, start, onStart));
        int frames = 0;
        bool atCorner = false;
        while (!walk.IsDone)
        {
            board.Host.Step();
            frames++;
            // The corner is touched in a single frame, so the flag collects hits over the whole
            // walk.
            atCorner |= Vector3.Distance(passenger.Node.Position, places[PassengerManager.CornerPlace]) < 1e-4f;
            Assert.True(frames < 300, what);
        }
        // When the id is 9 but the passenger still holds index 5, the walk ends at place 9; these
        // frames give it time to return to place 5.
        board.Host.RunFrames(60);

        var end = endPlace < 0 ? start : places[endPlace];
        Near(end, passenger.Node.Position, what);
        Assert.Same(passenger, line.PassengerList[index]);
        // With a negative id the routine ends before its first step and leaves the passenger where
        // it stood, so there is no target or facing to check.
        if (id < 0)
        {
            Assert.Equal(0, frames);
            return;
        }
        var target = places[id];
        bool viaCorner = onStart && id < PassengerManager.CornerPlace;
        // Each leg is rounded up by itself, because a walk ends its first leg on a whole frame:
        // legs of 10.2 and 5.3 steps take 11 + 6 = 17 frames, not 16.
        int expectedFrames = viaCorner
            ? Steps(Vector3.Distance(start, places[PassengerManager.CornerPlace])) + Steps(Vector3.Distance(places[PassengerManager.CornerPlace], target))
            : Steps(Vector3.Distance(start, target));
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(viaCorner, atCorner);
        var facing = MathUtil.Euler(endPlace < PassengerManager.CornerPlace ? PassengerManager.RowEuler : PassengerManager.ColumnEuler);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, passenger.Node.LocalRotation)) > 0.9999f, what);
        Assert.Equal("StickmanIdle", passenger.anim!.CurrentState);
    }

    [Fact]
    public void Walks_the_line_hands_out_stay_finished_while_it_reuses_its_own()
    {
        using var board = new BoardWorld(Of(CarRow(1), Repeat(1, 4).Concat(Repeat(Nobody, 12))));
        board.RunUntilLineReady();
        var line = board.Line;
        var walker = line.PassengerList[6];
        var handedOut = line.IEMoveOnPath(walker, 6, line.spawnPos[9], false);
        var boarder = line.PassengerList[5];
        var boarding = line.IEMoveToCar(boarder, board.Cars[0]);
        var walk = line.StartRoutine(handedOut);
        board.Host.RunUntil(() => walk.IsDone, 5f, "the handed-out walk ends");

        // Four boardings: the line starts and ends dozens of its own walks.
        board.Tap(board.Cars[0]);
        board.Host.RunUntil(() => board.Exits.Count == 1, 20f, "the car fills and leaves");

        // A finished routine must stay finished. If the line had taken this object for one of its
        // own walks, it could advance again.
        Assert.False(handedOut.MoveNext());
        Assert.True(walk.IsDone);
        Assert.False(walk.WasStopped);
        // Four passengers ahead have boarded, so index 6 has become 2, and the boarder's 5 has
        // become 1.
        Near(line.spawnPos[2], walker.Node.Position, "the walker's place");
        Assert.Same(walker, line.PassengerList[2]);
        // Never started, so untouched by the walks the line ran meanwhile.
        Assert.Same(boarder, line.PassengerList[1]);
        Assert.Equal(4, board.Cars[0].FreeSeatCount);
        Assert.True(boarding.MoveNext());
    }
}
