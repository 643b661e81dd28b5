namespace Curbside.Game.Tools;

public enum SolveOutcome
{
    /// <summary>A winning tap order was found.</summary>
    Winnable,

    /// <summary>Every reachable state was explored and none wins: a proof that the level cannot be won.</summary>
    Unwinnable,

    /// <summary>The search stopped at its state limit before an answer.</summary>
    Unknown,
}
