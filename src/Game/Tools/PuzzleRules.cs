namespace Curbside.Game.Tools;

/// <summary>
/// The game's rules on a <see cref="PuzzleModel"/>, from one settled state to the next, without boosters:
/// a tapped free vehicle leaves the board and parks in the next free usable spot; every garage whose exit
/// zone is now empty releases its next vehicle; then the head of the line boards the earliest-parked
/// vehicle of its colour with an unclaimed seat, one passenger after another, until the head cannot board;
/// vehicles whose seats are all claimed drive away and free their spot.
/// </summary>
public sealed class PuzzleRules
{
    private readonly UInt128[] _garageVehicles;

    public PuzzleRules(PuzzleModel model, IExitOracle oracle)
    {
        Model = model;
        Oracle = oracle;
        _garageVehicles = new UInt128[model.Garages.Length];
        for (int g = 0; g < model.Garages.Length; g++)
        {
            foreach (int v in model.Garages[g].ReleaseOrder)
            {
                _garageVehicles[g] |= UInt128.One << v;
            }
        }
    }

    public PuzzleModel Model { get; }
    public IExitOracle Oracle { get; }

    public PuzzleState Initial => new(UInt128.Zero, Model.InitialBoard, 0, 0);

    /// <summary>Vehicles that would leave if tapped now (only when a spot is free).</summary>
    public UInt128 Moves(in PuzzleState s) =>
        s.ParkedCount >= Model.UsableSpots || s.Head >= Model.Passengers.Length ? UInt128.Zero : Oracle.FreeVehicles(s.OnBoard);

    public PlayOutcome Outcome(in PuzzleState s)
    {
        if (s.Head >= Model.Passengers.Length)
        {
            return PlayOutcome.Won;
        }
        if (s.ParkedCount >= Model.UsableSpots)
        {
            return PlayOutcome.Lost;
        }
        return Oracle.FreeVehicles(s.OnBoard) == UInt128.Zero ? PlayOutcome.Stuck : PlayOutcome.Playing;
    }

    /// <summary>The settled state after tapping vehicle <paramref name="v"/>, which must be free.</summary>
    public PuzzleState Tap(in PuzzleState s, int v)
    {
        var (departed, onBoard) = Depart(s.Departed, s.OnBoard, v);

        Span<int> ids = stackalloc int[6];
        Span<int> free = stackalloc int[6];
        int count = s.ParkedCount;
        for (int i = 0; i < count; i++)
        {
            ids[i] = s.ParkedVehicle(i);
            free[i] = s.ParkedFree(i);
        }
        ids[count] = v;
        free[count] = Model.Seats[v];
        count++;

        int head = s.Head;
        var passengers = Model.Passengers;
        while (head < passengers.Length)
        {
            int color = passengers[head];
            int found = -1;
            for (int i = 0; i < count; i++)
            {
                if (free[i] > 0 && Model.Colors[ids[i]] == color)
                {
                    found = i;
                    break;
                }
            }
            if (found < 0)
            {
                break;
            }
            head++;
            free[found]--;
            if (free[found] == 0)
            {
                // All seats claimed: it drives to the exit and its spot is free again.
                for (int i = found; i < count - 1; i++)
                {
                    ids[i] = ids[i + 1];
                    free[i] = free[i + 1];
                }
                count--;
            }
        }
        return new PuzzleState(departed, onBoard, head, PuzzleState.Pack(ids, free, count));
    }

    /// <summary>
    /// Vehicle <paramref name="v"/> leaves the board; every departure makes every garage look at its exit
    /// zone again, in board order, and a garage whose zone is now empty releases its next vehicle.
    /// </summary>
    public (UInt128 Departed, UInt128 OnBoard) Depart(UInt128 departed, UInt128 onBoard, int v)
    {
        var bit = UInt128.One << v;
        departed |= bit;
        onBoard &= ~bit;
        for (int g = 0; g < _garageVehicles.Length; g++)
        {
            var zone = (Model.Garages[g].InitialZone | _garageVehicles[g]) & onBoard;
            if (zone != UInt128.Zero)
            {
                continue;
            }
            foreach (int next in Model.Garages[g].ReleaseOrder)
            {
                var nb = UInt128.One << next;
                if (((onBoard | departed) & nb) == UInt128.Zero)
                {
                    onBoard |= nb;
                    break;
                }
            }
        }
        return (departed, onBoard);
    }

    /// <summary>Plays a tap order from the start; stops early when a tap is not legal or play ends.</summary>
    public (PuzzleState State, int Played) Play(IReadOnlyList<int> order)
    {
        var s = Initial;
        for (int i = 0; i < order.Count; i++)
        {
            var moves = Moves(s);
            if ((moves & (UInt128.One << order[i])) == UInt128.Zero)
            {
                return (s, i);
            }
            s = Tap(s, order[i]);
        }
        return (s, order.Count);
    }
}
