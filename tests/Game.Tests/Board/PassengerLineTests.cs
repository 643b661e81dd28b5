/*
 * Tests how the passenger line is built up and how it serves one car from tap to exit. The first
 * test records when each passenger appears and when taps open; the second plays a whole small
 * level. Both drive simulated time through the board's host, so times can be compared to a
 * thousandth of a second.
 */
using Curbside.Game.Foundation;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class PassengerLineTests
{
    /// <summary>
    /// The line holds at most 24: with 30 passengers, 24 stand in line and 6 stay pending, while
    /// the counter still shows all 30.
    /// </summary>
    [Theory]
    [InlineData(30, 24)]
    [InlineData(24, 24)]
    [InlineData(10, 10)]
    public void Line_is_created_one_passenger_every_tenth_of_a_second_and_taps_open_after_the_last(int passengers, int expectedInLine)
    {
        var colours = Repeat(1, passengers);
        using var board = new BoardWorld(Of(CarRow(1), colours));
        // The first passenger is there as soon as the board is built, so its time is entered by
        // hand; the loop below adds one entry for each later arrival.
        var created = new List<double> { board.World.Time.Now - board.Start };
        board.Host.RunUntil(() =>
        {
            while (created.Count < board.Line.PassengerList.Count)
            {
                created.Add(board.World.Time.Now - board.Start);
            }
            return board.LineReady;
        }, 5f, "the line is complete");

        Assert.Equal(expectedInLine, board.Line.PassengerList.Count);
        for (int i = 0; i < created.Count; i++)
        {
            Assert.Equal(0.1 * i, created[i], 3);
            Assert.Equal($"Passenger-{i}", board.Line.PassengerList[i].Name);
        }
        var opened = Assert.Single(board.CanClick);
        Assert.True(opened.Value);
        // Taps open one interval after the last arrival: with 24 in line, the last comes at 2.3 s
        // and taps open at 2.4 s.
        Assert.Equal(0.1 * expectedInLine, opened.Time - board.Start, 3);
        Assert.Equal(expectedInLine, board.Level.activePassengers.Count);
        Assert.Equal(passengers - expectedInLine, board.Level.pendingPassengers.Count);
        Assert.Equal(passengers.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Level.passengerNumTmp!.Text);
    }

    [Fact]
    public void Tapped_car_parks_fills_from_the_head_and_leaves()
    {
        // Four passengers fill the four seats exactly, so the exit of this one car must also win
        // the level.
        using var board = new BoardWorld(Of(CarRow(1), Repeat(1, 4)));
        board.RunUntilLineReady();
        var car = board.Cars[0];
        board.Tap(car);
        board.RunUntilParked(car);
        board.Host.RunUntil(() => board.Exits.Count == 1, 10f, "the car exits");
        Assert.Equal(4, BoardWorld.Seated(car));
        Assert.Equal(GameResult.Victory, board.Game.gameResult);
    }
}
