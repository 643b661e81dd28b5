using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;

namespace Curbside.Platform.Settings;

/// <summary>Everything the settings file says; each part has the defaults of a file that does not mention it.</summary>
public sealed record ServiceSettings
{
    public static readonly ServiceSettings Default = new();

    public AdsSettings Ads { get; init; } = new();

    public ConnectivitySettings Connectivity { get; init; } = new();

    public ConsentSettings Consent { get; init; } = new();
}
