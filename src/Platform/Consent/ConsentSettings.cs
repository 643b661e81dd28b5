namespace Curbside.Platform.Consent;

/// <summary>The consent part of the settings file.</summary>
public sealed record ConsentSettings
{
    /// <summary>The player's region needs consent: the form is shown until it is answered.</summary>
    public bool Required { get; init; } = true;

    /// <summary>This many consent updates fail before one succeeds (to see the retries).</summary>
    public int Fails { get; init; }
}
