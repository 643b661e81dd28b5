namespace Curbside.Game.Tools;

/// <summary>How one level went under the bot.</summary>
public sealed record AutoplayResult(int Level, bool Won, double SimulatedSeconds, int TapsDone, int TapsPlanned, string? Failure)
{
    /// <summary>"level 12: won in 38.2 s simulated" or "level 12: FAILED (...)".</summary>
    public override string ToString() => Won
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {Level}: won in {SimulatedSeconds:0.0} s simulated")
        : $"level {Level}: FAILED ({Failure})";
}
