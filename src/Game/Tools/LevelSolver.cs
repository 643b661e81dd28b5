namespace Curbside.Game.Tools;

/// <summary>
/// Depth-first search over settled states for a winning tap order without boosters (or, asked to, a
/// losing one). States already explored are remembered, so an exhausted search is a proof that no order
/// wins. Taps are tried in a helpful order (to win: those that seat the most passengers and leave the
/// fewest vehicles parked first; to lose, the reverse), which finds an answer quickly where there is one.
/// </summary>
public sealed class LevelSolver
{
    public const int DefaultStateLimit = 3_000_000;

    private readonly PuzzleRules _rules;
    private readonly int _stateLimit;
    private readonly HashSet<(UInt128, int, ulong)> _seen = new();
    private readonly List<int> _path = new();
    private PlayOutcome _target = PlayOutcome.Won;

    public LevelSolver(PuzzleRules rules, int stateLimit = DefaultStateLimit)
    {
        _rules = rules;
        _stateLimit = stateLimit;
    }

    public SolveResult Solve() => Solve(_rules.Initial);

    /// <summary>
    /// An order from <paramref name="start"/> that ends in <paramref name="goal"/>: "Winnable" with the order
    /// when one exists ("Unwinnable" when none does, "Unknown" past the state limit).
    /// </summary>
    public SolveResult Solve(PuzzleState start, BotGoal goal = BotGoal.Win)
    {
        _seen.Clear();
        _path.Clear();
        _target = goal == BotGoal.Win ? PlayOutcome.Won : PlayOutcome.Lost;
        var outcome = _rules.Outcome(start);
        if (outcome == _target)
        {
            return new SolveResult(SolveOutcome.Winnable, Array.Empty<int>(), 1);
        }
        bool limited = false;
        bool won = Search(start, ref limited);
        if (won)
        {
            return new SolveResult(SolveOutcome.Winnable, _path.ToArray(), _seen.Count);
        }
        return new SolveResult(limited ? SolveOutcome.Unknown : SolveOutcome.Unwinnable, Array.Empty<int>(), _seen.Count);
    }

    private bool Search(PuzzleState s, ref bool limited)
    {
        if (!_seen.Add(s.Key))
        {
            return false;
        }
        if (_seen.Count > _stateLimit)
        {
            limited = true;
            return false;
        }
        var moves = _rules.Moves(s);
        if (moves == UInt128.Zero)
        {
            return false;
        }
        var children = new List<(int Vehicle, PuzzleState Next, int Score)>();
        for (int v = 0; v < _rules.Model.VehicleCount; v++)
        {
            if ((moves & (UInt128.One << v)) == UInt128.Zero)
            {
                continue;
            }
            var next = _rules.Tap(s, v);
            var outcome = _rules.Outcome(next);
            if (outcome == _target)
            {
                _path.Add(v);
                return true;
            }
            if (outcome != PlayOutcome.Playing)
            {
                _seen.Add(next.Key);
                continue;
            }
            int seated = next.Head - s.Head;
            int score = seated * 16 - next.ParkedCount * 8;
            if (_target != PlayOutcome.Won)
            {
                score = -score;
            }
            children.Add((v, next, score));
        }
        children.Sort((a, b) => b.Score.CompareTo(a.Score));
        foreach (var (v, next, _) in children)
        {
            _path.Add(v);
            if (Search(next, ref limited))
            {
                return true;
            }
            _path.RemoveAt(_path.Count - 1);
            if (limited)
            {
                return false;
            }
        }
        return false;
    }
}
