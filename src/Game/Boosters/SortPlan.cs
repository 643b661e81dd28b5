using Curbside.Game.Foundation;

namespace Curbside.Game.Boosters;

/// <summary>
/// How the Sort booster rebuilds the passenger line: its front holds the passengers that the vehicles in
/// the parking row still miss, then passengers for the vehicles that can leave the board now; the rest
/// of the queue follows in its old order. Pure: it reads colours and counts and returns new lists.
/// A colour goes to the front only when a passenger of it is still waiting, so the sort never makes up
/// a passenger the level does not have.
/// </summary>
public static class SortPlan
{
    /// <summary>The most passengers one movable vehicle is given while the row is empty.</summary>
    public const int MaxPerVehicle = 10;

    /// <param name="missing">Per vehicle assigned to a usable spot, in the row's order: its colour and its unclaimed seats.</param>
    /// <param name="movable">Vehicles that could leave the board now, largest first: colour and seat count.</param>
    /// <param name="active">The line's colours, head first.</param>
    /// <param name="pending">The colours waiting behind the line, in queue order.</param>
    /// <returns>The new line and the new queue behind it.</returns>
    public static (List<int> Active, List<int> Pending) Compute(
        IReadOnlyList<(int Color, int Count)> missing,
        IReadOnlyList<(int Color, int Seats)> movable,
        IReadOnlyList<int> active,
        IReadOnlyList<int> pending)
    {
        const int line = ConstantInt.PassengerOnPath;
        var rest = new List<int>(active.Count + pending.Count);
        rest.AddRange(active);
        rest.AddRange(pending);
        // What each colour still has waiting; the front takes from it and never beyond it.
        var waiting = new Dictionary<int, int>();
        foreach (int c in rest)
        {
            waiting[c] = waiting.GetValueOrDefault(c) + 1;
        }
        var front = new List<int>(line);
        int missingSum = 0;
        foreach (var m in missing)
        {
            missingSum += Math.Max(0, m.Count);
        }
        if (missing.Count == 0)
        {
            int budget = active.Count;
            foreach (var car in movable)
            {
                int k = Math.Min(budget, Math.Min(MaxPerVehicle, car.Seats));
                if (k <= 0)
                {
                    break;
                }
                budget -= Take(front, waiting, car.Color, k);
            }
        }
        else if (missingSum < line)
        {
            foreach (var m in missing)
            {
                Take(front, waiting, m.Color, m.Count);
            }
            int budget = line - front.Count;
            foreach (var car in movable)
            {
                int k = Math.Min(budget, car.Seats);
                if (k <= 0)
                {
                    break;
                }
                budget -= Take(front, waiting, car.Color, k);
            }
        }
        else
        {
            int budget = line;
            foreach (var m in missing)
            {
                int k = Math.Min(budget, m.Count);
                if (k <= 0)
                {
                    break;
                }
                budget -= Take(front, waiting, m.Color, k);
            }
        }
        foreach (int c in front)
        {
            rest.Remove(c);
        }
        while (front.Count < line && rest.Count > 0)
        {
            front.Add(rest[0]);
            rest.RemoveAt(0);
        }
        return (front, rest);
    }

    /// <summary>Appends up to <paramref name="n"/> passengers of a colour, as many as still wait; returns how many.</summary>
    private static int Take(List<int> front, Dictionary<int, int> waiting, int color, int n)
    {
        int k = Math.Min(n, waiting.GetValueOrDefault(color));
        if (k <= 0)
        {
            return 0;
        }
        waiting[color] -= k;
        for (int i = 0; i < k; i++)
        {
            front.Add(color);
        }
        return k;
    }
}
