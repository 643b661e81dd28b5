namespace Curbside.Platform.Storage;

/// <summary>The store's records in order: an existing key is replaced in place, a new one appended.</summary>
internal sealed class KeyValueRecords
{
    private readonly List<KeyValuePair<string, string>> _items = new();

    public int Count => _items.Count;
    public IReadOnlyList<KeyValuePair<string, string>> Items => _items;

    /// <summary>The value, or empty when the key is absent.</summary>
    public string Get(string key)
    {
        foreach (var r in _items)
        {
            if (r.Key == key)
            {
                return r.Value;
            }
        }
        return "";
    }

    /// <summary>Ignored for an empty key.</summary>
    public void Set(string key, string? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        var record = new KeyValuePair<string, string>(key, value ?? "");
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Key == key)
            {
                _items[i] = record;
                return;
            }
        }
        _items.Add(record);
    }

    public void Clear() => _items.Clear();
}
