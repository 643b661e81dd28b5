namespace Curbside.Platform.Connectivity;

/// <summary>A reachability that says what it is told: the default of a game given none, and the tests' switch.</summary>
public sealed class FixedReachability(bool reachable = true) : IReachability
{
    private volatile bool _reachable = reachable;

    public bool IsReachable
    {
        get => _reachable;
        set => _reachable = value;
    }
}
