namespace Curbside.Platform.Storage;

/// <summary>A store that never touches the disk; for runs that must not write anything.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueRecords _records = new();

    public int Writes { get; private set; }

    public void Initialize(string fileName) { }

    public void Initialize(string fileName, RecordsCheck? check) { }

    public string GetString(string key) => _records.Get(key);

    public void SetString(string key, string value) => _records.Set(key, value);

    public void SaveToDisk()
    {
        if (_records.Count > 0)
        {
            Writes++;
        }
    }

    public void Clear(string fileName) { }
}
