namespace Curbside.Platform.RemoteConfig;

/// <summary>
/// Remote switches of the game. Values fetched by the service wait until <see cref="Activate"/>; until
/// then, and for keys no fetch has given, <see cref="GetBool"/> answers the defaults. Callbacks and
/// <see cref="ConfigUpdated"/> arrive on any thread, possibly inside the call.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>
    /// The keys the game reads with their defaults; <paramref name="onDone"/> is called once they are in
    /// place. The first call also starts listening for updates.
    /// </summary>
    void SetDefaults(IReadOnlyDictionary<string, bool> defaults, Action onDone);

    /// <summary>New values were fetched (null) or a fetch failed (the text says why: nothing changes).</summary>
    event Action<string?>? ConfigUpdated;

    /// <summary>Makes the last fetched values the active ones; <paramref name="onDone"/> after.</summary>
    void Activate(Action onDone);

    /// <summary>The active value of <paramref name="key"/>, else its default, else false.</summary>
    bool GetBool(string key);
}
