namespace Curbside.Game.Tools;

/// <summary>The answer of <see cref="LevelSolver"/>.</summary>
public sealed class SolveResult
{
    public SolveResult(SolveOutcome outcome, IReadOnlyList<int> order, int statesExplored)
    {
        Outcome = outcome;
        Order = order;
        StatesExplored = statesExplored;
    }

    public SolveOutcome Outcome { get; }

    /// <summary>The winning tap order (vehicle ids of the model); empty unless winnable.</summary>
    public IReadOnlyList<int> Order { get; }

    /// <summary>Distinct settled states the search visited.</summary>
    public int StatesExplored { get; }
}
