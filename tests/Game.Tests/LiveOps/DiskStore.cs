using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>A store whose reads see only what was written to "disk": shared by two worlds, it is a restart; unsaved changes die with the first.</summary>
public sealed class DiskStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _pending = new();
    private readonly Dictionary<string, string> _disk = new();

    public void Initialize(string fileName, RecordsCheck? check) => _pending.Clear();

    public string GetString(string key) =>
        _pending.TryGetValue(key, out var v) ? v : _disk.TryGetValue(key, out var d) ? d : "";

    public void SetString(string key, string value) => _pending[key] = value;

    public void SaveToDisk()
    {
        foreach (var (k, v) in _pending)
        {
            _disk[k] = v;
        }
        _pending.Clear();
    }

    public void Clear(string fileName)
    {
        _pending.Clear();
        _disk.Clear();
    }

    /// <summary>The saved text of a key as it is on disk now.</summary>
    public string OnDisk(string key) => _disk.TryGetValue(key, out var d) ? d : "";
}
