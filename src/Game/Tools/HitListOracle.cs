namespace Curbside.Game.Tools;

/// <summary>
/// An exit oracle from precomputed ray hits: for each vehicle, the vehicles each of its rays meets, nearest
/// first. A vehicle is free when neither ray meets a vehicle still on the board. Used for quick screening
/// of generated layouts and for small hand-made puzzles; shipped levels are settled on the real board.
/// </summary>
public sealed class HitListOracle : IExitOracle
{
    private readonly UInt128[] _blockers;

    /// <param name="blockers">blockers[v] = every vehicle any ray of v meets (order does not matter without walls).</param>
    public HitListOracle(IReadOnlyList<IReadOnlyCollection<int>> blockers)
    {
        _blockers = new UInt128[blockers.Count];
        for (int v = 0; v < blockers.Count; v++)
        {
            foreach (int b in blockers[v])
            {
                if (b != v)
                {
                    _blockers[v] |= UInt128.One << b;
                }
            }
        }
    }

    public UInt128 FreeVehicles(UInt128 onBoard)
    {
        UInt128 free = UInt128.Zero;
        for (int v = 0; v < _blockers.Length; v++)
        {
            var bit = UInt128.One << v;
            if ((onBoard & bit) != UInt128.Zero && (_blockers[v] & onBoard) == UInt128.Zero)
            {
                free |= bit;
            }
        }
        return free;
    }
}
