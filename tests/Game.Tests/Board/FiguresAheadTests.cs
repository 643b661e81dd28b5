/*
 * Proves that waking a passenger figure built in advance gives the same result as building one
 * when it is needed. Play runs the same board with or without the stored figures and returns one
 * text per recorded frame, so the runs can be compared frame by frame. The passenger list has 32
 * entries: 12 for the three cars and 20 of a colour no car takes, which keeps the line occupied to
 * the end.
 */
using System.Globalization;
using System.Text;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class FiguresAheadTests
{
    private const int Nobody = 7;

    // Three cars fill from the head; the line is refilled eight times from the pending colours.
    private static List<int> Passengers() => Repeat(1, 4).Concat(Repeat(2, 4)).Concat(Repeat(3, 4)).Concat(Repeat(Nobody, 20)).ToList();

    /// <summary>Plays the three cars and writes down every passenger figure in every frame.</summary>
    private static (List<string> Frames, int Left) Play(bool useFiguresAhead)
    {
        using var board = new BoardWorld(Of(CarRow(1, 2, 3), Passengers()));
        var line = board.Line;
        if (!useFiguresAhead)
        {
            // Emptying the store before the first step forces the line to build its passengers
            // afresh, which gives the reference run.
            var store = BaseComponent.FindChildByName(line.Node, PassengerManager.FigureStoreName)!;
            foreach (var figure in store.Children.ToList())
            {
                board.World.DestroyImmediate(figure);
            }
        }
        var frames = new List<string>();
        void Record()
        {
            var text = new StringBuilder();
            foreach (var root in board.World.Roots)
            {
                foreach (var p in root.GetComponentsInChildren<PassengerCtrl>())
                {
                    var n = p.Node;
                    // Name, parent, sibling index and layer are recorded beside the pose, so a
                    // woken figure that hangs elsewhere in the tree also counts as a difference.
                    // The invariant culture keeps the numbers independent of the machine.
                    text.Append(CultureInfo.InvariantCulture, $"{n.Name} {n.Parent?.Name} {n.SiblingIndex} {n.Layer} {n.Position} {n.Rotation} ");
                    text.Append(CultureInfo.InvariantCulture, $"{p.anim!.CurrentState} {p.anim.StateTime} {p.meshRenderer!.Material?.Name} ");
                    text.Append(CultureInfo.InvariantCulture, $"{BaseComponent.FindChildByName(n, "LegL")!.LocalRotation}|");
                }
            }
            frames.Add(text.ToString());
        }
        for (int i = 0; i < 30; i++)
        {
            board.Host.Step();
            Record();
        }
        board.RunUntilLineReady();
        foreach (var car in board.Cars)
        {
            board.Tap(car);
            // Fixed frame counts give both runs 30 + 3 * 90 = 300 records, whatever happens in
            // them; the wait for the exits below is not recorded.
            for (int i = 0; i < 90; i++)
            {
                board.Host.Step();
                Record();
            }
        }
        board.Host.RunUntil(() => board.Exits.Count == 3, 20f, "the three cars fill and leave");
        Assert.Empty(board.Level.pendingPassengers);
        return (frames, line.FiguresAhead);
    }

    [Fact]
    public void Passengers_woken_from_the_figures_built_ahead_look_and_move_like_freshly_built_ones()
    {
        var (ahead, left) = Play(useFiguresAhead: true);
        var (fresh, _) = Play(useFiguresAhead: false);

        // Zero left shows that the first run really used up its store, so the comparison is not
        // between two freshly built lines.
        Assert.Equal(0, left);
        Assert.Equal(fresh.Count, ahead.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i], ahead[i]);
        }
        // Shows that the recording reached the refilled passengers. The trailing space ends the
        // name, so a longer number cannot match.
        Assert.Contains("Passenger-31 ", ahead[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_figures_built_ahead_are_switched_off_and_as_many_as_the_level_has_passengers()
    {
        using var board = new BoardWorld(Of(CarRow(1), Passengers()));
        var store = BaseComponent.FindChildByName(board.Line.Node, PassengerManager.FigureStoreName)!;

        Assert.False(store.ActiveInHierarchy);
        // The sum holds however many figures the line has already taken; once it is full, 32 - 24
        // = 8 remain.
        Assert.Equal(32, board.Line.FiguresAhead + board.Line.PassengerList.Count);
        Assert.All(store.Children, f => Assert.False(f.ActiveInHierarchy));
        board.RunUntilLineReady();
        Assert.Equal(8, board.Line.FiguresAhead);
        Assert.All(board.Line.PassengerList, p => Assert.Same(board.Line.spawnPoint, p.Node.Parent));
        // The spawn point holds the line and nothing else.
        Assert.Equal(board.Line.PassengerList.Count, board.Line.spawnPoint!.ChildCount);
    }
}
