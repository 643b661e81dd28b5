namespace Curbside.Platform.Storage;

/// <summary>String records (key, value) kept in one file of the data folder.</summary>
public interface IKeyValueStore
{
    /// <summary>Opens the store on this file of the data folder: reads it if it exists, else starts empty.</summary>
    void Initialize(string fileName) => Initialize(fileName, null);

    /// <summary>
    /// Opens the store; a copy whose records <paramref name="check"/> refuses is treated like a damaged
    /// file (kept aside, never written over) and the next good copy is read instead.
    /// </summary>
    void Initialize(string fileName, RecordsCheck? check);

    /// <summary>The value of the key; empty when the key is absent or empty.</summary>
    string GetString(string key);

    /// <summary>Replaces the value of an existing key, else appends a record; an empty key is ignored.</summary>
    void SetString(string key, string value);

    /// <summary>Writes the file; does nothing while the store holds no record. Throws IOException on failure.</summary>
    void SaveToDisk();

    /// <summary>Deletes the file (and the copies kept beside it) if it exists.</summary>
    void Clear(string fileName);
}
