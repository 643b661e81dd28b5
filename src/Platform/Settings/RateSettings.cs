namespace Curbside.Platform.Settings;

/// <summary>The rating part of the settings file.</summary>
public sealed record RateSettings
{
    /// <summary>The https page a good rating opens; empty: the player is thanked and nothing opens.</summary>
    public string Url { get; init; } = "";
}
