namespace Curbside.Game.Tools;

/// <summary>Remembers the answer for every set of vehicles already asked about.</summary>
public sealed class MemoExitOracle : IExitOracle
{
    private readonly IExitOracle _inner;
    private readonly Dictionary<UInt128, UInt128> _memo = new();

    public MemoExitOracle(IExitOracle inner) => _inner = inner;

    /// <summary>Distinct sets the inner oracle was asked about.</summary>
    public int Queries => _memo.Count;

    public UInt128 FreeVehicles(UInt128 onBoard)
    {
        if (!_memo.TryGetValue(onBoard, out var free))
        {
            free = _inner.FreeVehicles(onBoard) & onBoard;
            _memo[onBoard] = free;
        }
        return free;
    }
}
