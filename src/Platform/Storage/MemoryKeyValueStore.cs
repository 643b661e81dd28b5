namespace Curbside.Platform.Storage;

/// <summary>A store that never touches the disk; for runs that must not write anything.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly List<KeyValuePair<string, string>> _records = new();

    public int Writes { get; private set; }

    public void Initialize(string fileName) { }

    public string GetString(string key)
    {
        foreach (var r in _records)
        {
            if (r.Key == key)
            {
                return r.Value;
            }
        }
        return "";
    }

    public void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        int i = _records.FindIndex(r => r.Key == key);
        if (i >= 0)
        {
            _records[i] = new(key, value);
        }
        else
        {
            _records.Add(new(key, value));
        }
    }

    public void SaveToDisk()
    {
        if (_records.Count > 0)
        {
            Writes++;
        }
    }

    public void Clear(string fileName) { }

    public void KeepAside(string reason) { }
}
