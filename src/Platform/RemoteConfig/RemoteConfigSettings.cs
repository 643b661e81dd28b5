namespace Curbside.Platform.RemoteConfig;

/// <summary>The remote-configuration part of the settings file.</summary>
public sealed record RemoteConfigSettings
{
    public const string DefaultFile = "remote-config.json";

    /// <summary>The JSON file of remote values; a relative path is taken inside the data folder.</summary>
    public string File { get; init; } = DefaultFile;
}
