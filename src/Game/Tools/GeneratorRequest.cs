namespace Curbside.Game.Tools;

/// <summary>What a generated level should look like.</summary>
public sealed record GeneratorRequest
{
    /// <summary>Passengers, an even number of at least 4 (seats come in 4, 6 and 10).</summary>
    public int Passengers { get; init; } = 40;

    /// <summary>Vehicles, those queued in garages included.</summary>
    public int Vehicles { get; init; } = 8;

    /// <summary>Colours used, 1 to 8.</summary>
    public int Colors { get; init; } = 3;

    public int Garages { get; init; }

    /// <summary>Vehicles each garage holds.</summary>
    public int PerGarage { get; init; } = 3;

    public bool Vans { get; init; } = true;
    public bool Buses { get; init; } = true;

    /// <summary>Target difficulty, the rating of <see cref="DifficultyReport"/> (0 easy, 100 very hard).</summary>
    public double Rating { get; init; } = 30;

    /// <summary>How far from the target rating a level may be.</summary>
    public double Tolerance { get; init; } = 8;

    public int Seed { get; init; } = 1;

    /// <summary>Candidates tried before the closest one is taken.</summary>
    public int Attempts { get; init; } = 60;

    /// <summary>Random orders used to rate each candidate.</summary>
    public int Samples { get; init; } = 1000;

    /// <summary>Random orders used to rate the chosen level on the real board.</summary>
    public int FinalSamples { get; init; } = 4000;
}
