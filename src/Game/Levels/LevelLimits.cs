namespace Curbside.Game.Levels;

/// <summary>
/// What a level can hold at most. The import refuses a document beyond these before it builds anything,
/// and the checker holds levels made in code to the same numbers; each is far above any real level.
/// </summary>
public static class LevelLimits
{
    /// <summary>Length of a document, in characters (and in bytes of its file).</summary>
    public const int MaxDocumentLength = 1024 * 1024;

    /// <summary>Entries of "VD": vehicles and garages on the board.</summary>
    public const int MaxEntries = 128;

    /// <summary>Vehicles on the board and queued in garages together; the solver keeps them in 128-bit sets.</summary>
    public const int MaxVehicles = 128;

    /// <summary>Vehicles queued in one garage.</summary>
    public const int MaxGarageQueue = 32;

    /// <summary>Passengers in the line: every seat of the largest board, each vehicle a bus.</summary>
    public const int MaxPassengers = MaxVehicles * 10;

    /// <summary>Characters of a position ("p") or rotation ("r") text.</summary>
    public const int MaxNumbersText = 100;

    /// <summary>How much of a bad value a message shows.</summary>
    public const int QuotedLength = 32;
}
