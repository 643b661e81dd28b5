namespace Curbside.Platform.Connectivity;

/// <summary>What one active check found: online or not, and why in a few words (for the log and the trace).</summary>
public sealed record ProbeResult(bool Online, string Why)
{
    public static ProbeResult Ok(string why) => new(true, why);

    public static ProbeResult Failed(string why) => new(false, why);
}
