namespace Curbside.Game.Tools;

/// <summary>Where a state of the puzzle stands once everything has settled.</summary>
public enum PlayOutcome
{
    /// <summary>Play goes on: a spot is free and passengers wait.</summary>
    Playing,

    /// <summary>Every passenger has been picked; the last full vehicle's exit wins.</summary>
    Won,

    /// <summary>Every usable spot holds a vehicle the head cannot board: the board records a defeat.</summary>
    Lost,

    /// <summary>Passengers wait, a spot is free, but no vehicle on the board can leave: nothing more can happen.</summary>
    Stuck,
}
