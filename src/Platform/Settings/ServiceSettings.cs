using System.Text.Json;
using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;
using Curbside.Platform.Push;
using Curbside.Platform.RemoteConfig;
using Curbside.Platform.Store;
using Curbside.Platform.Time;

namespace Curbside.Platform.Settings;

/// <summary>Everything the settings file says; each part has the defaults of a file that does not mention it.</summary>
public sealed record ServiceSettings
{
    public static readonly ServiceSettings Default = new();

    public AdsSettings Ads { get; init; } = new();

    public ConnectivitySettings Connectivity { get; init; } = new();

    public PushSettings Push { get; init; } = new();

    public ConsentSettings Consent { get; init; } = new();

    public RemoteConfigSettings RemoteConfig { get; init; } = new();

    public RateSettings Rate { get; init; } = new();

    /// <summary>The build values ("manifest" in the file), as JSON typed them; the game reads each with its own default.</summary>
    public IReadOnlyDictionary<string, JsonElement> Manifest { get; init; } = new Dictionary<string, JsonElement>();

    public StoreSettings Store { get; init; } = new();

    public TimeSettings Time { get; init; } = new();
}
