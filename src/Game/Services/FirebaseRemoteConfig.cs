using Curbside.Game.Foundation;
using Curbside.Platform.RemoteConfig;

namespace Curbside.Game.Services;

/// <summary>
/// The six native switches from the remote configuration. Their defaults are the build values (else
/// on); an update of the service is activated and read into <see cref="remoteConfig"/> on the main
/// thread; a failed update is logged and changes nothing.
/// </summary>
public sealed class FirebaseRemoteConfig : BaseComponent
{
    public IRemoteConfig? service;
    public RemoteConfig remoteConfig = new();

    private bool _started;

    /// <summary>Hands the defaults to the service and listens for its updates; once.</summary>
    public void Init()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        World.Log.Info("Remote config: starting.");
        var defaults = new Dictionary<string, bool>();
        var config = GameConfig.Instance;
        foreach (var tag in RemoteConfig.Keys)
        {
            bool value = config?.GetConfig(tag.ToString(), remoteConfig.IsOn(tag)) ?? remoteConfig.IsOn(tag);
            defaults[tag.ToString()] = value;
            // Screens shown before the service answers already see the build value.
            remoteConfig.Set(tag, value);
        }
        if (service is not { } remote)
        {
            return;
        }
        var world = World;
        Action<string?> onUpdate = error => world.Post(() => OnConfigUpdated(error));
        remote.ConfigUpdated += onUpdate;
        UndoOnDestroy(() => remote.ConfigUpdated -= onUpdate);
        remote.SetDefaults(defaults, () => world.Post(SetData));
    }

    private void OnConfigUpdated(string? error)
    {
        if (IsDestroyed || service is not { } remote)
        {
            return;
        }
        if (error != null)
        {
            World.Log.Warning($"Remote config: update failed ({error}); the switches stay as they are.");
            FirebaseManager.Instance?.Trace($"remote config: update failed: {error}");
            return;
        }
        World.Log.Info("Remote config: update received.");
        var world = World;
        remote.Activate(() => world.Post(SetData));
    }

    /// <summary>Reads the six switches from the service.</summary>
    public void SetData()
    {
        if (IsDestroyed || service is not { } remote)
        {
            return;
        }
        remoteConfig ??= new RemoteConfig();
        foreach (var tag in RemoteConfig.Keys)
        {
            remoteConfig.Set(tag, remote.GetBool(tag.ToString()));
            World.Log.Info($"RemoteConfig - {RemoteConfig.FieldName(tag)} {remoteConfig.IsOn(tag)}");
        }
        FirebaseManager.Instance?.Trace("remote config: " + string.Join(' ', RemoteConfig.Keys.Select(tag => $"{tag}={(remoteConfig.IsOn(tag) ? "on" : "off")}")));
    }
}
