/*
 * Stands in for the remote configuration service: the defaults last set are also the values
 * GetBool reads, callbacks run before the call returns, and Raise lets a test announce an update
 * or a failure when it chooses.
 */
using Curbside.Platform.RemoteConfig;

namespace Curbside.Game.Tests.Services;

/// <summary>A remote configuration that keeps the defaults it was handed and answers at once.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfig
{
    public IReadOnlyDictionary<string, bool>? Defaults { get; private set; }

    public event Action<string?>? ConfigUpdated;

    public void SetDefaults(IReadOnlyDictionary<string, bool> defaults, Action onDone)
    {
        // Copied, so later changes to the caller's dictionary do not alter what the test inspects.
        Defaults = new Dictionary<string, bool>(defaults);
        onDone();
    }

    public void Activate(Action onDone) => onDone();

    /// <summary>
    /// Reads false for an unknown key or before any defaults are set.
    /// </summary>
    public bool GetBool(string key) => Defaults != null && Defaults.TryGetValue(key, out bool v) && v;

    public void Raise(string? error) => ConfigUpdated?.Invoke(error);
}
