using Curbside.Game.Boosters;

namespace Curbside.Game.Tests.Boosters;

public sealed class SortPlanTests
{
    private static List<int> Many(int color, int n) => Enumerable.Repeat(color, n).ToList();

    private static List<int> Concat(params List<int>[] parts) => parts.SelectMany(p => p).ToList();

    public sealed record Case(
        (int Color, int Count)[] Missing,
        (int Color, int Seats)[] Movable,
        List<int> Active,
        List<int> Pending,
        List<int> ExpectedFront);

    public static TheoryData<string, Case> Cases => new()
    {
        {
            // Parked vehicles miss 3 of colour 2 and 1 of colour 5; movable: a van of 7 and a car of 1.
            "row short of 4: the missing first, then the movable vehicles' seats",
            new([(2, 3), (5, 1)], [(7, 6), (1, 4)],
                Concat([3, 3, 3, 3, 3, 3, 3, 3, 3, 3], Many(2, 3), [5], Many(7, 6), Many(1, 4)),
                Concat(Many(8, 6), [2, 2]),
                Concat(Many(2, 3), [5], Many(7, 6), Many(1, 4), Many(3, 10)))
        },
        {
            "row short of 26: 10 of the first, 10 of the second, 4 of the third",
            new([(1, 10), (2, 10), (3, 6)], [(4, 4)],
                Concat(Many(3, 6), Many(2, 10), Many(1, 8)),
                Concat(Many(1, 2), Many(4, 4)),
                Concat(Many(1, 10), Many(2, 10), Many(3, 4)))
        },
        {
            "empty row, 18 in the line: 10 for the first bus, 8 for the second",
            new([], [(6, 10), (7, 10)],
                Concat(Many(7, 10), Many(6, 8)),
                Concat(Many(6, 2)),
                Concat(Many(6, 10), Many(7, 8)))
        },
        {
            "nothing parked and nothing movable: the line keeps its order",
            new([], [], [4, 1, 4, 2], [3], [4, 1, 4, 2])
        },
        {
            // Colour 3 is missing 4 times but only 2 passengers of it are left: the sort takes those 2.
            "a shortage never makes passengers up",
            new([(3, 4)], [(5, 4)], [5, 3, 5, 5, 5, 3], [], [3, 3, 5, 5, 5, 5])
        },
        {
            // The movable bus's colour has no passenger left at all: its seats are skipped, the next car is served.
            "a movable vehicle whose colour is used up gets nobody",
            new([], [(8, 10), (2, 4)], [2, 1, 2, 1, 2, 2], [], [2, 2, 2, 2, 1, 1])
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_line_front_is_built_from_the_row_then_the_movable_vehicles(string name, Case c)
    {
        var (active, pending) = SortPlan.Compute(c.Missing, c.Movable, c.Active, c.Pending);

        Assert.True(active.Take(c.ExpectedFront.Count).SequenceEqual(c.ExpectedFront), $"{name}: line was {string.Join(",", active)}");
        // Nobody is added or lost, and the line is as long as before while anybody waits behind it.
        Assert.Equal(c.Active.Concat(c.Pending).Order(), active.Concat(pending).Order());
        Assert.Equal(Math.Min(24, c.Active.Count + c.Pending.Count), active.Count);
    }

    [Fact]
    public void The_rest_follows_in_its_old_order_without_the_passengers_taken_to_the_front()
    {
        var (active, pending) = SortPlan.Compute([(2, 1)], [], Concat([1, 2, 3, 2], Many(4, 20)), [5, 2, 6]);

        Assert.Equal(Concat([2, 1, 3, 2], Many(4, 20)), active);
        Assert.Equal([5, 2, 6], pending);
    }
}
