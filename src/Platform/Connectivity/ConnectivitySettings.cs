namespace Curbside.Platform.Connectivity;

/// <summary>The connectivity part of the settings file.</summary>
public sealed record ConnectivitySettings
{
    /// <summary>The https address of the active check; empty: no probe, an active check counts as online.</summary>
    public string Probe { get; init; } = "";

    /// <summary>Simulates a device without any network.</summary>
    public bool Offline { get; init; }
}
