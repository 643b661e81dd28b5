namespace Curbside.Game.Tools;

/// <summary>
/// A settled state of play: which vehicles left the board, which stand on it, the head of the line and the
/// parked vehicles (arrival order) with their unclaimed seats. A value type, cheap to copy and hash.
/// Parked vehicles are packed in <see cref="Parked"/>: the count in the low 3 bits, then per vehicle
/// 7 bits of id and 4 bits of unclaimed seats.
/// </summary>
public readonly record struct PuzzleState(UInt128 Departed, UInt128 OnBoard, int Head, ulong Parked)
{
    public int ParkedCount => (int)(Parked & 7);

    public int ParkedVehicle(int i) => (int)((Parked >> (3 + 11 * i)) & 127);

    public int ParkedFree(int i) => (int)((Parked >> (10 + 11 * i)) & 15);

    /// <summary>What identifies a state for the search: the board follows from the departures.</summary>
    public (UInt128 Departed, int Head, ulong Parked) Key => (Departed, Head, Parked);

    internal static ulong Pack(Span<int> ids, Span<int> free, int count)
    {
        ulong p = (ulong)count;
        for (int i = 0; i < count; i++)
        {
            p |= (ulong)ids[i] << (3 + 11 * i);
            p |= (ulong)free[i] << (10 + 11 * i);
        }
        return p;
    }
}
